using MorphArena.Engine.Animation;
using C = MorphArena.Content.Fighters.FighterClips;
using static FightingEngine.FighterParameters;

namespace MorphArena.Content.Fighters;

/// <summary>
/// The fighters' animation controller. It reads the fighter's parameters: "Horizontal" blends the walk,
/// "Attack" runs a three-blow chain, "Dash" and "DashForward" hop, "isBlock" guards, "Hit" and "BlockHit"
/// react, "Health" at 0 or below knocks down, "KO" cheers and "Spell" with "CardId" plays a spell.
/// </summary>
public static class FighterController
{
    private const float Fade = 0.08f;

    /// <summary>
    /// Builds the controller with one spell state per active card id. <paramref name="decorate"/> adds the
    /// game's state behaviours (hit windows, cleaners, sounds) to the named states before the asset is built.
    /// </summary>
    public static AnimationController Create(IReadOnlyList<SpellMove> spells, Action<FighterStates>? decorate = null)
    {
        var controller = new AnimationController("Fighter");
        controller.AddTrigger(Attack);
        controller.AddTrigger(Dash);
        controller.AddTrigger(DashForward);
        controller.AddBool(IsBlock);
        controller.AddTrigger(Hit);
        controller.AddTrigger(BlockHit);
        // At 1 before the fighter first writes it, so nothing plays frozen.
        controller.AddFloat(Adrenaline, 1f);
        controller.AddFloat(CardId);
        controller.AddTrigger(Spell);
        controller.AddBool(Mirror);
        controller.AddFloat(Horizontal);
        // Standing until the round flow first writes the health.
        controller.AddInt(Health, 1);
        controller.AddBool(KO);

        var states = Layout(controller.BaseLayer.StateMachine, spells);
        decorate?.Invoke(states);
        controller.Build();
        return controller;
    }

