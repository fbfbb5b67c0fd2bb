/*
 * Drives single moves of a fighter in a headless fight and checks what each leaves behind:
 * disarmed hit boxes, one whoosh, no late flinch and a body outside the wall. The constructor
 * starts a watched fight afresh for each case. The tests call a move or set state directly, then
 * step the host and watch the animator, the recorded sounds or the position.
 */
using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Content.Fight;
using MorphArena.Content.Stages;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;

namespace MorphArena.Content.Tests.Fight;

/// <summary>
/// The fighter's own moves on the real content, played during the opening (brains off) or between rounds:
/// what guarding, dashing back and getting up leave behind, and how the arena's walls stop a dash.
/// </summary>
public sealed class FighterMoveRulesTests : IDisposable
{
    private readonly HeadlessFight fight;
    private AudioRecorder? audio;

    /// <summary>
    /// The recorder goes on before the first frame, so its counts cover the fight from its start.
    /// </summary>
    public FighterMoveRulesTests() => fight = HeadlessFight.Start(watch: true, seed: 11, beforeFirstFrame: h => audio = AudioRecorder.Attach(h.World));

    public void Dispose() => fight.Dispose();

    private HeadlessHost Host => fight.Host;

    [Theory]
    [InlineData("Guard")]
    [InlineData("DashBack")]
    public void Guarding_and_dashing_back_put_every_fist_and_foot_away(string move)
    {
        var one = fight.One;
        // Fists and feet left armed by whatever came before.
        var strikers = Circles(one).Where(c => c.GetComponent<HitBox>() is { collisionType: HitBox.CollisionType.HitCollider }).ToList();
        // Assert.All passes on an empty list, so without this check the test would prove nothing
        // if no striker were found.
        Assert.NotEmpty(strikers);
        strikers.ForEach(c => c.Enabled = true);

        if (move == "Guard")
        {
            one.Block(true);
        }
        else
        {
            one.Dash();
        }

        Host.StepUntil(() => one.animator!.GetCurrentStateInfo().IsName(move), 0.5, $"the fighter to enter {move}");
        Assert.All(strikers, c => Assert.False(c.Enabled, $"{c.SceneObject.Name} is still armed in {move}"));
    }

    [Fact]
    public void Dashing_back_whooshes_once()
    {
        var one = fight.One;
        // The recorder counts from the start of the fight, so the dash is judged by the
        // difference.
        var before = audio!.CountPlays(FightSounds.WhooshMedium.Name);

        one.Dash();
        Host.StepUntil(() => one.animator!.GetCurrentStateInfo().IsName("DashBack"), 0.5, "the dash back to start");
        Host.StepGameSeconds(0.2);

        Assert.Equal(before + 1, audio.CountPlays(FightSounds.WhooshMedium.Name));
    }

    [Fact]
    public void Getting_up_forgets_a_blow_that_landed_while_lying()
    {
        var two = fight.Two;
        FightSteps.UntilFighting(Host);
        two.healthCurrent = 0;
        Host.StepUntil(() => two.animator!.GetCurrentStateInfo().IsName("Down"), 3, "the knocked-out fighter to lie down");

        // A blow on the lying body asks for a reaction that no lying state takes.
        two.animator!.SetTrigger(FighterParameters.Hit);
        var refill = FightFlowController.AnnouncementEnterSeconds + 3.5f + FightFlowController.AnnouncementExitSeconds;
        Host.StepUntil(() => two.animator.GetCurrentStateInfo().IsName("GetUp"), refill, "the fighter to get up");
        // Gathered on every frame, because a flinch could come and go before the 1.5 seconds are
        // over.
        var reacted = false;
        Host.StepFor(1.5, () => reacted |= two.animator.GetCurrentStateInfo().IsName("Hit"));

        Assert.False(reacted, "the fighter flinched from a blow taken while lying, after getting up");
    }

    [Fact]
    public void A_dash_back_against_the_wall_stops_at_the_wall_on_every_frame()
    {
        var one = fight.One;
        // Child objects carry circles too; Single throws unless the fighter's own object has
        // exactly one solid one.
        var solid = Circles(one).Single(c => !c.IsTrigger && c.SceneObject == one.SceneObject);
        // Puts the circle's edge 0.15 short of the left wall, near enough for the dashes to reach
        // it.
        one.position = one.position with { X = -ArenaStage.HalfWidth + solid.Radius + 0.15f };
        var deepest = float.MaxValue;
        for (var dash = 0; dash < 3; dash++)
        {
            one.Dash();
            // The gap between the circle's edge and the wall starts at 0.15, is 0 on contact and
            // turns negative inside the wall. The minimum keeps the worst frame of the three
            // dashes.
            Host.StepFor(0.45, () => deepest = MathF.Min(deepest, one.position.X - solid.Radius + ArenaStage.HalfWidth));
        }

        Assert.True(deepest > -0.005f, $"the fighter's solid circle went {-deepest} into the wall");
        // Without this, a dash that never moved the fighter would pass the check above with its
        // gap still at 0.15.
        Assert.True(deepest < 0.05f, $"the dashes never reached the wall: {deepest} short of it");
    }

    private static List<CircleCollider2D> Circles(Fighter fighter) => [.. fighter.GetComponentsInChildren<CircleCollider2D>(includeInactive: true)];
}
