/*
 * Checks the wiring of the animation controller behind the fighters: parameters, attack chain,
 * spell states and reactions. The constructor builds the card catalogue, instantiates the first
 * character's template and keeps that instance's controller, which the tests then read as data. No
 * frame is stepped, so the tests prove how the graph is connected, not how it plays. One test
 * instantiates the template of every card to show that this single controller stands for all of
 * them.
 */
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fighters;

/// <summary>The fighters' shared controller, as the catalogue builds it.</summary>
public sealed class FighterControllerTests : IDisposable
{
    /// <summary>
    /// Hands, forearms and feet. An attack state whose hit window names a bone outside this list
    /// fails.
    /// </summary>
    private static readonly HumanBone[] AttackBones =
    [
        HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftLowerArm, HumanBone.RightLowerArm, HumanBone.LeftFoot, HumanBone.RightFoot,
    ];

    private readonly HeadlessHost host = new();
    private readonly CardsManager catalogue;
    private readonly AnimationController controller;

    public FighterControllerTests()
    {
        catalogue = CardCatalogue.Create();
        controller = ControllerOf(catalogue.characterInfos[0]);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Instantiates the template anew on each call and reaches the controller through the animator
    /// that the fighter component refers to, so a template with that reference unset fails here.
    /// </summary>
    private static AnimationController ControllerOf(CharacterCardInfo card)
    {
        var root = card.fighterTemplate!.Instantiate();
        return root.GetComponent<FightingEngine.Fighter>()!.animator!.Controller!;
    }

    /// <summary>
    /// Base layer only, in the state machine's own order; the chain test depends on that order.
    /// </summary>
    private IEnumerable<AnimationState> States => controller.BaseLayer.StateMachine.States;

    [Theory]
    [InlineData(FighterParameters.Attack, ParameterKind.Trigger)]
    [InlineData(FighterParameters.Dash, ParameterKind.Trigger)]
    [InlineData(FighterParameters.DashForward, ParameterKind.Trigger)]
    [InlineData(FighterParameters.IsBlock, ParameterKind.Bool)]
    [InlineData(FighterParameters.Hit, ParameterKind.Trigger)]
    [InlineData(FighterParameters.BlockHit, ParameterKind.Trigger)]
    [InlineData(FighterParameters.Adrenaline, ParameterKind.Float)]
    [InlineData(FighterParameters.CardId, ParameterKind.Float)]
    [InlineData(FighterParameters.Spell, ParameterKind.Trigger)]
    [InlineData(FighterParameters.Mirror, ParameterKind.Bool)]
    [InlineData(FighterParameters.Horizontal, ParameterKind.Float)]
    [InlineData(FighterParameters.Health, ParameterKind.Int)]
    [InlineData(FighterParameters.KO, ParameterKind.Bool)]
    public void It_has_every_fighter_parameter_with_its_kind(string name, ParameterKind kind)
    {
        // The id doubles as an index into the parameter list, so a negative one has to be caught
        // before the lookup.
        var id = controller.ParameterId(name);
        Assert.True(id >= 0, $"no parameter \"{name}\"");
        Assert.Equal(kind, controller.Parameters[id].Kind);
    }

    [Fact]
    public void Every_fighter_shares_the_one_controller()
    {
        // Compares references, so an equal controller built separately for one fighter would fail.
        Assert.All(catalogue.characterInfos, card => Assert.Same(controller, ControllerOf(card)));
    }

    [Fact]
    public void Every_attack_state_arms_an_attack_bone_and_speeds_up_with_adrenaline()
    {
        var attacks = States.Where(s => s.Tag == FighterParameters.AttackTag).ToList();
        // Without a minimum count, the loop below would pass on an empty list if the tag were ever
        // lost.
        Assert.True(attacks.Count >= 3);
        foreach (var state in attacks)
        {
            // Exactly one window per attack state; none or two fail.
            var window = Assert.Single(state.Behaviours.OfType<HitBoxController>());
            Assert.Contains(window.bodyBones, AttackBones);
            Assert.NotNull(window.attackType);
            // Together the two range checks demand 0 <= activate <= deactivate <= 1. A window from
            // 0.2 to 0.5 passes, while one from 0.6 to 0.5 fails here.
            Assert.InRange(window.activateFrame, 0f, window.deactivateFrame);
            Assert.InRange(window.deactivateFrame, window.activateFrame, 1f);
            Assert.Equal(FighterParameters.Adrenaline, state.SpeedParameter);
        }

        // No other state arms anything: a window on a body target would take it out of play.
        Assert.All(States.Where(s => s.Tag != FighterParameters.AttackTag), s => Assert.Empty(s.Behaviours.OfType<HitBoxController>()));
    }

    [Fact]
    public void The_chain_runs_light_medium_heavy_and_the_heavy_blow_shakes_the_camera()
    {
        // The tagged states are taken in the order the state machine lists them, so reordering
        // them breaks this test even if the transitions stay right.
        var chain = States.Where(s => s.Tag == FighterParameters.AttackTag).ToList();
        var types = chain.Select(s => s.Behaviours.OfType<HitBoxController>().Single().attackType).ToList();
        Assert.Equal([AttackTypes.Light, AttackTypes.Medium, AttackTypes.Heavy], types);
        // Stops one short of the end, because the last blow has no successor: three states give
        // two links, 0 to 1 and 1 to 2. The attack condition may stand beside others on the same
        // transition.
        for (var i = 0; i + 1 < chain.Count; i++)
        {
            Assert.Contains(chain[i].Transitions, t => t.DestinationState == chain[i + 1] && t.Conditions.Any(c => c.Parameter == FighterParameters.Attack));
        }

        var heavy = (AnimationClip)chain[^1].Motion!;
        Assert.Contains(heavy.Events, e => e.FunctionName == FighterClips.HitShakeEvent);
    }

    [Fact]
    public void Each_active_card_has_a_spell_state_entered_by_its_id()
    {
        var locomotion = States.Single(s => s.Name == "Locomotion");
        foreach (var spell in catalogue.activeCards)
        {
            var state = States.Single(s => s.Name == $"Spell_{spell.id}");
            Assert.Same(spell.animationClip, state.Motion);
            // One transition has to meet all three demands at once. For a spell with id 7 it leads
            // to "Spell_7", is fired by the spell trigger and requires the card id to equal
            // exactly 7; separate transitions meeting one demand each would not do.
            Assert.Contains(locomotion.Transitions, t => t.DestinationState == state
                && t.Conditions.Any(c => c.Parameter == FighterParameters.Spell)
                && t.Conditions.Any(c => c.Parameter == FighterParameters.CardId && c.Mode == ConditionMode.Equals && c.Threshold == spell.id));
        }
    }

    /// <summary>
    /// The hit parameter's name is also the name of its reaction state, so the constant serves here
    /// as a state name.
    /// </summary>
    [Theory]
    [InlineData(FighterParameters.Hit)]
    [InlineData("GuardHit")]
    [InlineData("KnockDown")]
    [InlineData("Victory")]
    [InlineData("VictoryOnTheRight")]
    public void Reactions_drop_pending_requests_and_disarm(string stateName)
    {
        var state = States.Single(s => s.Name == stateName);
        Assert.Single(state.Behaviours.OfType<TriggerCleaner>());
        Assert.Single(state.Behaviours.OfType<ClearHitBoxes>());
    }
}
