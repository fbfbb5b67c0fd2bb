/*
 * Checks the way from an attack animation to a counted hit. An attack state arms the circle on its
 * bone for part of its running time, a step lets physics find the contact, and the struck
 * fighter's hit box controller raises OnHit if the rules allow it. Many tests skip the animation
 * and arm or move a bone by hand. Every test calls Start first, which builds the arena, disables
 * both brains and collects the hits of both fighters in one list. The last tests cover the
 * behaviours that disarm circles and reset triggers.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;
using static MorphArena.Game.Tests.Fight.FightArena;

namespace MorphArena.Game.Tests.Fight;

public sealed class HitDetectionTests : IDisposable
{
    /// <summary>
    /// Filled by the handlers that Start attaches. Victim is the fighter whose controller raised
    /// the event, which the event's own arguments do not say.
    /// </summary>
    private readonly List<(ScriptableFloat AttackType, Fighter Attacker, Vector3 Point, Fighter Victim)> hits = [];
    /// <summary>
    /// Null until Start runs, because the tests need different attacks and radii; Dispose allows
    /// for a test that failed before that.
    /// </summary>
    private FightArena? arena;

    public void Dispose() => arena?.Dispose();

    [Fact]
    public void BonesAreTheSixteenHitBoxBonesInTheirFixedOrder()
    {
        Start();

        // The order is spelled out as HumanBone numbers, so both a reordered list and a renumbered
        // enum fail here. It matters because GetHitBox answers with the first touching bone in
        // this list.
        var expected = new[] { 17, 18, 15, 16, 13, 14, 5, 6, 3, 4, 1, 2, 0, 7, 8, 10 }
            .Select(n => Bone(arena!.One, (HumanBone)n));
        Assert.Equal(expected, arena!.One.hitBoxesController!.bones);
    }

    [Fact]
    public void ArmedCircleOnTheOpponentsBodyLandsOneHitForTheStruckFighterOnly()
    {
        Start();
        Arm(arena!.One, HumanBone.RightHand, arena.Kick);
        PutBoneAt(arena.One, HumanBone.RightHand, Bone(arena.Two, HumanBone.Chest).Position);
        // Taken after the hand has been placed, since the hit must report the attacking hand's
        // position as its point.
        var handAt = Bone(arena.One, HumanBone.RightHand).Position;

        arena.Host.Step();

        Assert.Equal([(arena.Kick, arena.One, handAt, arena.Two)], hits);
        Assert.True(arena.One.attacked);
        // The kick has value 2, so it costs 2 * 85 = 170.
        Assert.Equal(1000f - 170f, arena.Two.healthCurrent);
        Assert.Equal(1000f, arena.One.healthCurrent);
    }

    [Fact]
    public void SecondContactOfTheSameAttackDoesNotCount()
    {
        Start();
        Arm(arena!.One, HumanBone.RightHand, arena.Punch);
        PutBoneAt(arena.One, HumanBone.RightHand, Bone(arena.Two, HumanBone.Chest).Position);
        arena.Host.Step();

        // Out and back in, then onto another body circle.
        arena.One.position += new Vector3(-2f, 0f, 0f);
        arena.Host.Step();
        PutBoneAt(arena.One, HumanBone.RightHand, Bone(arena.Two, HumanBone.Chest).Position);
        arena.Host.Step();
        PutBoneAt(arena.One, HumanBone.RightHand, Bone(arena.Two, HumanBone.Head).Position);
        arena.Host.Step();

        Assert.Single(hits);
        // One punch, 1000 - 85 = 915. The attacker's attacked flag is set by the first hit and no
        // attack state is entered here to clear it, so later contacts are ignored.
        Assert.Equal(915f, arena.Two.healthCurrent);
    }

    [Fact]
    public void TwoAttackCirclesMeetingHitNobodyEvenWhereTheyAlsoTouchABody()
    {
        Start(boneRadius: 0.08f);
        ArmWide(arena!.One, HumanBone.RightHand);
        Arm(arena.Two, HumanBone.RightHand, arena.Punch);
        // The wide hand covers the opponent's armed hand and its arm, spine and chest above it.
        PutBoneAt(arena.One, HumanBone.RightHand, Midway(Bone(arena.Two, HumanBone.RightHand), Bone(arena.Two, HumanBone.Chest)));

        arena.Host.Step(2);

        // Proves that the wide hand really reaches the chest, so the empty list comes from the two
        // armed circles meeting and not from a miss.
        Assert.True(Physics2D.IsTouching(Circle(arena.One, HumanBone.RightHand), Circle(arena.Two, HumanBone.Chest)));
        Assert.Empty(hits);
        Assert.False(arena.One.attacked);
        Assert.False(arena.Two.attacked);
    }

    /// <summary>
    /// The counterpart of the test above: the same radius and placement, with the opponent's hand
    /// left unarmed, and now the hit lands.
    /// </summary>
    [Fact]
    public void TheSameReachLandsWhenTheOpponentsHandIsNotArmed()
    {
        Start(boneRadius: 0.08f);
        ArmWide(arena!.One, HumanBone.RightHand);
        PutBoneAt(arena.One, HumanBone.RightHand, Midway(Bone(arena.Two, HumanBone.RightHand), Bone(arena.Two, HumanBone.Chest)));

        arena.Host.Step(2);

        Assert.Equal(arena.Two, Assert.Single(hits).Victim);
    }

    /// <summary>
    /// The limit is zero itself: half a point left still takes a hit, zero does not.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    [InlineData(0.5f, true)]
    public void FighterAtOrBelowZeroTakesNoFurtherHits(float health, bool counted)
    {
        Start();
        arena!.Two.healthCurrent = health;
        Arm(arena.One, HumanBone.RightHand, arena.Punch);
        PutBoneAt(arena.One, HumanBone.RightHand, Bone(arena.Two, HumanBone.Chest).Position);

        arena.Host.Step();

        Assert.Equal(counted, hits.Count == 1);
        // A refused hit leaves the flag clear, so the attack is not used up by touching a fighter
        // who is already down.
        Assert.Equal(counted, arena.One.attacked);
    }

    [Theory]
    [InlineData("no hit box")]
    [InlineData("no collider")]
    [InlineData("body")]
    public void IncomingCircleThatIsNoArmedHitBoxLandsNothing(string incoming)
    {
        Start();
        var chest = Bone(arena!.Two, HumanBone.Chest).Position;
        switch (incoming)
        {
            case "no hit box":
                // A trigger circle that belongs to the attacker and overlaps the chest, but
                // carries no hit box.
                var stray = new SceneObject("Stray", parent: arena.One.Transform).AddComponent<CircleCollider2D>();
                stray.IsTrigger = true;
                stray.Radius = 0.08f;
                stray.Transform.Position = chest;
                break;
            case "no collider":
                Arm(arena.One, HumanBone.RightHand, arena.Punch);
                // The circle was armed and stays enabled; changing the hit box's type is what
                // rules it out.
                Bone(arena.One, HumanBone.RightHand).GetComponent<HitBox>()!.collisionType = HitBox.CollisionType.NoCollider;
                PutBoneAt(arena.One, HumanBone.RightHand, chest);
                break;
            default:
                // The attacker's chest is a body target, so two bodies overlapping is no attack.
                PutBoneAt(arena.One, HumanBone.Chest, chest);
                break;
        }

        arena.Host.Step(2);

        Assert.Empty(hits);
        Assert.False(arena.One.attacked);
        Assert.Equal(1000f, arena.Two.healthCurrent);
    }

    [Theory]
    [InlineData("own", "own whoosh Punch")]
    [InlineData("default", "default whoosh Punch")]
    [InlineData("unlisted", null)]
    public void WhooshComesFromTheAttackersEffectSourceAndAnUnlistedTypeIsSilent(string source, string? whoosh)
    {
        // The window runs from 0.1 to 0.9 of half a second, so from 0.05 to 0.45 seconds, and the
        // 0.3 seconds stepped below end inside it.
        Start(new AttackSpec("Jab", Seconds: 0.5f, Activate: 0.1f, Deactivate: 0.9f, Loop: false, HumanBone.RightHand));
        if (source != "default")
        {
            var own = arena!.NewEffector("own");
            if (source == "unlisted")
            {
                // Drops the entry for Punch. The attacker's own effector is still the source, so
                // there is no falling back to the default sound and the whoosh is silent.
                own.effectsTypes = own.effectsTypes[1..];
            }

            arena.One.characterInfo!.effector = own;
        }

        arena!.One.animator!.SetTrigger(FighterParameters.Attack);
        arena.Host.StepSeconds(0.3);

        // The circle is armed in all three cases; a missing sound does not stop the attack.
        Assert.True(Circle(arena.One, HumanBone.RightHand).Enabled);
        Assert.Equal(whoosh is null ? [] : [whoosh], arena.Audio.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void ContactWithTheRootsOwnCircleOnlyIsIgnored()
    {
        Start();
        var rootCircle = arena!.Two.SceneObject.AddComponent<CircleCollider2D>();
        rootCircle.IsTrigger = true;
        rootCircle.Radius = 0.6f;
        Arm(arena.One, HumanBone.RightHand, arena.Punch);
        // Half a unit below the root lies inside its 0.6 circle but clear of the bones, so the
        // root's own circle is the one contact.
        PutBoneAt(arena.One, HumanBone.RightHand, arena.Two.position + new Vector3(0f, -0.5f, 0f));

        arena.Host.Step();

        Assert.True(Physics2D.IsTouching(Circle(arena.One, HumanBone.RightHand), rootCircle));
        Assert.Empty(hits);
        Assert.False(arena.One.attacked);
    }

    [Fact]
    public void GetHitBoxAnswersTheFirstTouchingBoneInListOrder()
    {
        Start();
        ArmWide(arena!.One, HumanBone.RightHand);
        PutBoneAt(arena.One, HumanBone.RightHand, Midway(Bone(arena.Two, HumanBone.LeftLowerArm), Bone(arena.Two, HumanBone.Chest)));
        arena.Host.Step();

        var touched = arena.Two.hitBoxesController!.GetHitBox(Circle(arena.One, HumanBone.RightHand));

        // Lower arms come before the spine and chest; the left one before the right one.
        Assert.Same(Bone(arena.Two, HumanBone.LeftLowerArm).GetComponent<HitBox>(), touched);
        // A circle that touches none of the listed bones gives null, as the fighter's own head
        // does here.
        Assert.Null(arena.Two.hitBoxesController.GetHitBox(Circle(arena.Two, HumanBone.Head)));
    }

    [Fact]
    public void AttackStateArmsItsBoneForTheWindowOnceAndPlaysTheWhoosh()
    {
        Start(new AttackSpec("Jab", Seconds: 1f, Activate: 0.25f, Deactivate: 0.5f, Loop: false, HumanBone.RightHand));
        var hand = Circle(arena!.One, HumanBone.RightHand);
        // Set beforehand so that the test can see the attack state clear it on entry.
        arena.One.attacked = true;
        // Left armed by an earlier attack: entering the state disarms it until its window.
        Arm(arena.One, HumanBone.RightHand, arena.Kick);

        var armed = new List<bool>();
        arena.One.animator!.SetTrigger(FighterParameters.Attack);
        arena.Host.StepFor(1.15, () => armed.Add(hand.Enabled));

        Assert.False(arena.One.attacked);
        var first = armed.IndexOf(true);
        var last = armed.LastIndexOf(true);
        // At sixty frames per second the window from 0.25 to 0.5 seconds starts near frame 15 and
        // ends near frame 30, which are indexes 14 and 29 counted from zero. One frame either way
        // is allowed.
        Assert.InRange(first, 13, 15);
        Assert.InRange(last, 28, 30);
        // No gap between the first and last armed frame, so the circle is armed in one stretch.
        Assert.All(armed[first..(last + 1)], Assert.True);
        // The state replaced the Kick left over from before with its own attack type.
        Assert.Same(arena.Punch, Bone(arena.One, HumanBone.RightHand).GetComponent<HitBox>()!.attackType);
        Assert.Equal(1, arena.Audio.CountPlays("default whoosh Punch"));
    }

    [Fact]
    public void FastFrameJumpingOverTheWindowArmsNothingAndStaysSilent()
    {
        Start(new AttackSpec("Flick", Seconds: 1f, Activate: 0.35f, Deactivate: 0.45f, Loop: false, HumanBone.RightHand));
        var hand = Circle(arena!.One, HumanBone.RightHand);
        // The opponent's chest is put on the hand, so even one armed frame would show up as a hit.
        PutBoneAt(arena.Two, HumanBone.Chest, Bone(arena.One, HumanBone.RightHand).Position);
        arena.Host.Step();
        // Frames of 0.3 seconds move a one-second state from about 0.3 to about 0.6, past the
        // whole window from 0.35 to 0.45. The step before this still runs at the normal length.
        arena.Host.FrameSeconds = 0.3;

        arena.One.animator!.SetTrigger(FighterParameters.Attack);
        var everArmed = false;
        arena.Host.StepFor(1.5, () => everArmed |= hand.Enabled);

        Assert.False(everArmed);
        Assert.Equal(0, arena.Audio.CountPlays("default whoosh Punch"));
        Assert.Empty(hits);
    }

    [Fact]
    public void LoopingAttackStateIsArmedOncePerVisit()
    {
        Start(new AttackSpec("Flurry", Seconds: 0.5f, Activate: 0.2f, Deactivate: 0.4f, Loop: true, HumanBone.RightHand) { LeaveAtEnd = false });

        arena!.One.animator!.SetTrigger(FighterParameters.Attack);
        var armedFrames = 0;
        arena.Host.StepFor(2.5, () => armedFrames += Circle(arena.One, HumanBone.RightHand).Enabled ? 1 : 0);

        // Makes sure that the state really looped more than four times, so a single whoosh means
        // that later loops did not arm again.
        Assert.True(arena.One.animator.GetCurrentStateInfo().NormalisedTime > 4f);
        Assert.Equal(1, arena.Audio.CountPlays("default whoosh Punch"));
        // The window from 0.2 to 0.4 of half a second lasts 0.1 seconds, six frames at sixty per
        // second, with one frame allowed either way. Arming in each loop would give several times
        // that.
        Assert.InRange(armedFrames, 5, 7);
    }

    [Fact]
    public void OneAttackStateLandsOneHitWhateverTheNumberOfBonesItArms()
    {
        Start(new AttackSpec("Tornado", Seconds: 0.5f, Activate: 0.1f, Deactivate: 0.9f, Loop: false, HumanBone.RightHand, HumanBone.RightFoot));
        // Both the hand and the foot reach the opponent's body while armed.
        Circle(arena!.One, HumanBone.RightHand).Radius = 0.6f;
        Circle(arena.One, HumanBone.RightFoot).Radius = 0.6f;
        PutBoneAt(arena.Two, HumanBone.Hips, Midway(Bone(arena.One, HumanBone.RightHand), Bone(arena.One, HumanBone.RightFoot)) + new Vector3(0.5f, 0f, 0f));

        arena.One.animator!.SetTrigger(FighterParameters.Attack);
        // Longer than the half-second state, so the attack is over and the next trigger starts a
        // new visit.
        arena.Host.StepSeconds(0.6);
        Assert.Single(hits);
        // Sound goes by bone and hits go by visit: hand and foot each play a whoosh as they are
        // armed, yet they share a single hit.
        Assert.Equal(2, arena.Audio.CountPlays("default whoosh Punch"));

        // The next visit of an attack state may land again.
        arena.One.animator.SetTrigger(FighterParameters.Attack);
        arena.Host.StepSeconds(0.6);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void LeavingTheAttackStateDisarmsTheBone()
    {
        Start(new AttackSpec("Hook", Seconds: 1f, Activate: 0.1f, Deactivate: 0.9f, Loop: false, HumanBone.RightHand) { InterruptTrigger = FighterParameters.Hit });
        arena!.One.animator!.SetTrigger(FighterParameters.Attack);
        // 0.3 seconds is well inside the window, so leaving the state has to do the disarming, not
        // the window's end.
        arena.Host.StepSeconds(0.3);
        Assert.True(Circle(arena.One, HumanBone.RightHand).Enabled);

        arena.One.animator.SetTrigger(FighterParameters.Hit);
        arena.Host.Step();

        Assert.Equal("Idle", arena.One.animator.GetCurrentStateInfo().Name);
        Assert.False(Circle(arena.One, HumanBone.RightHand).Enabled);
    }

    [Fact]
    public void ClearHitBoxesDisarmsAttackCirclesAndLeavesBodyTargets()
    {
        Start();
        Arm(arena!.One, HumanBone.RightHand, arena.Punch);
        Arm(arena.One, HumanBone.LeftFoot, arena.Punch);

        new ClearHitBoxes().OnStateEnter(arena.One.animator!, default, 0);

        var bones = arena.One.hitBoxesController!.bones;
        // Compares both ways: body circles must stay enabled, and all others must be off,
        // including those that were never armed.
        Assert.All(bones, bone => Assert.Equal(
            bone.GetComponent<HitBox>()!.collisionType == HitBox.CollisionType.BodyCollider,
            bone.GetComponent<CircleCollider2D>()!.Enabled));
    }

    [Fact]
    public void TriggerCleanerResetsEveryTriggerAndLeavesOtherParameters()
    {
        Start();
        var animator = arena!.One.animator!;
        foreach (var trigger in new[] { FighterParameters.Attack, FighterParameters.Hit, FighterParameters.BlockHit, FighterParameters.Spell })
        {
            animator.SetTrigger(trigger);
        }

        // One value of each other kind, bool, float and integer, so a reset that went beyond
        // triggers would be noticed.
        animator.SetBool(FighterParameters.IsBlock, true);
        animator.SetFloat(FighterParameters.Horizontal, -0.5f);
        animator.SetInteger(FighterParameters.Health, 640);

        new TriggerCleaner().OnStateEnter(animator, default, 0);

        Assert.All(animator.Parameters.Where(p => p.Kind == ParameterKind.Trigger), p => Assert.False(animator.GetBool(p.Name)));
        Assert.True(animator.GetBool(FighterParameters.IsBlock));
        Assert.Equal(-0.5f, animator.GetFloat(FighterParameters.Horizontal));
        Assert.Equal(640, animator.GetInteger(FighterParameters.Health));
    }

    private void Start(params AttackSpec[] attacks) => Start(0.08f, attacks);

    /// <summary>
    /// Must run before anything else in a test. The brains are disabled so that contacts and
    /// triggers come from the test alone, and both controllers are watched so that a hit on the
    /// wrong fighter would be recorded too.
    /// </summary>
    private void Start(float boneRadius, params AttackSpec[] attacks)
    {
        var options = new ArenaOptions { BoneRadius = boneRadius };
        options.Attacks.AddRange(attacks);
        arena = new FightArena(options).Started();
        arena.One.inputBase!.Enabled = false;
        arena.Two.inputBase!.Enabled = false;
        foreach (var fighter in new[] { arena.One, arena.Two })
        {
            var victim = fighter;
            fighter.hitBoxesController!.OnHit += (attackType, attacker, point) => hits.Add((attackType, attacker, point, victim));
        }
    }

    private void ArmWide(Fighter fighter, HumanBone bone)
    {
        // Arms first and then widens the circle to 0.25, about three times the usual 0.08, so that
        // it can cover several bones at once.
        Arm(fighter, bone, arena!.Punch);
        Circle(fighter, bone).Radius = 0.25f;
    }

    private static Vector3 Midway(Transform a, Transform b) => (a.Position + b.Position) / 2f;
}
