/*
 * Runs complete rounds through the fight's state machine and checks scores, round numbers, delays
 * and pausing. `FlowArena` supplies the fighters, the flow and the stepping helpers; tests knock
 * fighters out or set their health, step frames, then read the state the flow has reached. Results
 * often need a further frame, because the flow moves on its parameters only when it is stepped.
 * The first class covers scoring, refills and opening, the second the window states that stop and
 * restart game time. Both depend on the static `Clock`, which outlives a single arena.
 */
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Engine.Timing;

namespace MorphArena.Game.Tests.Fight;

/// <summary>Rounds to two wins: scoring, draws, the refill between rounds and the opening.</summary>
public sealed class RoundFlowTests : IDisposable
{
    private readonly FlowArena flow = new();

    public void Dispose() => flow.Dispose();

    [Fact]
    public void At_one_all_the_next_knock_out_ends_the_battle()
    {
        // Knocking out the second fighter scores for the first and the other way round, so these
        // two calls give 1:1. The third knock-out makes it 2:1, and the step after it lets the
        // flow act on the winner flag. The round number stays at 3 because no further round is
        // announced.
        flow.KnockOut(flow.Two);
        flow.KnockOut(flow.One);
        Assert.Equal((1, 1), (flow.One.winRounds, flow.Two.winRounds));
        Assert.False(flow.Flow.GetBool(FightFlowParameters.HaveWiner));

        flow.KnockOut(flow.Two);
        flow.Step();

        Assert.Equal(2, flow.One.winRounds);
        Assert.True(flow.Flow.GetBool(FightFlowParameters.HaveWiner));
        Assert.Equal(FlowArena.End, flow.FlowState);
        Assert.Equal(3, flow.Round);
    }

    [Fact]
    public void A_blow_leaving_a_fraction_of_a_point_ends_the_round_with_the_fighter_down()
    {
        flow.StepUntil(FlowArena.Fighting);
        flow.Step();
        // The punch leaves 0.25 points, which is above zero but becomes 0 as a whole number. The
        // round must still end, and the animator must receive −1 so that the fighter goes down.
        flow.Two.healthCurrent = flow.One.GetDamage() + 0.25f;

        flow.Two.Hit(flow.Arena.Punch, flow.One, default);
        flow.Step(3);

        Assert.Equal((1, 0), (flow.One.winRounds, flow.Two.winRounds));
        Assert.Equal(FlowArena.Announcement, flow.FlowState);
        Assert.Equal(-1, flow.Two.animator!.GetInteger(FighterParameters.Health));
    }

    [Fact]
    public void A_drawn_round_scores_nobody_and_the_next_round_is_announced()
    {
        // Both fighters are passed in one call so that they fall together; two separate calls
        // would score one round each.
        flow.KnockOut(flow.One, flow.Two);

        Assert.Equal(FlowArena.Announcement, flow.FlowState);
        Assert.Equal((0, 0), (flow.One.winRounds, flow.Two.winRounds));
        Assert.Equal(2, flow.Round);
        flow.StepUntil(FlowArena.Fighting);
        // The number already rose to 2 on entering the announcement, and starting the fight must
        // not raise it again.
        Assert.Equal(2, flow.Round);
    }

    [Fact]
    public void The_loser_of_a_round_is_told_it_is_down_and_brains_are_off_until_the_next_round()
    {
        flow.KnockOut(flow.Two);

        Assert.Equal(-1, flow.Two.animator!.GetInteger(FighterParameters.Health));
        Assert.False(flow.One.inputBase!.Enabled);
        Assert.False(flow.Two.inputBase!.Enabled);
        flow.StepUntil(FlowArena.Fighting);
        Assert.True(flow.One.inputBase.Enabled && flow.Two.inputBase.Enabled);
    }

    [Fact]
    public void A_refill_from_minus_40_takes_longer_than_3_seconds_and_stands_above_the_maximum_until_the_round_starts()
    {
        flow.KnockOut(flow.Two);
        Assert.Equal(FlowArena.Announcement, flow.FlowState);
        // Set only after the announcement has begun, so the refill starts from a known value. The
        // enter delay is then stepped through, because health does not rise until it has passed.
        flow.Two.healthCurrent = -40f;
        flow.StepSeconds(flow.Delays.AnnouncementEnter);

        var refillStart = Clock.Time;
        while (flow.Two.healthCurrent < flow.Two.healthMax)
        {
            flow.Step();
        }

        var refill = Clock.Time - refillStart;
        Assert.InRange(refill, 3f, 3.25f);
        // A full bar of 1000 points takes 3 seconds. From −40 there are 1040 points to cover, so
        // 1040 / 1000 × 3 = 3.12 seconds.
        Assert.Equal((1040f / 1000f) * 3f, refill, 0.05f);

        // Until the frame that sets both to exactly the maximum and calls the round.
        var lowestDuringExit = float.MaxValue;
        var exitFrames = 0;
        // Exact comparison of floats works here because the start of the round assigns the maximum
        // itself. Until then health stands above it, so the loop counts the frames of the exit
        // delay.
        while (flow.Two.healthCurrent != flow.Two.healthMax)
        {
            Assert.Equal(FlowArena.Announcement, flow.FlowState);
            lowestDuringExit = MathF.Min(lowestDuringExit, MathF.Min(flow.One.healthCurrent, flow.Two.healthCurrent));
            // The animator gets health with its fraction cut off, so the cast must truncate and
            // not round.
            Assert.Equal((int)flow.Two.healthCurrent, flow.Two.animator!.GetInteger(FighterParameters.Health));
            exitFrames++;
            flow.Step();
        }

        Assert.Equal(flow.Delays.AnnouncementExit * 60, exitFrames, 1.0);
        Assert.True(lowestDuringExit > flow.Two.healthMax, $"health fell to {lowestDuringExit} during the exit delay");
        Assert.Equal(flow.One.healthMax, flow.One.healthCurrent);
        flow.Step();
        Assert.Equal(FlowArena.Fighting, flow.FlowState);
    }

