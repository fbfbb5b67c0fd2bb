/*
 * Checks the static TimeManager and the dispatcher component behind it, which calls registered
 * objects in the update, fixed and late passes and then runs callback chains. Most tests register
 * probes, step the host, and compare call counts or the shared journal. The registered lists go
 * with the dispatcher, while the callback chains are static, so tests that add to a chain remove
 * their subscribers in a finally block. Further tests cover the dispatcher's creation and
 * replacement, the scaled clock, and memory allocated per frame.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;
using Packages.TimeManagement;
using Timer = Packages.TimeManagement.Timer;

namespace MorphArena.Game.Tests.Runtime;

public sealed class TimeManagerTests : IDisposable
{
    /// <summary>
    /// Shared by the probes of one test, so its order is the order of calls across objects and
    /// passes.
    /// </summary>
    private readonly List<string> journal = [];
    private readonly HeadlessHost host;

    public TimeManagerTests()
    {
        // One frame is exactly one fixed step, so every step runs each pass once.
        host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.02 });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void DispatcherIsCreatedOnFirstUseEvenByARemoval()
    {
        Assert.Null(SceneObject.Find<TimeManager>());

        // The probe was never registered. Its removal has no entry to drop, but it still brings
        // the dispatcher into being.
        TimeManager.RemoveUpdatable(new DispatchProbe("x", journal));

        var dispatcher = SceneObject.Find<TimeManager>();
        Assert.NotNull(dispatcher);
        Assert.Same(dispatcher, TimeManager.Instance);
        Assert.Equal("TimeManager", dispatcher.SceneObject.Name);
        Assert.Same(host.World.Scenes.Persistent, dispatcher.SceneObject.Scene);
    }

    [Fact]
    public void DispatcherFoundBeforeItsCreationStepIsTakenButNotKeptAcrossScenes()
    {
        // An inactive holder puts off the creation step of its components, so both can be added
        // before either one runs it.
        var holder = new SceneObject("Holder", active: false);
        TimeManager? seenDuringCreation = null;
        // Added before TimeManager so that this hook is created first and asks for Instance while
        // the dispatcher's own creation step is still to come.
        holder.AddComponent<CreationHook>().Run = () => seenDuringCreation = TimeManager.Instance;
        var placed = holder.AddComponent<TimeManager>();

        holder.SetActive(true);

        Assert.Same(placed, seenDuringCreation);
        Assert.Same(placed, TimeManager.Instance);
        // A dispatcher found this way stays in its holder's scene, unlike one that TimeManager
        // creates by itself.
        Assert.NotSame(host.World.Scenes.Persistent, holder.Scene);
    }

    [Fact]
    public void SecondDispatcherDestroysItsOwnObjectAndNeverRuns()
    {
        // Reading Instance creates the first dispatcher, which makes the one added below the
        // duplicate.
        var first = TimeManager.Instance;
        var counter = new CallbackCounter();
        TimeManager.AddUpdateCallback(counter.Count, false);
        var second = new SceneObject("Second");
        second.AddComponent<TimeManager>();
        // The callback chain outlives this world, so the counter must be taken off even if the
        // step throws.
        try
        {
            host.Step();
        }
        finally
        {
            TimeManager.RemoveUpdateCallback(counter.Count);
        }

        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, TimeManager.Instance);
        // The static chain would run twice in the frame if the duplicate took part.
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void DestroyedDispatcherIsReplacedByAFreshOneOnNextUse()
    {
        var first = TimeManager.Instance;
        // A value other than the default, so that the fresh dispatcher's scale of 0 shows that
        // nothing was carried over.
        TimeManager.TimeScale = 3f;
        var probe = new DispatchProbe("p", journal);
        probe.Register(Pass.Update);
        host.Step();
        EngineObject.Destroy(first.SceneObject);
        host.Step();

        var fresh = TimeManager.Instance;
        host.Step(2);

        Assert.NotSame(first, fresh);
        Assert.Equal(0f, TimeManager.TimeScale);
        // Four steps give only two calls. They fit the first two steps: the dispatcher still runs
        // in the step that destroys it, and the fresh one starts with empty lists.
        Assert.Equal(2, probe.Calls);
    }

    [Fact]
    public void DispatcherMadeWhileTheLastWorldShutDownIsNotUsedByTheNextWorld()
    {
        _ = TimeManager.Instance;
        // Kept after the dispatcher, so its destruction comes later and stops a timer on a dispatcher made anew.
        var survivor = new SceneObject("Survivor");
        // The timer is not started; stopping it is enough to reach for a dispatcher while the
        // world is being taken down.
        survivor.AddComponent<DestroyHook>().Run = () => new Timer(1f, realtime: false, startAutomatically: false).Stop();
        survivor.KeepAcrossScenes();
        // The world has to be shut down inside the test, before the next one is built. The class's
        // Dispose repeats the call later.
        host.Dispose();

        using var next = new HeadlessHost();
        var probe = new DispatchProbe("p", journal);
        probe.Register(Pass.Update);
        next.Step();

        Assert.NotNull(SceneObject.Find<TimeManager>());
        // A stale dispatcher from the old world would not be stepped by the new host, and the
        // probe would stay at 0.
        Assert.Equal(1, probe.Calls);
    }

    public static TheoryData<Pass, bool, int, int> DoublingCases => new()
    {
        // pass, allowDoubling, calls per pass after two adds, after one removal
        { Pass.Update, false, 1, 0 },
        { Pass.Update, true, 2, 1 },
        { Pass.Fixed, false, 1, 0 },
        { Pass.Fixed, true, 2, 1 },
        { Pass.Late, false, 2, 1 }, // the after-frame list always appends
    };

    [Theory]
    [MemberData(nameof(DoublingCases))]
    public void DoublingRules(Pass pass, bool allowDoubling, int callsAfterTwoAdds, int callsAfterOneRemoval)
    {
        var probe = new DispatchProbe("p", journal);
        probe.Register(pass, allowDoubling);
        probe.Register(pass, allowDoubling);
        host.Step();
        Assert.Equal(callsAfterTwoAdds, probe.Calls);

        probe.Unregister(pass);
        host.Step();
        // Calls is a running total. For an update list with doubling it is 2 after the first step
        // and 2 + 1 = 3 after the second.
        Assert.Equal(callsAfterTwoAdds + callsAfterOneRemoval, probe.Calls);
    }

    [Fact]
    public void EnableAndDisableExtensionsFollowTheDoublingRules()
    {
        var probe = new DispatchProbe("p", journal);
        probe.EnableUpdates();
        probe.EnableUpdates();
        probe.EnableFixedUpdates();
        probe.EnableLateUpdates();
        probe.EnableLateUpdates();
        host.Step();
        // The second EnableUpdates is ignored, giving one update and one fixed call, while
        // EnableLateUpdates appends each time and gives two.
        Assert.Equal(1 + 1 + 2, probe.Calls);

        probe.DisableUpdates();
        probe.DisableFixedUpdates();
        probe.DisableLateUpdates();
        host.Step();
        // Each list loses one entry, so only the doubled late registration still has one, which
        // adds a single call to the 4.
        Assert.Equal(4 + 1, probe.Calls);

        // Written as a static call because the probe's own OnUpdate would be chosen over an
        // extension method. It adds one direct call without a step.
        UpdatableExtensions.OnUpdate(probe);
        Assert.Equal(6, probe.Calls);
    }

    public static TheoryData<Pass, int, LogLevel> ThrowingCases
    {
        get
        {
            var cases = new TheoryData<Pass, int, LogLevel>();
            foreach (var pass in Enum.GetValues<Pass>())
            {
                // The fixed pass reports failures as errors, the other two as exceptions, so the
                // expected level depends on the pass.
                var level = pass == Pass.Fixed ? LogLevel.Error : LogLevel.Exception;
                // The thrower is tried first, in the middle and last, because dropping an entry
                // shifts those behind it and could make the walk skip or repeat one. Three passes
                // with three positions give nine cases.
                for (var position = 0; position < 3; position++)
                {
                    cases.Add(pass, position, level);
                }
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(ThrowingCases))]
    public void ThrowingEntryIsLoggedOnceAndDroppedWhileTheRestRunExactlyOnce(Pass pass, int throwerAt, LogLevel level)
    {
        var probes = new[] { new DispatchProbe("a", journal), new DispatchProbe("b", journal), new DispatchProbe("c", journal) };
        probes[throwerAt].Throws = true;
        foreach (var probe in probes)
        {
            probe.Register(pass);
        }

        // The first step makes the entry fail and drop out; the second shows that it is no longer
        // called while the others are.
        host.Step(2);

        var failed = probes[throwerAt];
        Assert.Equal(1, failed.Calls);
        Assert.All(probes.Where(p => p != failed), p => Assert.Equal(2, p.Calls));
        var entry = Assert.Single(host.LogRecorder.Entries, e => e.Text.Contains($"{failed.Name} failed"));
        Assert.Equal(level, entry.Level);
        if (level == LogLevel.Error)
        {
            // Physics-step failures log the exception's text only.
            Assert.Equal($"{failed.Name} failed", entry.Text);
        }
    }

    [Theory]
    [InlineData(Pass.Update)]
    [InlineData(Pass.Fixed)]
    [InlineData(Pass.Late)]
    public void EntryAppendedDuringAPassIsCalledInThatPass(Pass pass)
    {
        var late = new DispatchProbe("late", journal);
        var first = new DispatchProbe("first", journal);
        first.During = () =>
        {
            if (first.Calls == 1)
            {
                // Added while the pass is walking the list, so the walk has to notice the longer
                // list to reach it.
                late.Register(pass);
            }
        };
        first.Register(pass);

        host.Step();

        Assert.Equal(["first", "late"], journal);
    }

    [Theory]
    [InlineData(Pass.Update, "b")]
    [InlineData(Pass.Update, "a")]
    [InlineData(Pass.Fixed, "b")]
    [InlineData(Pass.Late, "a")]
    public void RemovalDuringAPassIsNotCompensated(Pass pass, string removedByB)
    {
        var a = new DispatchProbe("a", journal);
        var b = new DispatchProbe("b", journal);
        var c = new DispatchProbe("c", journal);
        // Removing either a or b shifts c from index 2 to index 1. The walk is at index 1 and goes
        // on to 2, which is now past the end.
        b.During = () => (removedByB == "a" ? a : b).Unregister(pass);
        a.Register(pass);
        b.Register(pass);
        c.Register(pass);

        host.Step();

        // c moved down into b's place after the removal, so the walk stepped past it.
        Assert.Equal(["a", "b"], journal);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void UpdateCallbackDoublingIsCheckedByTargetAndMethod(bool allowDoubling, int callsPerFrame)
    {
        var counter = new CallbackCounter();
        // Each use of counter.Count creates a new delegate, so a check by reference would miss the
        // duplicate.
        TimeManager.AddUpdateCallback(counter.Count, allowDoubling);
        TimeManager.AddUpdateCallback(counter.Count, allowDoubling);
        try
        {
            host.Step(2);
            Assert.Equal(2 * callsPerFrame, counter.Calls);
        }
        finally
        {
            // Two removals cover the case with two entries; without doubling, the second finds
            // nothing to remove.
            TimeManager.RemoveUpdateCallback(counter.Count);
            TimeManager.RemoveUpdateCallback(counter.Count);
        }

        host.Step();
        // The total is unchanged after one more step, which shows that no entry is left in the
        // static chain.
        Assert.Equal(2 * callsPerFrame, counter.Calls);
    }

    [Fact]
    public void CallbackChainsRunAfterTheirListsAndAFailingSubscriberEndsTheChain()
    {
        var probe = new DispatchProbe("list", journal);
        probe.Register(Pass.Update);
        probe.Register(Pass.Late);
        // Kept in variables so that the finally block can remove the same delegates.
        Action onUpdate = () => journal.Add("update-callback");
        Action onLate = () => journal.Add("late-callback");
        Action failing = () => throw new InvalidOperationException("callback failed");
        Action afterFailing = () => journal.Add("after-failing");
        TimeManager.AddUpdateCallback(onUpdate, false);
        TimeManager.AddUpdateCallback(failing, false);
        TimeManager.AddUpdateCallback(afterFailing, false);
        TimeManager.LateUpdateCallback += onLate;
        try
        {
            host.Step();
        }
        finally
        {
            TimeManager.RemoveUpdateCallback(onUpdate);
            TimeManager.RemoveUpdateCallback(failing);
            TimeManager.RemoveUpdateCallback(afterFailing);
            TimeManager.LateUpdateCallback -= onLate;
        }

        // The failing callback keeps "after-failing" out of the journal, but the late list and its
        // chain still run in the same frame.
        Assert.Equal(["list", "update-callback", "list", "late-callback"], journal);
        Assert.True(host.LogRecorder.Contains(LogLevel.Exception, "callback failed"));
    }

    [Fact]
    public void ScaledClockReadsZeroUntilTheScaleIsSet()
    {
        var deltas = new List<float>();
        // Reads DeltaTime inside the pass, since the value seen between frames might differ from
        // what listeners get.
        var probe = new DispatchProbe("p", journal) { During = () => deltas.Add(TimeManager.DeltaTime) };
        probe.Register(Pass.Update);
        host.Step(5);

        // The engine's clock has moved, so the zeros below come from the scale, which has not been
        // set.
        Assert.True(Clock.Time > 0);
        Assert.Equal(0f, TimeManager.Time);
        Assert.Equal(0f, TimeManager.DeltaTime);
        Assert.All(deltas, d => Assert.Equal(0f, d));
    }

    [Fact]
    public void TimeIsTheEngineGameTimeTimesTheScaleNotASum()
    {
        // Fifty frames of 0.02 s make about 1 s of game time, so the scaled time reads about 2 s
        // at scale 2.
        host.Step(50);
        TimeManager.TimeScale = 2f;
        Assert.Equal(Clock.Time * 2f, TimeManager.Time);

        TimeManager.TimeScale = 0.5f;
        // Changing the scale applies to the whole elapsed time, so the reading drops from about 2
        // s to 0.5 s. A running sum could not go back.
        Assert.Equal(Clock.Time * 0.5f, TimeManager.Time);

        // The engine's own scale stops game time, and with it the scaled clock.
        var before = TimeManager.Time;
        Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(before, TimeManager.Time);
    }

    [Fact]
    public void DeltaTimeIsTheLatestPassDeltaTimesTheScale()
    {
        // A 0.05 s frame holds two fixed steps of 0.02 s with 0.01 s left over, hence one update
        // value and two fixed values.
        host.FrameSeconds = 0.05;
        TimeManager.TimeScale = 2f;
        var inUpdate = new List<float>();
        var inFixed = new List<float>();
        var probe = new DispatchProbe("p", journal);
        // One callback serves both passes, so the engine's flag decides which list takes the
        // reading.
        probe.During = () => (host.World.Time.InFixedStep ? inFixed : inUpdate).Add(TimeManager.DeltaTime);
        probe.Register(Pass.Update);
        probe.Register(Pass.Fixed);

        host.Step();

        // Expected values are 0.05 × 2 = 0.1 in the update pass and 0.02 × 2 = 0.04 in each fixed
        // step.
        Assert.Equal(0.05f * 2f, Assert.Single(inUpdate), 5);
        Assert.Equal(2, inFixed.Count);
        Assert.All(inFixed, d => Assert.Equal(0.02f * 2f, d, 5));
    }

    [Fact]
    public void PassesAllocateNothingInSteadyState()
    {
        // Measured against the bare engine, so only what the dispatcher and a timer add counts.
        var engineAlone = AllocatedOver(100);

        // A DispatchProbe would add to its journal at each call, and that growing list would count
        // as allocation.
        var quiet = new QuietUpdatable();
        quiet.EnableUpdates();
        quiet.EnableFixedUpdates();
        quiet.EnableLateUpdates();
        // The duration of 1000 keeps the timer running through the whole measurement, so its
        // finish is not part of it.
        new Timer(1000f, realtime: true, startAutomatically: true).Done += _ => { };
        var counter = new CallbackCounter();
        TimeManager.AddUpdateCallback(counter.Count, false);
        try
        {
            // Extra frames after the registrations, so that first-use costs fall outside the
            // comparison.
            host.Step(10);
            Assert.Equal(engineAlone, AllocatedOver(100));
        }
        finally
        {
            TimeManager.RemoveUpdateCallback(counter.Count);
        }
    }

    /// <summary>
    /// Steps ten frames before measuring, so that one-time work is not counted. The counter covers
    /// the current thread only, so the result holds what Step allocates on the caller's thread.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class QuietUpdatable : IUpdatable, IFixedUpdatable, ILateUpdatable
    {
        public void OnUpdate()
        {
        }

        public void OnFixedUpdate()
        {
        }

        public void OnLateUpdate()
        {
        }
    }

    private sealed class CallbackCounter
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }

    /// <summary>
    /// Lets a test run code while its object is being destroyed; without Run it does nothing.
    /// </summary>
    private sealed class DestroyHook : Behaviour
    {
        public Action? Run { get; set; }

        protected override void OnDestroy() => Run?.Invoke();
    }

    /// <summary>
    /// Lets a test run code in the creation step, which an inactive holder delays until it is
    /// activated.
    /// </summary>
    private sealed class CreationHook : Behaviour
    {
        public Action? Run { get; set; }

        protected override void OnCreate() => Run?.Invoke();
    }
}
