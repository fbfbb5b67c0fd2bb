/*
 * Checks when routines start, wait, resume and stop, on a host whose frames last exactly 0.1
 * seconds. Most tests start a recording routine on the shared runner, step the host a known number
 * of frames, and compare the journal, where each resumption carries its frame number. Others use
 * local iterators that start, stop or wait for routines from inside one. The first step of a
 * routine runs within the call that starts it, so start entries appear before any step of the
 * host.
 */
using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions
    {
        FrameSeconds = 0.1,
        Scenes = new SceneCatalog().Register("extra", _ => { }),
    });

    private readonly Runner runner;
    private readonly List<string> journal = [];

    public RoutineTests() => runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Null by default, so the runner's own frame calls stay out of the journal unless a test
        /// asks for them.
        /// </summary>
        public List<string>? Journal { get; set; }

        protected override void OnFrame() => Journal?.Add("frame");

        protected override void OnAfterFrame() => Journal?.Add("after");
    }

    /// <summary>
    /// Nothing in the body runs until a routine advances it. The start entry is written on the
    /// first advance, the second entry when the wait is over.
    /// </summary>
    private IEnumerator Record(object? wait, string label)
    {
        journal.Add($"{label}:start");
        yield return wait;
        journal.Add($"{label}:resumed@{Clock.FrameCount}");
    }

    [Fact]
    public void RoutinesWithoutAHandleRunInTurnOnReusedRecordsAndStopWithTheirObject()
    {
        // One after another, so each may take the record the one before left behind.
        for (var i = 0; i < 3; i++)
        {
            runner.RunRoutine(Record(new WaitSeconds(0.2f), $"r{i}"));
            // Two frames cover the wait and the third leaves a gap, so the routines start at
            // frames 0, 3 and 6 and resume at 2, 5 and 8.
            host.Step(3);
        }

        Assert.Equal(["r0:start", "r0:resumed@2", "r1:start", "r1:resumed@5", "r2:start", "r2:resumed@8"], journal);

        runner.RunRoutine(Record(new WaitSeconds(0.2f), "stopped"));
        // Deactivating drops the routine for good: reactivating at frame 14 doesn't bring it back,
        // and only the new one resumes, at 15.
        runner.SceneObject.SetActive(false);
        host.Step(5);
        runner.SceneObject.SetActive(true);
        runner.RunRoutine(Record(null, "after"));
        host.Step(2);
        Assert.Equal(["stopped:start", "after:start", "after:resumed@15"], journal.Skip(6));
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        runner.StartRoutine(Record(null, "n"));
        Assert.Equal(["n:start"], journal);
        host.Step();
        Assert.Equal(["n:start", "n:resumed@1"], journal);
    }

    public static TheoryData<string, float, float, int> TimeWaits => new()
    {
        // kind, seconds, time scale, frames until resumed
        { "game", 0.5f, 1f, 5 },
        { "game", 0.5f, 0.5f, 10 },
        { "real", 0.5f, 1f, 5 },
        { "real", 0.5f, 0f, 5 },
    };

    [Theory]
    [MemberData(nameof(TimeWaits))]
    public void TimeWaitsFollowTheirClock(string kind, float seconds, float timeScale, int frames)
    {
        Clock.TimeScale = timeScale;
        object wait = kind == "game" ? new WaitSeconds(seconds) : new WaitRealSeconds(seconds);
        runner.StartRoutine(Record(wait, kind));
        // Stops one frame short to show that the wait doesn't end early; the next step must then
        // end it.
        host.Step(frames - 1);
        Assert.Single(journal);
        host.Step();
        Assert.Equal($"{kind}:resumed@{frames}", journal[^1]);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeAndGameWaitsForever()
    {
        Clock.TimeScale = 0;
        runner.StartRoutine(Record(new WaitSeconds(0.1f), "g"));
        host.Step(50);
        Assert.Equal(0f, Clock.Time);
        // Fifty frames of 0.1 seconds pass in real time while game time stays at 0.
        Assert.Equal(5f, Clock.RealTime, 3);
        Assert.Single(journal);
    }

    [Fact]
    public void EndOfFrameResumesAfterTheFrameBehaviours()
    {
        runner.Journal = journal;
        runner.StartRoutine(Record(WaitEndOfFrame.Instance, "e"));
        host.Step();
        Assert.Equal(["e:start", "frame", "after", "e:resumed@1"], journal);
    }

    [Fact]
    public void ConditionWaitsCheckOncePerFrame()
    {
        var open = false;
        runner.StartRoutine(Record(new WaitUntil(() => open), "until"));
        runner.StartRoutine(Record(new WaitWhile(() => !open), "while"));
        host.Step(3);
        Assert.Equal(2, journal.Count);
        // Changed between frames 3 and 4, so both conditions are first seen as met in frame 4.
        open = true;
        host.Step();
        Assert.Contains("until:resumed@4", journal);
        Assert.Contains("while:resumed@4", journal);
    }

    [Fact]
    public void WaitingForAnotherRoutineAndANestedOne()
    {
        IEnumerator Inner()
        {
            journal.Add("inner:start");
            yield return new WaitSeconds(0.2f);
            journal.Add("inner:end");
        }

        IEnumerator Outer()
        {
            var other = runner.StartRoutine(Inner());
            // Yielding a started routine waits for that one, while yielding a bare iterator below
            // runs it as part of this routine. Each call of Inner makes a new iterator, so its
            // wait of two frames happens twice, well within six.
            yield return other;
            journal.Add("outer:after-other");
            yield return Inner();
            journal.Add("outer:after-nested");
        }

        var outer = runner.StartRoutine(Outer());
        host.Step(6);
        Assert.Equal(["inner:start", "inner:end", "outer:after-other", "inner:start", "inner:end", "outer:after-nested"], journal);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void WaitingForASceneLoad()
    {
        runner.StartRoutine(Record(host.World.Scenes.LoadAsync("extra"), "load"));
        host.Step();
        // The load finishes during the frame, and the waiting routine resumes in that same frame
        // instead of the next.
        Assert.Equal("load:resumed@1", journal[^1]);
        Assert.NotNull(host.World.Scenes.GetLoaded("extra"));
    }

    [Fact]
    public void RoutinesStopWithTheirObject()
    {
        IEnumerator Forever()
        {
            while (true)
            {
                journal.Add("tick");
                yield return null;
            }
        }

        runner.StartRoutine(Forever());
        host.Step(2);
        runner.SceneObject.SetActive(false);
        host.Step(2);
        // One tick from the start and one for each of two frames; the two frames while inactive
        // add none.
        Assert.Equal(3, journal.Count);

        runner.SceneObject.SetActive(true);
        var again = runner.StartRoutine(Forever());
        EngineObject.Destroy(runner.SceneObject);
        host.Step(3);
        // The new routine ticks once at its start and once more in the following frame, since
        // Destroy takes effect only during that frame. The first routine adds nothing, so
        // reactivating didn't revive it.
        Assert.Equal(5, journal.Count);
        Assert.True(again.IsDone);
    }

    [Fact]
    public void StoppedRoutineNeverResumesAndInactiveObjectsCannotStartOne()
    {
        var routine = runner.StartRoutine(Record(null, "s"));
        runner.StopRoutine(routine);
        host.Step(2);
        Assert.Equal(["s:start"], journal);

        runner.SceneObject.SetActive(false);
        var refused = runner.StartRoutine(Record(null, "x"));
        // A refused start still returns a routine, already done. Its body never ran, so there is
        // no start entry, and the reason goes to the log.
        Assert.True(refused.IsDone);
        Assert.Equal(["s:start"], journal);
        Assert.True(host.LogRecorder.Contains(Diagnostics.LogLevel.Error, "inactive"));
    }

    [Fact]
    public void AThrowingRoutineEndsAndIsLogged()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        var routine = runner.StartRoutine(Faulty());
        // The exception is thrown inside a step but must not leave it; it ends this routine and is
        // logged.
        host.Step(2);
        Assert.True(routine.IsDone);
        Assert.True(host.LogRecorder.Contains(Diagnostics.LogLevel.Exception, "routine failed"));
    }

    [Fact]
    public void ARoutineThatStartsAnotherAndStopsItselfHandsOver()
    {
        Routine? self = null;
        IEnumerator HandOver()
        {
            // Waiting first lets the start call return, so "self" is assigned before the routine
            // passes it on to be stopped.
            yield return null;
            runner.StartRoutine(Record(null, "next"));
            // Stopping a routine from within can't interrupt the running code. It continues to its
            // next yield and is then dropped, while the routine it started lives on.
            runner.StopRoutine(self);
            journal.Add("still inside");
            yield return null;
            journal.Add("never");
        }

        self = runner.StartRoutine(HandOver());
        host.Step(3);
        Assert.Equal(["next:start", "still inside", "next:resumed@2"], journal);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void StopAllRoutinesInsideARoutineStopsItAndTheOthersBeforeTheyResume()
    {
        IEnumerator Stopper()
        {
            yield return null;
            runner.StopAllRoutines();
            journal.Add("stopped all");
            yield return null;
            journal.Add("never");
        }

        // The stopper is started first and so resumes first in frame 1. The other is due in that
        // same frame but must no longer resume.
        var stopper = runner.StartRoutine(Stopper());
        var other = runner.StartRoutine(Record(null, "other"));
        host.Step(3);
        Assert.Equal(["other:start", "stopped all"], journal);
        Assert.True(stopper.IsDone && other.IsDone);
    }

    [Fact]
    public void YieldingAFinishedRoutineOrZeroSecondsResumesOnTheNextFrame()
    {
        // A negative wait counts as no time left, and even that costs one frame: the routine is
        // done after a single step.
        var finished = runner.StartRoutine(Record(new WaitSeconds(-1), "done"));
        host.Step();
        Assert.True(finished.IsDone);
        journal.Clear();

        runner.StartRoutine(Record(finished, "routine"));
        runner.StartRoutine(Record(new WaitSeconds(0), "zero"));
        Assert.Equal(["routine:start", "zero:start"], journal);
        host.Step();
        Assert.Equal(["routine:start", "zero:start", "routine:resumed@2", "zero:resumed@2"], journal);
    }

    [Fact]
    public void ChangingTheTimeScaleMidWaitStretchesWhatIsLeftOfIt()
    {
        runner.StartRoutine(Record(new WaitSeconds(1f), "w"));
        host.Step(5);
        Clock.TimeScale = 0.5f;
        // Half a second passed in the first five frames. The other half goes by at 0.05 seconds
        // per frame and takes ten more, so nine must not be enough and the wait ends at frame 15.
        host.Step(9);
        Assert.Single(journal);
        host.Step();
        Assert.Equal("w:resumed@15", journal[^1]);
    }

    [Fact]
    public void ARoutineStartedAtTheEndOfTheFrameWaitsForTheNextEndOfFrame()
    {
        IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                journal.Add($"end@{Clock.FrameCount}");
            }
        }

        IEnumerator StartAtEndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            // This runs during the end of frame 1, and the new routine at once asks for the end of
            // a frame. That has to mean frame 2; otherwise "end@1" would appear, and a loop like
            // this could keep one frame going without end.
            runner.StartRoutine(EveryEndOfFrame());
        }

        runner.StartRoutine(StartAtEndOfFrame());
        host.Step(3);
        Assert.Equal(["end@2", "end@3"], journal);
    }
}