    [Fact]
    public void The_first_round_waits_only_its_exit_delay_and_never_refills()
    {
        // The enter delay is made 30 seconds so that it can't be missed: if the first round used
        // it, the wait would be about 30.5 seconds instead of 0.5. Health set to 400 reveals a
        // refill in the same way.
        using var slow = new FlowArena(new FlowTimings(Opening: 0.5f, AnnouncementEnter: 30f, AnnouncementExit: 0.5f, End: 1f));
        slow.StepUntil(FlowArena.Announcement);
        slow.One.healthCurrent = 400f;
        var announced = Clock.Time;
        slow.StepUntil(FlowArena.Fighting);

        Assert.Equal(0.5f, Clock.Time - announced, 0.05f);
        Assert.Equal(400f, slow.One.healthCurrent);
        Assert.Equal(1, slow.Round);
    }

    [Fact]
    public void The_opening_keeps_both_brains_off_for_its_delay()
    {
        flow.Step(2);
        Assert.Equal(FlowArena.Opening, flow.FlowState);
        Assert.False(flow.One.inputBase!.Enabled);
        Assert.False(flow.Two.inputBase!.Enabled);
        // The two steps bracket the delay: just before its end the opening must still hold, and
        // 0.2 seconds later it must be over.
        flow.StepSeconds(flow.Delays.Opening - 0.1f);
        Assert.Equal(FlowArena.Opening, flow.FlowState);
        flow.StepSeconds(0.2f);
        Assert.Equal(FlowArena.Announcement, flow.FlowState);
    }
}

/// <summary>Pausing stops game time and every fight delay with it; resuming counts down in real time first.</summary>
public sealed class PauseFlowTests : IDisposable
{
    private readonly FlowArena flow = new();

    public void Dispose()
    {
        // The time scale is static, so a test that ends while paused would leave time stopped for
        // whichever test runs next.
        Clock.TimeScale = 1f;
        flow.Dispose();
    }

    [Fact]
    public void Pause_freezes_the_opening_while_the_resume_countdown_runs_in_real_time()
    {
        flow.StepSeconds(0.5f);
        flow.Window.SetTrigger(GameTriggers.Pause);
        flow.Step();
        Assert.Equal(0f, Clock.TimeScale);

        flow.StepSeconds(5f);
        Assert.Equal(FlowArena.Opening, flow.FlowState);

        flow.Window.SetTrigger(FlowArena.ResumeTrigger);
        flow.StepSeconds(2.9f);
        Assert.Equal("Resume", flow.Window.GetCurrentStateInfo().Name);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(FlowArena.Opening, flow.FlowState);

        flow.StepSeconds(0.2f);
        Assert.Equal(GameTriggers.Game, flow.Window.GetCurrentStateInfo().Name);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(FlowArena.Opening, flow.FlowState);

        // Game time adds up to about 0.5 seconds before the pause, 0.1 after the 3-second
        // countdown and 0.6 here. The opening ends only now, so neither the 5 paused seconds nor
        // the countdown counted towards it.
        flow.StepSeconds(0.6f);
        Assert.Equal(FlowArena.Announcement, flow.FlowState);
    }

    [Fact]
    public void Leaving_the_resume_state_by_another_way_restores_the_time_scale()
    {
        flow.Window.SetTrigger(GameTriggers.Pause);
        flow.Step();
        flow.Window.SetTrigger(FlowArena.ResumeTrigger);
        flow.Step(2);
        Assert.Equal(0f, Clock.TimeScale);

        // Leaves before the countdown has finished, so the scale has to be restored on leaving the
        // state and not by the countdown reaching its end.
        flow.Window.SetTrigger(FlowArena.LeaveTrigger);
        flow.Step();

        Assert.Equal("Menu", flow.Window.GetCurrentStateInfo().Name);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