    private static FighterStates Layout(StateMachine machine, IReadOnlyList<SpellMove> spells)
    {
        var walk = new BlendTree1D("Walk", Horizontal).Add(C.WalkBack, -1f).Add(C.Idle, 0f).Add(C.WalkForward, 1f);
        var move = machine.AddState("Locomotion", walk);
        machine.DefaultState = move;

        var attacks = new[]
        {
            Attacking(machine.AddState("Attack1", C.Jab)),
            Attacking(machine.AddState("Attack2", C.Cross)),
            Attacking(machine.AddState("Attack3", C.Kick)),
        };
        var dashBack = machine.AddState("DashBack", C.DashBack);
        var dashForward = machine.AddState("DashForward", C.DashForward);
        var guard = machine.AddState("Guard", C.Guard);
        var guardHit = machine.AddState("GuardHit", C.GuardHit);
        var hit = machine.AddState("Hit", C.Hit);
        var knockDown = machine.AddState("KnockDown", C.KnockDown);
        var down = machine.AddState("Down", C.Down);
        var getUp = machine.AddState("GetUp", C.GetUp);
        // The fighter on the left turns its right side to the camera, so it cheers with the left fist.
        var victory = machine.AddState("Victory", C.VictoryLeftFist);
        var victoryOnTheRight = machine.AddState("VictoryOnTheRight", C.Victory);
        var spellStates = new List<AnimationState>(spells.Count);
        for (var i = 0; i < spells.Count; i++)
        {
            spellStates.Add(machine.AddState($"Spell_{spells[i].CardId}", spells[i].Clip));
        }

        // Victory takes over from anywhere; one state per side, so the closing shot comes from the face's side.
        machine.AddAnyStateTransition(victory).WhenTrue(KO).WhenFalse(Mirror).WithCrossFade(0.2f);
        machine.AddAnyStateTransition(victoryOnTheRight).WhenTrue(KO).WhenTrue(Mirror).WithCrossFade(0.2f);

        // Standing states fall at 0 health, else react to hits, before any move of their own. Lying and
        // getting up take nothing: the fall lowered the root, and it must come back up in full.
        var standing = new List<AnimationState> { move, dashBack, dashForward, guard, guardHit, hit };
        standing.AddRange(attacks);
        standing.AddRange(spellStates);
        foreach (var state in standing)
        {
            state.AddTransition(knockDown).When(Health, ConditionMode.Less, 1).WhenFalse(KO).WithCrossFade(Fade);
            state.AddTransition(guardHit).WhenTrigger(BlockHit).WithCrossFade(0.04f);
            state.AddTransition(hit).WhenTrigger(Hit).WithCrossFade(0.04f);
        }

        // Standing: the first blow, dashes, guard and spells.
        move.AddTransition(attacks[0]).WhenTrigger(Attack).WithCrossFade(0.05f);
        move.AddTransition(dashForward).WhenTrigger(DashForward).WithCrossFade(0.05f);
        move.AddTransition(dashBack).WhenTrigger(Dash).WithCrossFade(0.05f);
        move.AddTransition(guard).WhenTrue(IsBlock).WithCrossFade(0.1f);
        for (var i = 0; i < spells.Count; i++)
        {
            move.AddTransition(spellStates[i]).WhenTrigger(Spell).When(CardId, ConditionMode.Equals, spells[i].CardId).WithCrossFade(0.1f);
            spellStates[i].AddTransition(move).AtExitTime(1f).WithCrossFade(0.12f);
        }

        // The chain: a press during a blow follows on once the blow has landed, else back to the stance.
        for (var i = 0; i < attacks.Length; i++)
        {
            if (i + 1 < attacks.Length)
            {
                attacks[i].AddTransition(attacks[i + 1]).WhenTrigger(Attack).AtExitTime(0.62f).WithCrossFade(0.06f);
            }

            attacks[i].AddTransition(dashBack).WhenTrigger(Dash).AtExitTime(0.7f).WithCrossFade(0.05f);
            attacks[i].AddTransition(move).AtExitTime(1f).WithCrossFade(Fade);
        }

        // A dash forward flows straight into the blow that was asked for.
        dashForward.AddTransition(attacks[0]).WhenTrigger(Attack).AtExitTime(0.75f).WithCrossFade(0.05f);
        dashForward.AddTransition(move).AtExitTime(1f).WithCrossFade(Fade);
        dashBack.AddTransition(move).AtExitTime(1f).WithCrossFade(Fade);

        guard.AddTransition(move).WhenFalse(IsBlock).WithCrossFade(0.1f);
        guardHit.AddTransition(guard).WhenTrue(IsBlock).AtExitTime(1f).WithCrossFade(Fade);
        guardHit.AddTransition(move).AtExitTime(1f).WithCrossFade(Fade);
        hit.AddTransition(move).AtExitTime(1f).WithCrossFade(Fade);

        knockDown.AddTransition(down).AtExitTime(1f);
        down.AddTransition(getUp).When(Health, ConditionMode.Greater, 0).WithCrossFade(Fade);
        getUp.AddTransition(move).AtExitTime(1f).WithCrossFade(Fade);

        return new FighterStates(move, attacks, dashBack, dashForward, guard, guardHit, hit, knockDown, down, getUp, victory, victoryOnTheRight, spellStates);
    }

    private static AnimationState Attacking(AnimationState state)
    {
        state.SpeedParameter = Adrenaline;
        state.Tag = AttackTag;
        return state;
    }
}

/// <summary>A spell the controller can play: the active card's id and its clip.</summary>
public readonly record struct SpellMove(int CardId, AnimationClip Clip);

/// <summary>The fighter controller's states, for adding behaviours to them.</summary>
public sealed record FighterStates(
    AnimationState Locomotion,
    IReadOnlyList<AnimationState> Attacks,
    AnimationState DashBack,
    AnimationState DashForward,
    AnimationState Guard,
    AnimationState GuardHit,
    AnimationState Hit,
    AnimationState KnockDown,
    AnimationState Down,
    AnimationState GetUp,
    AnimationState Victory,
    AnimationState VictoryOnTheRight,
    IReadOnlyList<AnimationState> Spells)
{
    public IEnumerable<AnimationState> All =>
        [Locomotion, .. Attacks, DashBack, DashForward, Guard, GuardHit, Hit, KnockDown, Down, GetUp, Victory, VictoryOnTheRight, .. Spells];
}
