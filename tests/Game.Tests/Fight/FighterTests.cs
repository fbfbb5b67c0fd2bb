/*
 * Checks what a fighter does with hits, requests and time: health loss, adrenaline, effects and
 * sounds, and the parameters it sets on its animation controller. Both brains are disabled in the
 * constructor, which stops their own decisions but still lets a test call Attack, Dash or Block on
 * them directly. Most hits are delivered by calling Hit on the victim, without physics. What Hit
 * does at once is asserted before a frame is stepped, and what the frame update adds, such as the
 * adrenaline cap or the change from zero to minus one, is asserted after it.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Game.Tests.Fight;

public sealed class FighterTests : IDisposable
{
    private readonly FightArena arena = new FightArena().Started();

    public FighterTests()
    {
        // The brains' own decisions would interfere; the round flow keeps them off between rounds too.
        arena.One.inputBase!.Enabled = false;
        arena.Two.inputBase!.Enabled = false;
    }

    public void Dispose() => arena.Dispose();

    [Fact]
    public void LevelOneMorphOneCardGivesAThousandHealth()
    {
        Assert.Equal(1000f, arena.One.healthMax);
        Assert.Equal(1000f, arena.One.healthCurrent);
        // Agrees with the damage sum used further down: 15 * level + 85 * morph level - 15, which
        // is 15 + 85 - 15 = 85 for level one and morph one.
        Assert.Equal(85f, arena.One.GetDamage());
    }

    /// <summary>
    /// A hit costs the attacker's 85 damage times the attack value, and a third of that under
    /// guard: about 28.33 for a punch and 56.67 for a kick.
    /// </summary>
    public static TheoryData<bool, bool, float, string, string> Hits => new()
    {
        // guarding, kick (value 2) instead of punch (value 1), health lost, reaction trigger, effect shown
        { false, false, 85f, FighterParameters.Hit, "Punch" },
        { false, true, 170f, FighterParameters.Hit, "Kick" },
        { true, false, 85f / 3f, FighterParameters.BlockHit, "Guarded" },
        { true, true, 170f / 3f, FighterParameters.BlockHit, "Guarded" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void HitTakesTheAttackersDamageTimesTheAttackValueAndAThirdWhileGuarding(bool guarding, bool kick, float lost, string reaction, string shown)
    {
        var attackType = kick ? arena.Kick : arena.Punch;
        // The guard has to be up before the hit, because it picks the divisor, the reaction
        // trigger and the effect.
        arena.Two.inputBase!.Block(guarding);
        var reports = new List<(Fighter Player, float Now, float Were)>();
        arena.Two.OnHit += (player, now, were) => reports.Add((player, now, were));
        var adrenalineBefore = arena.Two.adrenaline;

        arena.Two.Hit(attackType, arena.One, new Vector3(0.5f, 1f, 0f));

        Assert.Equal(1000f - lost, arena.Two.healthCurrent, 3);
        Assert.Equal([(arena.Two, arena.Two.healthCurrent, 1000f)], reports);
        // No frame has run since the hit, so the trigger has not been consumed yet and GetBool can
        // still read it.
        Assert.True(arena.Two.animator!.GetBool(reaction));
        Assert.False(arena.Two.animator.GetBool(guarding ? FighterParameters.Hit : FighterParameters.BlockHit));
        // Adrenaline follows the type of the effect shown, not the attack thrown: a quarter of its
        // value, so 0.25 for Punch and 0.5 for Kick. Under guard the value comes from the Guarded
        // type, whichever attack was used.
        var shownType = arena.Effector.effectsTypes.Single(e => e.attackType!.Name == shown).attackType!;
        Assert.Equal(adrenalineBefore + (shownType.value * 0.25f), arena.Two.adrenaline, 5);
        var effect = SceneObject.FindNamed($"default effect {shown}");
        Assert.NotNull(effect);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), effect.Transform.Position);
        Assert.Equal(arena.One.Transform.Rotation, effect.Transform.Rotation);
        Assert.Equal(1, arena.Audio.CountPlays($"default hit {shown}"));
    }

    [Fact]
    public void DamageDependsOnTheAttackersCardOnly()
    {
        arena.One.characterInfo = arena.Card("Ronin", level: 3, morphLevel: 2);
        arena.Two.characterInfo = arena.Card("Monk", level: 9, morphLevel: 4);

        arena.Two.Hit(arena.Punch, arena.One, Vector3.Zero);

        // The attacker's card gives 45 + 170 - 15 = 200, leaving 800. The victim's stronger card
        // would give 460 by the same sum, so mixing up the two cards would show.
        Assert.Equal(1000f - ((15 * 3) + (85 * 2) - 15), arena.Two.healthCurrent);
    }

    [Fact]
    public void AttackersOwnEffectorDecidesTheGuardedEntryAndTheVictimsCardTheShownEffect()
    {
        var attackerEffects = arena.NewEffector("attacker");
        // Entry 3 is the one a guarded hit uses. Putting Kick there makes a guarded punch count as
        // a kick for adrenaline and for the effect.
        attackerEffects.effectsTypes[3] = new EffectsType { attackType = arena.Kick };
        arena.One.characterInfo!.effector = attackerEffects;
        arena.Two.inputBase!.Block(true);

        arena.Two.Hit(arena.Punch, arena.One, Vector3.Zero);

        // The attacker's guarded entry says Kick (adrenaline 0.5); the victim has no effector, so the default shows it.
        Assert.Equal(1.5f, arena.Two.adrenaline, 5);
        Assert.NotNull(SceneObject.FindNamed("default effect Kick"));
        Assert.Null(SceneObject.FindNamed("attacker effect Kick"));
    }

    [Fact]
    public void AdrenalineStartsAtOneThenAfterAHitFallsFromOneAndAHalfByAFifthPerSecond()
    {
        Assert.Equal(1f, arena.Two.adrenaline);
        Assert.Equal(1f, arena.Two.animator!.GetFloat(FighterParameters.Adrenaline));

        arena.Two.Hit(arena.Kick, arena.One, Vector3.Zero);
        arena.Two.Hit(arena.Kick, arena.One, Vector3.Zero);
        // Hit adds 0.5 twice without a bound, 1 + 0.5 + 0.5 = 2. The cap of 1.5 is applied in the
        // next frame's update, which then takes off that frame's share of the fall.
        Assert.Equal(2f, arena.Two.adrenaline, 5);

        arena.Host.Step();
        var frame = (float)arena.Host.FrameSeconds;
        Assert.Equal(1.5f - (frame / 5f), arena.Two.adrenaline, 5);
        Assert.Equal(arena.Two.adrenaline, arena.Two.animator.GetFloat(FighterParameters.Adrenaline));

        arena.Host.Step(60);
        Assert.Equal(1.5f - (61 * frame / 5f), arena.Two.adrenaline, 3);

        // Falling from 1.5 to 1 at 0.2 per second takes 2.5 seconds. About four have passed by
        // now, so this also checks that the fall stops at one.
        arena.Host.StepSeconds(3);
        Assert.Equal(1f, arena.Two.adrenaline);
        Assert.Equal(1f, arena.One.adrenaline);
    }

    [Fact]
    public void AdrenalineStandsStillWhileTheGameIsPaused()
    {
        arena.Two.Hit(arena.Kick, arena.One, Vector3.Zero);
        arena.Host.Step();
        var held = arena.Two.adrenaline;

        // The fall is measured in game time, so thirty frames at time scale zero must leave the
        // value exactly as it was.
        MorphArena.Engine.Timing.Clock.TimeScale = 0f;
        arena.Host.Step(30);

        Assert.Equal(held, arena.Two.adrenaline);
    }

    [Fact]
    public void HitLeavingExactlyZeroReportsZeroThenReadsMinusOneFromTheNextFrame()
    {
        // The punch takes exactly 85. Listeners and the caller see 0, and only the following frame
        // turns that into -1, so code reacting to the event must not wait for a negative number.
        arena.Two.healthCurrent = 85f;
        float? reported = null;
        arena.Two.OnHit += (_, now, _) => reported = now;

        arena.Two.Hit(arena.Punch, arena.One, Vector3.Zero);

        Assert.Equal(0f, reported);
        Assert.Equal(0f, arena.Two.healthCurrent);
        arena.Host.Step();
        Assert.Equal(-1f, arena.Two.healthCurrent);
    }

    /// <summary>
    /// The first three rows leave about 0.5, 0.17 and 0.99, all under one point, and end at 0.
    /// Exactly 1 is kept, so the limit is strict.
    /// </summary>
    public static TheoryData<bool, float, float> Remainders => new()
    {
        // guarding, health before a punch (85, or 85/3 guarded), health left
        { false, 85.5f, 0f },
        { true, 28.5f, 0f },
        { false, 85.99f, 0f },
        { false, 86f, 1f },
        { false, 90f, 5f },
    };

    // The controller reads whole points: a remainder under one would lie down for ever without being knocked out.
    [Theory]
    [MemberData(nameof(Remainders))]
    public void HitLeavingLessThanOnePointLeavesNone(bool guarding, float before, float left)
    {
        arena.Two.inputBase!.Block(guarding);
        arena.Two.healthCurrent = before;
        float? reported = null;
        arena.Two.OnHit += (_, now, _) => reported = now;

        arena.Two.Hit(arena.Punch, arena.One, Vector3.Zero);

        Assert.Equal(left, arena.Two.healthCurrent, 3);
        Assert.Equal(arena.Two.healthCurrent, reported);
    }

    [Fact]
    public void HitBelowZeroIsAppliedWithoutAnyBound()
    {
        arena.Two.healthCurrent = 50f;

        arena.Two.Hit(arena.Kick, arena.One, Vector3.Zero);
        arena.Host.Step();

        // The kick takes 170 from 50, giving -120. The frame update replaces an exact zero with -1
        // but leaves lower values alone.
        Assert.Equal(-120f, arena.Two.healthCurrent);
    }

    public static TheoryData<string, string> BrainRequests => new()
    {
        { "attack", FighterParameters.Attack },
        { "dash", FighterParameters.Dash },
        { "far attack", FighterParameters.DashForward },
    };

    [Theory]
    [MemberData(nameof(BrainRequests))]
    public void BrainRequestsBecomeControllerTriggers(string request, string trigger)
    {
        var brain = arena.One.inputBase!;
        if (request == "far attack")
        {
            // There is no separate request for a far attack: the same Attack call becomes a dash
            // forward once the fighters stand far enough apart, and the step runs a frame with the
            // new position.
            arena.One.position = new Vector3(-3f, 0f, 0f);
            arena.Host.Step();
        }

        if (request == "dash")
        {
            brain.Dash();
        }
        else
        {
            brain.Attack();
        }

        var triggers = new[] { FighterParameters.Attack, FighterParameters.Dash, FighterParameters.DashForward };
        // Compares all three triggers at once, so a far attack that set Attack as well as
        // DashForward would fail.
        Assert.Equal(triggers.Select(t => t == trigger), triggers.Select(t => arena.One.animator!.GetBool(t)));
    }

    [Fact]
    public void BlockRequestSetsAndClearsTheGuard()
    {
        arena.Two.inputBase!.Block(true);
        Assert.True(arena.Two.animator!.GetBool(FighterParameters.IsBlock));

        arena.Two.inputBase.Block(false);
        Assert.False(arena.Two.animator.GetBool(FighterParameters.IsBlock));
    }

    [Fact]
    public void CastSpellSetsTheCardIdThenTheSpellTrigger()
    {
        arena.One.CastSpell(7);

        // Read before any frame runs, while the spell trigger is still waiting to be consumed.
        Assert.Equal(7f, arena.One.animator!.GetFloat(FighterParameters.CardId));
        Assert.True(arena.One.animator.GetBool(FighterParameters.Spell));
    }

    [Fact]
    public void DisabledFighterStopsReactingForGoodEvenWhenEnabledAgain()
    {
        // Disabling drops the fighter's subscriptions to its brain and hit boxes, and enabling
        // does not bring them back.
        arena.One.Enabled = false;
        arena.One.Enabled = true;
        arena.Two.Enabled = false;
        arena.Two.Enabled = true;

        arena.One.inputBase!.Attack();
        arena.One.inputBase.Block(true);
        FightArena.Arm(arena.One, HumanBone.RightHand, arena.Punch);
        FightArena.PutBoneAt(arena.One, HumanBone.RightHand, FightArena.Bone(arena.Two, HumanBone.Chest).Position);
        // This separate listener shows that the contact was detected and reported once, so the
        // unchanged health comes from the lost subscription and not from a hand that missed.
        var reported = 0;
        arena.Two.hitBoxesController!.OnHit += (_, _, _) => reported++;
        arena.Host.Step(2);

        Assert.False(arena.One.animator!.GetBool(FighterParameters.Attack));
        Assert.False(arena.One.animator.GetBool(FighterParameters.IsBlock));
        Assert.Equal(1, reported);
        Assert.Equal(1000f, arena.Two.healthCurrent);

        // Adrenaline still runs: only the subscriptions are gone.
        Assert.Equal(1f, arena.Two.adrenaline);
    }
}
