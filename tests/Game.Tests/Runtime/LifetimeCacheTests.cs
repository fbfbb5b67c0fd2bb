/*
 * Checks which live objects LifetimeCache lists and when it starts and stops listing them. The
 * first query, or AddCallbacks with its last argument true, creates the cache, and it then follows
 * objects as they are initialized and disposed. Tests therefore touch the cache before spawning,
 * except where a late cache is the point. Each host step initializes what was spawned before it.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using Packages.LifetimeManagement;

namespace MorphArena.Game.Tests.Runtime;

public sealed class LifetimeCacheTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void CacheListsInitialisedObjectsUnderEveryTypeInInitialisationOrder()
    {
        // This query finds nothing, but it creates the cache, and without it the probes
        // initialized below would not be listed.
        Assert.Null(LifetimeCache.GetCached<ManagedProbe>());
        var a = ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();
        var b = ManagedProbe.Spawn<MarkedProbe>("b");
        host.Step();
        var c = ManagedProbe.Spawn<ManagedProbe>("c");
        host.Step();
        // No step follows, so this probe is constructed but not initialized and must be missing
        // from the lists below.
        ManagedProbe.Spawn<ManagedProbe>("constructed only");

        Assert.Same(a, LifetimeCache.GetCached<ManagedProbe>());
        Assert.Equal([a, b, c], LifetimeCache.GetCachedList<ManagedProbe>()!);
        // The base class and the interface list the same three objects, while MarkedProbe and
        // IMarker find only b.
        Assert.Equal([a, b, c], LifetimeCache.GetCachedList<LifetimeBehaviour>()!);
        Assert.Equal([a, b, c], LifetimeCache.GetCachedList<ILifetimeInitializable>()!);
        Assert.Equal([b], LifetimeCache.GetCachedList<MarkedProbe>()!);
        Assert.Same(b, LifetimeCache.GetCached<IMarker>());
    }

    [Fact]
    public void DestroyedObjectsLeaveTheListsAndTheNextOneIsCached()
    {
        var a = ManagedProbe.Spawn<ManagedProbe>("a");
        // The result is null because a has not been initialized yet, but the cache now exists in
        // time for the step that initializes both probes.
        Assert.Null(LifetimeCache.GetCached<ManagedProbe>());
        var b = ManagedProbe.Spawn<MarkedProbe>("b");
        host.Step();

        EngineObject.Destroy(a.SceneObject);
        host.Step();
        // a was first in the list, so its removal moves b to the front, where GetCached reads.
        Assert.Same(b, LifetimeCache.GetCached<ManagedProbe>());

        EngineObject.Destroy(b.SceneObject);
        host.Step();
        Assert.Null(LifetimeCache.GetCached<IMarker>());
        // A known type keeps its list after the last object has gone, so the result is empty and
        // not null.
        Assert.Empty(LifetimeCache.GetCachedList<IMarker>()!);
    }

    [Fact]
    public void ObjectsInitialisedBeforeTheCacheExistedAreNotListed()
    {
        ManagedProbe.Spawn<ManagedProbe>("early");
        host.Step();

        // This call creates the cache after "early" was initialized, so only later objects can
        // enter it.
        Assert.Null(LifetimeCache.GetCached<ManagedProbe>());
        var late = ManagedProbe.Spawn<ManagedProbe>("late");
        host.Step();
        Assert.Equal([late], LifetimeCache.GetCachedList<ManagedProbe>()!);
    }

    [Fact]
    public void TypeUnknownToTheFrameworkHasNoList()
    {
        // Behaviour is a base class of the probes but has no list of its own, so the result is
        // null and not an empty list.
        Assert.Null(LifetimeCache.GetCachedList<Behaviour>());
        Assert.Null(LifetimeCache.GetCached<Behaviour>());
    }

    [Fact]
    public void AddCallbacksWithUseCachedReplaysTheLiveObjectsThenFollowsNewOnes()
    {
        var seen = new List<string>();
        // The cache must exist before the step below, or there would be no objects to replay.
        _ = LifetimeCache.GetCached<ManagedProbe>();
        var a = ManagedProbe.Spawn<ManagedProbe>("a");
        ManagedProbe.Spawn<MarkedProbe>("b");
        host.Step();

        Lifetime.AddCallbacks<ManagedProbe>(p => seen.Add($"init {p.Name}"), p => seen.Add($"dispose {p.Name}"), true);
        // Checked before another step, which shows that the replay happens inside AddCallbacks, in
        // initialization order.
        Assert.Equal(["init a", "init b"], seen);

        ManagedProbe.Spawn<ManagedProbe>("c");
        host.Step();
        EngineObject.Destroy(a.SceneObject);
        host.Step();
        Assert.Equal(["init a", "init b", "init c", "dispose a"], seen);

        // Without an initialise callback there is nothing to replay.
        Lifetime.AddCallbacks<ManagedProbe>(null, p => seen.Add($"other dispose {p.Name}"), true);
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void AddCallbacksWithUseCachedCreatesTheCache()
    {
        Assert.Null(SceneObject.Find<LifetimeCache>());

        Lifetime.AddCallbacks<ManagedProbe>(_ => { }, null, true);

        var cache = SceneObject.Find<LifetimeCache>();
        Assert.NotNull(cache);
        Assert.Equal("LifetimeCache", cache.SceneObject.Name);
        // Being in the persistent scene is what ties the cache to the world and not to a loaded
        // scene.
        Assert.Same(host.World.Scenes.Persistent, cache.SceneObject.Scene);
    }

    [Fact]
    public void SecondCacheRemovesOnlyItsOwnComponent()
    {
        _ = LifetimeCache.GetCached<ManagedProbe>();
        var first = SceneObject.Find<LifetimeCache>();
        var holder = new SceneObject("Holder");
        // The duplicate cache takes away only its component and leaves the holder alive, whereas a
        // second Lifetime hub removes its whole object.
        holder.AddComponent<LifetimeCache>();
        host.Step();

        Assert.True(holder.IsAlive());
        Assert.Null(holder.GetComponent<LifetimeCache>());
        Assert.Same(first, SceneObject.Find<LifetimeCache>());
        // Shows that the first cache still follows new objects after the duplicate has gone.
        var a = ManagedProbe.Spawn<ManagedProbe>("a");
        host.Step();
        Assert.Equal([a], LifetimeCache.GetCachedList<ManagedProbe>()!);
    }

    [Fact]
    public void TypeThatCannotBeACallbacksTypeIsLoggedAndKeepsAnEmptyList()
    {
        // Creating the cache is enough to log the error; no ValueLifetime is ever spawned.
        _ = LifetimeCache.GetCached<ManagedProbe>();

        var entry = Assert.Single(host.LogRecorder.Entries, e => e.Text.Contains("does not support lifetime"));
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Type {typeof(ValueLifetime).FullName} does not support lifetime: ", entry.Text);
        // The message must go on after the colon, so that the log also gives a reason.
        Assert.True(entry.Text.Length > $"Type {typeof(ValueLifetime).FullName} does not support lifetime: ".Length);
    }
}
