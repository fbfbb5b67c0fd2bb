/*
 * Drives a seeded headless fight and measures how long a requested move stays pending. Each test
 * steps to the fighting phase, makes its request on the player's fighter directly, then watches
 * the animator's current state or the request's trigger frame by frame.
 */
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Content.Tests.Fight;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fighters;

/// <summary>A move starts within a few frames of its request or not at all, whatever the fighter was doing.</summary>
public sealed class RequestBufferTests : IDisposable
{
    private readonly HeadlessFight fight = HeadlessFight.Start(watch: false, seed: 9);

    public void Dispose() => fight.Dispose();

    private HeadlessHost Host => fight.Host;

    private Fighter Player => fight.One;

    [Fact]
    public void A_dash_asked_for_while_reeling_from_a_hit_is_dropped_not_played_afterwards()
    {
        FightSteps.UntilFighting(Host);
        // Sets the reaction's trigger directly, with no blow needed. The dash must wait until the
        // state is really entered, or the stance could still take it.
        Player.animator!.SetTrigger(FighterParameters.Hit);
        Host.StepUntil(() => Player.animator.GetCurrentStateInfo().IsName("Hit"), 0.2, "the hit reaction");
        Player.DashForward();

        var dashed = false;
        // The flag stays set once raised, so even a dash lasting a single frame is noticed.
        Host.StepFor(1.5, () => dashed |= Player.animator.GetCurrentStateInfo().IsName("DashForward"));

        Assert.False(dashed, "the fighter lunged on a request made while it was reeling");
        Assert.False(Player.animator.GetBool(FighterParameters.DashForward));
    }

    [Fact]
    public void A_blow_asked_for_early_in_the_previous_one_waits_the_buffer_at_most()
    {
        FightSteps.UntilFighting(Host);
        Player.Attack();
        Host.StepUntil(() => Player.animator!.GetCurrentStateInfo().IsName("Attack1"), 0.1, "the first blow");
        Player.Attack();
        var waited = 0.0;
        Host.StepFor(1.0, () =>
        {
            // The trigger reads true while the request is still pending, so adding up those frames
            // gives the waiting time.
            if (Player.animator!.GetBool(FighterParameters.Attack))
            {
                waited += Host.FrameSeconds;
            }
        });

        // Time is counted in whole frames, hence the allowance of one frame beyond the buffer.
        Assert.InRange(waited, 0.0, FighterStateBehaviours.RequestBufferSeconds + Host.FrameSeconds);
    }

    [Fact]
    public void A_request_the_stance_can_take_starts_its_move_on_the_next_frame()
    {
        FightSteps.UntilFighting(Host);
        Host.StepUntil(() => Player.animator!.GetCurrentStateInfo().IsName("Locomotion"), 1, "the stance");
        Player.Dash();
        Host.Step();

        Assert.True(Player.animator!.GetCurrentStateInfo().IsName("DashBack"));
    }
}
