/*
 * Checks the Lifetime hub, which receives phase reports from managed objects and passes them to
 * callbacks registered by type. The usual path is to register through the static methods, spawn
 * probes, step the host so that they initialize, and compare the names gathered in seen.
 * Registering or spawning creates the hub when there is none. Other tests cover changes to the
 * callback list during a report, duplicate hubs, and a hub that is destroyed or outlived by its
 * world.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using Packages.LifetimeManagement;
using Packages.TimeManagement;

namespace MorphArena.Game.Tests.Runtime;

public sealed class LifetimeHubTests : IDisposable
{
    /// <summary>
    /// Type arguments cannot be chosen from a string at run time without reflection, so each name
    /// in the theory data is tied here to a generic call that the compiler has already closed.
    /// </summary>
    private static readonly Dictionary<string, Action<List<string>>> Registrations = new()
    {
        ["LifetimeBehaviour"] = InitializedNames<LifetimeBehaviour>,
        ["ILifetimeBase"] = InitializedNames<ILifetimeBase>,
        ["ILifetimeInitializable"] = InitializedNames<ILifetimeInitializable>,
        ["ManagedProbe"] = InitializedNames<ManagedProbe>,
        ["MarkedProbe"] = InitializedNames<MarkedProbe>,
        ["IMarker"] = InitializedNames<IMarker>,
        ["IUpdatable"] = InitializedNames<IUpdatable>,
        ["Behaviour"] = InitializedNames<Behaviour>,
        ["object"] = InitializedNames<object>,
    };

    private readonly HeadlessHost host = new();
    private readonly List<string> seen = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void HubIsCreatedByTheFirstConstructionAndSurvivesSceneLoads()
    {
        // The world starts without a hub, so the one found below was made by the spawn.
        Assert.Null(SceneObject.Find<Lifetime>());

        ManagedProbe.Spawn<ManagedProbe>("a");

        var hub = SceneObject.Find<Lifetime>();
        Assert.NotNull(hub);
        Assert.Equal("Lifetime", hub.SceneObject.Name);
        // Survival of scene loads is shown by where the hub lives, in the persistent scene.
        Assert.Same(host.World.Scenes.Persistent, hub.SceneObject.Scene);
    }

    [Theory]
    [InlineData("LifetimeBehaviour", "plain marked updating")]
    [InlineData("ILifetimeBase", "plain marked updating")]
    [InlineData("ILifetimeInitializable", "plain marked updating")]
    [InlineData("ManagedProbe", "plain marked")]
    [InlineData("MarkedProbe", "marked")]
    [InlineData("IMarker", "marked")]
    [InlineData("IUpdatable", "updating")]
    [InlineData("Behaviour", "")] // not a known type: base classes are not looked up at report time
    [InlineData("object", "")]
    public void CallbackForATypeFiresForItsKnownSubclassesAndImplementers(string registeredFor, string expected)
    {
        // Registration comes before the spawns and the step, because a callback hears only of
        // reports made after it was added.
        Registrations[registeredFor](seen);
        ManagedProbe.Spawn<ManagedProbe>("plain");
        ManagedProbe.Spawn<MarkedProbe>("marked");
        ManagedProbe.Spawn<UpdatingProbe>("updating");

        host.Step();

        // Names are joined in spawn order. For IMarker only MarkedProbe qualifies, so the text is
        // "marked".
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void TypeMapPreparedOnWorkersWhileTheHubStartsServesTheHubsCallbacks()
    {
        // Three threads prepare the type map while this thread registers and spawns, so the map's
        // building and its first use can overlap.
        var workers = Enumerable.Range(0, 3).Select(_ => new Thread(Lifetime.PrepareTypes)).ToArray();
        Array.ForEach(workers, worker => worker.Start());
        InitializedNames<ManagedProbe>(seen);
        ManagedProbe.Spawn<ManagedProbe>("plain");
        ManagedProbe.Spawn<MarkedProbe>("marked");
        // Joined before the step so that no worker is left running, and limited to 30 s so that a
        // deadlock fails the test and does not hang it.
        Assert.All(workers, worker => Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "a worker to finish the map"));

        host.Step();

        Assert.Equal("plain marked", string.Join(' ', seen));
    }

    [Fact]
    public void SameCallbackAddedTwiceFiresTwiceAndRemovalMatchesTargetAndMethod()
    {
        // One recorder is the target of each delegate below. The method group creates a new
        // delegate at each use, and these match only because target and method are equal.
        var recorder = new NameRecorder(seen);
        Lifetime.AddInitializedCallback<ManagedProbe>(recorder.Record);
        Lifetime.AddInitializedCallback<ManagedProbe>(recorder.Record);
        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();

        // A fresh delegate of the same target and method removes one of the two entries.
        Lifetime.RemoveInitializedCallback<ManagedProbe>(recorder.Record);
        ManagedProbe.Spawn<ManagedProbe>("b");
        host.Step();

        // The null means that no disposed callback is to be removed. This takes the last of the
        // two entries, so "c" is not recorded.
        Lifetime.RemoveCallbacks<ManagedProbe>(recorder.Record, null);
        ManagedProbe.Spawn<ManagedProbe>("c");
        host.Step();

        // Two entries record "a" twice, one is left for "b", and none is left for "c".
        Assert.Equal(["a", "a", "b"], seen);
    }

    [Fact]
    public void EachPhaseKeepsItsOwnCallbacks()
    {
        Lifetime.AddCallbacks<ManagedProbe>(p => seen.Add($"init {p.Name}"), p => seen.Add($"dispose {p.Name}"), false);
        Lifetime.AddConstructedCallback<ManagedProbe>(p => seen.Add($"construct {p.Name}"));
        var probe = ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();
        EngineObject.Destroy(probe.SceneObject);
        host.Step();

        Assert.Equal(["construct a", "init a", "dispose a"], seen);
    }

    [Fact]
    public void UnknownTypeRegistersAndRemovesNothing()
    {
        // string is not a lifetime type, so neither adding nor removing may throw or leave
        // anything behind.
        Lifetime.AddInitializedCallback<string>(s => seen.Add(s));
        Lifetime.RemoveInitializedCallback<string>(s => seen.Add(s));
        // The type is known here but the callback was never added, so the removal finds nothing.
        Lifetime.RemoveDisposedCallback<ManagedProbe>(p => seen.Add(p.Name));
        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();

        Assert.Empty(seen);
    }

    [Fact]
    public void CallbackRemovingItselfDuringTheWalkDoesNotMakeTheNextOneBeSkipped()
    {
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // remove itself by it.
        Action<ManagedProbe>? once = null;
        once = p =>
        {
            seen.Add($"once {p.Name}");
            Lifetime.RemoveInitializedCallback(once!);
        };
        Lifetime.AddInitializedCallback(once);
        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add($"always {p.Name}"));

        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();
        ManagedProbe.Spawn<ManagedProbe>("b");
        host.Step();

        // The first entry removes itself while "a" is being reported, yet the second still hears
        // of "a". For "b" only the second is left.
        Assert.Equal(["once a", "always a", "always b"], seen);
    }

    [Fact]
    public void CallbackAppendedDuringTheWalkRunsInTheSameReport()
    {
        // Limits the registration to the first report; without it, each further object would add
        // another callback.
        var appended = false;
        Lifetime.AddInitializedCallback<ManagedProbe>(p =>
        {
            seen.Add($"first {p.Name}");
            if (!appended)
            {
                appended = true;
                Lifetime.AddInitializedCallback<ManagedProbe>(q => seen.Add($"appended {q.Name}"));
            }
        });
        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add($"second {p.Name}"));

        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();

        // The new callback goes to the end of the list and the running walk reaches it, so it
        // comes after "second" and still hears of "a".
        Assert.Equal(["first a", "second a", "appended a"], seen);
    }

    [Fact]
    public void FailingCallbackEndsTheReportForThatObject()
    {
        // Registered first so that its exception comes before the second callback's turn.
        Lifetime.AddInitializedCallback<ManagedProbe>(_ => throw new InvalidOperationException("listener failed"));
        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add(p.Name));

        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();

        Assert.Empty(seen);
        // The exception is logged and does not leave Step, so the frame loop goes on.
        Assert.True(host.LogRecorder.Contains(LogLevel.Exception, "listener failed"));
    }

    [Fact]
    public void SecondHubRemovesItsOwnObjectAndTheFirstKeepsItsCallbacks()
    {
        // This registration creates the first hub, so the one added below is the duplicate.
        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add(p.Name));
        var first = SceneObject.Find<Lifetime>();
        var second = new SceneObject("SecondHub");
        second.AddComponent<Lifetime>();
        host.Step();

        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();

        // Unlike a second cache, the duplicate hub takes its scene object with it.
        Assert.False(second.IsAlive());
        Assert.Same(first, SceneObject.Find<Lifetime>());
        Assert.Equal(["a"], seen);
    }

    [Fact]
    public void DestroyingTheHubForgetsItsCallbacksAndTheNextUseMakesAFreshOne()
    {
        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add($"old {p.Name}"));
        var first = SceneObject.Find<Lifetime>()!;
        // The old callback goes with the hub, so the registration below has to create a new one.
        EngineObject.Destroy(first.SceneObject);
        host.Step();

        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add($"new {p.Name}"));
        ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();

        var fresh = SceneObject.Find<Lifetime>();
        Assert.NotNull(fresh);
        Assert.NotSame(first, fresh);
        // Had the old list been carried over, "old a" would appear as well.
        Assert.Equal(["new a"], seen);
    }

    [Fact]
    public void HubMadeWhileTheLastWorldShutDownIsNotUsedByTheNextWorld()
    {
        // Kept after the hub, so it is destroyed after it and its disposal report makes a new hub.
        ManagedProbe.Spawn<ManagedProbe>("survivor").SceneObject.KeepAcrossScenes();
        // The class's own Dispose disposes this host again after the test, so HeadlessHost has to
        // accept a second call.
        host.Dispose();

        using var next = new HeadlessHost();
        Lifetime.AddInitializedCallback<ManagedProbe>(p => seen.Add(p.Name));
        ManagedProbe.Spawn<ManagedProbe>("a");
        next.Step();

        // The callback and the probe must meet on a hub of the new world. If the static reference
        // still pointed to the one made during shutdown, "a" could be missed.
        Assert.NotNull(SceneObject.Find<Lifetime>());
        Assert.Equal(["a"], seen);
    }

    /// <summary>
    /// T is known only to be a class, so the cast goes through object. It relies on each reported
    /// object being a Component, which holds for the probes here.
    /// </summary>
    private static void InitializedNames<T>(List<string> names)
        where T : class => Lifetime.AddInitializedCallback<T>(o => names.Add(((Component)(object)o).Name));

    /// <summary>
    /// Gives callbacks a fixed target, so that separate delegates of Record compare equal.
    /// </summary>
    private sealed class NameRecorder(List<string> names)
    {
        public void Record(ManagedProbe probe) => names.Add(probe.Name);
    }
}
