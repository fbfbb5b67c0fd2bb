/*
 * Checks the countdown timer by stepping a headless host frame by frame and reading its status,
 * times and raised events. Watch hooks a timer to the shared events list, so a test can compare
 * the whole order of events and not just whether one came; Running does the same and then starts
 * the timer. The test framework builds a new instance for each test case, so host and list start
 * fresh and Dispose closes the host afterwards. Time passes only through host.Step, which makes
 * the frame counts below exact.
 */
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;
using Packages.TimeManagement;
using Timer = Packages.TimeManagement.Timer;

namespace MorphArena.Game.Tests.Runtime;

public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// Each step adds 0.1 s, so Step(5) is half a second; the durations in the tests are chosen
    /// against this.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });
    private readonly List<string> events = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void NewTimerWithoutAutomaticStartIsIdleAndSettingItsDurationRaisesNothing()
    {
        var timer = Watch(new Timer(2f, realtime: false, startAutomatically: false));

        timer.Duration = 0.5f;
        host.Step(10);

        Assert.Equal(TimerStatus.None, timer.Status);
        Assert.Equal(0f, timer.Progress);
        Assert.Equal(0f, timer.TimeLeft);
        // A timer that never started has -1 as its start, and the end is still start plus
        // duration: -1 + 0.5 = -0.5.
        Assert.Equal(-1f, timer.StartTime);
        Assert.Equal(-0.5f, timer.EndTime);
        Assert.Empty(events);
    }

    [Fact]
    public void AutomaticStartStampsTheTimesAndRegisters()
    {
        host.Step(3);
        var timer = new Timer(1f, realtime: false, startAutomatically: true);

        Assert.Equal(TimerStatus.InProgress, timer.Status);
        Assert.Equal(Clock.Time, timer.StartTime);
        Assert.Equal(Clock.Time + 1f, timer.EndTime);

        host.Step(5);
        // Five frames are 0.5 s of a 1 s timer; four decimals leave room for float rounding.
        Assert.Equal(0.5f, timer.Progress, 4);
        Assert.Equal(0.5f, timer.TimeLeft, 4);
    }

    [Fact]
    public void RunningOutRaisesDoneOnceWhileStillInProgressThenStops()
    {
        // 0.45 s lies between frame four (0.4 s) and frame five (0.5 s), so rounding in the summed
        // frame time cannot shift the frame on which the timer ends.
        var timer = Watch(new Timer(0.45f, realtime: false, startAutomatically: false));
        var statusInDone = TimerStatus.None;
        timer.Done += t => statusInDone = t.Status;
        timer.Start();
        var progress = new List<float>();

        for (var i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(timer.Progress);
        }

        Assert.Equal(TimerStatus.InProgress, timer.Status);
        // Equal to its own sorted copy means that progress never went backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.99f));

        host.Step();
        Assert.Equal(["Started", "Done"], events);
        // Done handlers run before the status changes, so they still see InProgress; Stopped is
        // set once they return.
        Assert.Equal(TimerStatus.InProgress, statusInDone);
        Assert.Equal(TimerStatus.Stopped, timer.Status);
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(0f, timer.TimeLeft);

        host.Step(10);
        Assert.Equal(["Started", "Done"], events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TimerReadsRealOrGameTime(bool realtime, bool completesWhileGameTimeIsStopped)
    {
        // Game time stands still at scale 0 while real time goes on, so just the realtime timer
        // can reach its end.
        Clock.TimeScale = 0f;
        Running(0.5f, realtime);

        host.Step(10);

        Assert.Equal(completesWhileGameTimeIsStopped, events.Contains("Done"));
    }

    [Fact]
    public void TheDispatchersOwnScaleDoesNotSlowATimer()
    {
        // This scale is separate from Clock.TimeScale, and timers measure by the clock, so they
        // run on.
        TimeManager.TimeScale = 0f;
        var timer = Running(0.5f);

        // One frame more than the 0.5 s needs, so rounding cannot leave the timer just short.
        host.Step(6);

        Assert.Contains("Done", events);
        Assert.Equal(TimerStatus.Stopped, timer.Status);
    }

    [Fact]
    public void StopOnANeverStartedTimerStopsAndRaisesStopped()
    {
        var timer = Watch(new Timer(1f, realtime: false, startAutomatically: false));
        var statusInStopped = TimerStatus.None;
        // Stopped is raised after the status has changed, the reverse of the order for Done.
        timer.Stopped += t => statusInStopped = t.Status;

        timer.Stop();

        Assert.Equal(TimerStatus.Stopped, timer.Status);
        Assert.Equal(TimerStatus.Stopped, statusInStopped);
        Assert.Equal(["Stopped"], events);
    }

    [Fact]
    public void StoppedTimerNoLongerCountsAndCanBeStartedAgain()
    {
        var timer = Running(0.5f);
        host.Step(2);
        timer.Stop();
        var frozen = timer.Progress;

        // A full second, twice the duration: a timer still being updated would have moved on and
        // raised Done.
        host.Step(10);
        Assert.Equal(frozen, timer.Progress);
        Assert.Equal(["Started", "Stopped"], events);

        timer.Start();
        Assert.Equal(TimerStatus.InProgress, timer.Status);
        host.Step(6);
        Assert.Equal(["Started", "Stopped", "Started", "Done"], events);
    }

    [Fact]
    public void RestartingARunningTimerReStampsItWithoutRegisteringTwice()
    {
        var timer = Running(0.5f);
        host.Step(3);
        timer.Start();
        // The end counts from the restart, so the 0.3 s already run are forgotten.
        Assert.Equal(Clock.Time + 0.5f, timer.EndTime);

        // A second registration would keep calling the finished timer and raise Done again.
        host.Step(20);
        Assert.Equal(["Started", "Started", "Done"], events);
    }

    public static TheoryData<string> Setters => ["Duration", "StartTime", "EndTime"];

    [Theory]
    [MemberData(nameof(Setters))]
    public void SettingAnyTimeOnARunOutTimerCompletesItAgain(string setter)
    {
        var timer = Running(0.3f);
        host.Step(5);
        Assert.Equal(["Started", "Done"], events);

        switch (setter)
        {
            case "Duration":
                timer.Duration = 0.2f;
                break;
            case "StartTime":
                timer.StartTime -= 0.1f;
                break;
            default:
                timer.EndTime -= 0.1f;
                break;
        }

        // No frame has passed since the setter, so the second Done comes from the setter itself.
        // In each case the end is already past: a duration of 0.2 s ends sooner, an earlier start
        // leaves the end where it was, and an earlier end is further back still.
        Assert.Equal(["Started", "Done", "Done"], events);
        Assert.Equal(TimerStatus.Stopped, timer.Status);
    }

    [Fact]
    public void ShorteningARunningTimerBelowTheElapsedTimeCompletesItAtOnce()
    {
        var timer = Running(10f);
        host.Step(10);

        // One second has passed, more than the new 0.5 s, so the timer completes inside the setter
        // without waiting for a frame.
        timer.Duration = 0.5f;

        Assert.Equal(["Started", "Done"], events);
        Assert.Equal(TimerStatus.Stopped, timer.Status);
        Assert.Equal(1f, timer.Progress);
    }

    [Fact]
    public void SettersKeepTheOtherEndInPlace()
    {
        var timer = Running(10f);
        host.Step(10);
        var start = timer.StartTime;

        timer.Duration = 20f;
        Assert.Equal(start, timer.StartTime);
        Assert.Equal(start + 20f, timer.EndTime);

        // Moving the start keeps the end and shrinks the duration: 20 - 4 = 16. Only one second
        // has run, so the start now lies ahead of the clock, yet the timer stays in progress.
        timer.StartTime = start + 4f;
        Assert.Equal(start + 20f, timer.EndTime);
        Assert.Equal(16f, timer.Duration, 4);

        // Moving the end keeps the start, so the duration becomes 12 - 4 = 8.
        timer.EndTime = start + 12f;
        Assert.Equal(start + 4f, timer.StartTime);
        Assert.Equal(8f, timer.Duration, 4);
        Assert.Equal(TimerStatus.InProgress, timer.Status);
        Assert.Equal(["Started"], events);
    }

    [Fact]
    public void NegativeDurationFailsAndChangesNothing()
    {
        var timer = Running(2f);
        host.Step(5);
        var before = (timer.Status, timer.StartTime, timer.Duration, timer.EndTime, timer.Progress, timer.TimeLeft);

        // The check has to come before any assignment, or the snapshot taken above would differ.
        Assert.Throws<ArgumentException>(() => timer.Duration = -1f);

        Assert.Equal(before, (timer.Status, timer.StartTime, timer.Duration, timer.EndTime, timer.Progress, timer.TimeLeft));
        Assert.Equal(["Started"], events);
        Assert.Throws<ArgumentException>(() => new Timer(-1f, realtime: false, startAutomatically: false));
    }

    [Fact]
    public void ZeroDurationTimerCompletesOnItsFirstUpdateWithFullProgress()
    {
        var timer = Running(0f);
        // Start does not complete even an empty timer; Done waits for the first update.
        Assert.Equal(TimerStatus.InProgress, timer.Status);
        Assert.Equal(["Started"], events);

        host.Step();

        Assert.Equal(["Started", "Done"], events);
        // Full progress is a case of its own, as elapsed time over a zero duration gives no usable
        // ratio.
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Equal(TimerStatus.Stopped, timer.Status);
    }

    // Started is raised inside the constructor on automatic start, before anyone could listen.
    private Timer Running(float duration, bool realtime = false)
    {
        var timer = Watch(new Timer(duration, realtime, startAutomatically: false));
        timer.Start();
        return timer;
    }

    private Timer Watch(Timer timer)
    {
        timer.Started += _ => events.Add("Started");
        timer.Done += _ => events.Add("Done");
        timer.Stopped += _ => events.Add("Stopped");
        return timer;
    }
}
