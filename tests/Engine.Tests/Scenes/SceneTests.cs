/*
 * Checks loading, unloading and the choice of the active scene, on a host that begins with a scene
 * named "boot". Requests made with the async calls are carried out during a later step, while the
 * immediate ones finish before they return. The constructor subscribes to the scene events and
 * writes them to a journal, so tests can compare both the outcome and the order of notifications.
 * The scenes' root objects carry small behaviours that make them easy to find or create further
 * objects during the build.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Scenes;

namespace MorphArena.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly List<string> journal = [];
    private readonly HeadlessHost host;

    public SceneTests()
    {
        var catalog = new SceneCatalog()
            .Register("boot", _ => new SceneObject("boot-root"))
            .Register("menu", _ => new SceneObject("menu-root").AddComponent<Marker>())
            .Register("roof", _ => new SceneObject("roof-root"))
            .Register("spawner", _ => new SceneObject("spawner-root").AddComponent<Spawner>());
        // The initial scene is built inside this constructor, before the handlers below are
        // attached, so loading "boot" never shows up in the journal.
        host = new HeadlessHost(new HeadlessOptions { Scenes = catalog, InitialScene = "boot" });
        var scenes = host.World.Scenes;
        scenes.SceneLoaded += (scene, mode) => journal.Add($"loaded:{scene.Name}:{mode}");
        scenes.SceneUnloaded += scene => journal.Add($"unloaded:{scene.Name}");
        // The previous scene can be null, for when no scene was active before.
        scenes.ActiveSceneChanged += (previous, next) => journal.Add($"active:{previous?.Name}->{next.Name}");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Has no behaviour of its own; finding one tells whether the objects of "menu" exist.
    /// </summary>
    private sealed class Marker : Behaviour;

    /// <summary>Makes an object while its scene is being built.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Called while the scene's builder is still running, so the scene this object lands in
        /// depends on the build, not on which scene is active.
        /// </summary>
        protected override void OnCreate() => new SceneObject("spawned");
    }

    private SceneManager Scenes => host.World.Scenes;

    [Fact]
    public void InitialSceneIsActiveAndHoldsItsObjects()
    {
        Assert.Equal("boot", Scenes.Active?.Name);
        var root = Assert.Single(Scenes.Active!.Roots);
        Assert.Equal("boot-root", root.Name);
    }

    [Fact]
    public void LoadingAtOnceNotifiesASingleLoad()
    {
        Scenes.LoadNow("roof");
        // No step was needed, and the entry reports the mode as Single. It is also the only entry:
        // this call announces neither an unload nor a change of the active scene.
        Assert.Equal(["loaded:roof:Single"], journal);
        Assert.NotNull(Scenes.GetLoaded("roof"));
    }

    [Fact]
    public void AdditiveLoadCompletesOnALaterFrameWithItsNotification()
    {
        var operation = Scenes.LoadAsync("menu");
        // The request alone builds nothing. Objects and notification arrive together in the next
        // step.
        Assert.False(operation.IsDone);
        Assert.Null(SceneObject.Find<Marker>());

        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(["loaded:menu:Additive"], journal);
        Assert.NotNull(SceneObject.Find<Marker>());
        Assert.Equal(["boot", "menu"], Scenes.Loaded.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("boot", Scenes.Active?.Name);
        Assert.Equal("menu", SceneObject.Find<Marker>()!.SceneObject.Scene?.Name);
    }

    [Fact]
    public void UnloadDestroysTheScenesObjectsAndMovesTheActiveScene()
    {
        Scenes.LoadAsync("menu");
        Scenes.LoadAsync("roof");
        host.Step();
        // Takes effect at once, so "roof" is the active scene when its unload is requested.
        Assert.True(Scenes.SetActive(Scenes.GetLoaded("roof")!));
        var unload = Scenes.UnloadAsync("roof");
        Scenes.UnloadAsync("menu");
        host.Step();

        Assert.True(unload.IsDone);
        Assert.Null(SceneObject.Find<Marker>());
        // The active scene moves back to "boot" before "roof" is reported as unloaded, so a
        // handler of the unload already sees the new one. The unloads run in the order in which
        // they were asked for.
        Assert.Equal(
            ["loaded:menu:Additive", "loaded:roof:Additive", "active:boot->roof", "active:roof->boot", "unloaded:roof", "unloaded:menu"],
            journal);
        Assert.Equal(["boot"], Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void UnloadingAtOnceIsDoneBeforeItReturns()
    {
        Scenes.LoadAsync("menu");
        host.Step();
        // Drops the entry of the load, leaving only what the immediate unload reports.
        journal.Clear();

        var unload = Scenes.UnloadNow("menu");

        Assert.True(unload.IsDone);
        Assert.Null(unload.Error);
        Assert.Equal(["unloaded:menu"], journal);
        Assert.Null(SceneObject.Find<Marker>());
        Assert.Equal(["boot"], Scenes.Loaded.Select(s => s.Name));

        // With no instance left, a second unload sets an error and logs it but raises no event, so
        // the journal stays the same.
        var again = Scenes.UnloadNow("menu");
        Assert.NotNull(again.Error);
        Assert.True(host.LogRecorder.Contains(Diagnostics.LogLevel.Error, "menu"));
        Assert.Equal(["unloaded:menu"], journal);
    }

    [Fact]
    public void NewObjectsGoIntoTheActiveScene()
    {
        Scenes.LoadAsync("menu");
        host.Step();
        Scenes.SetActive(Scenes.GetLoaded("menu")!);
        var made = new SceneObject("made");
        Assert.Equal("menu", made.Scene?.Name);
    }

    [Fact]
    public void PersistentObjectsSurviveTheUnloadOfTheirScene()
    {
        Scenes.LoadAsync("menu");
        host.Step();
        var marker = SceneObject.Find<Marker>()!;
        // Moves the object out of "menu" into the persistent scene, so the unload no longer finds
        // it among the objects to destroy.
        marker.SceneObject.KeepAcrossScenes();
        Scenes.UnloadAsync("menu");
        host.Step();
        Assert.True(marker.IsAlive());
        Assert.Same(marker, SceneObject.Find<Marker>());
        Assert.Same(Scenes.Persistent, marker.SceneObject.Scene);
    }

    [Fact]
    public void UnknownOrUnloadedNamesFailWithAnErrorNotACrash()
    {
        var load = Scenes.LoadAsync("nowhere");
        // "menu" is registered but was never loaded, which fails just like an unknown name: the
        // operation returned carries the error and nothing is thrown.
        var unload = Scenes.UnloadAsync("menu");
        Assert.True(load.IsDone);
        Assert.NotNull(load.Error);
        Assert.NotNull(unload.Error);
        Assert.True(host.LogRecorder.Contains(Diagnostics.LogLevel.Error, "nowhere"));
        host.Step();
        // A failed request isn't queued either, so a further step brings no notification.
        Assert.Empty(journal);
    }

    [Fact]
    public void LoadingTheSameSceneTwiceMakesTwoInstances()
    {
        Scenes.LoadAsync("menu");
        Scenes.LoadAsync("menu");
        host.Step();
        Assert.Equal(2, SceneObject.FindAll<Marker>().Count);
        // A name stands for one instance per request: of the two loaded scenes, this removes one
        // and leaves the other with its marker.
        Scenes.UnloadAsync("menu");
        host.Step();
        Assert.Single(SceneObject.FindAll<Marker>());
    }

    [Fact]
    public void ObjectsMadeWhileBuildingLandInTheSceneBeingBuiltNotTheActiveOne()
    {
        Scenes.LoadAsync("spawner");
        host.Step();
        Assert.Equal("boot", Scenes.Active?.Name);
        // Both objects belong to "spawner" although "boot" stayed active throughout. Once the
        // build is over, new objects go to the active scene again, as the next check shows.
        Assert.Equal(["spawner-root", "spawned"], Scenes.GetLoaded("spawner")!.Roots.Select(static r => r.Name));
        Assert.Equal("boot", new SceneObject("after").Scene?.Name);
    }

    [Fact]
    public void UnloadAskedWhileTheLoadIsPendingRunsAfterIt()
    {
        var load = Scenes.LoadAsync("menu");
        // The load is still waiting, but the unload must count it as on its way. It queues behind
        // the load instead of failing as it would for a scene that isn't loaded.
        var unload = Scenes.UnloadAsync("menu");
        Assert.False(unload.IsDone);
        host.Step();
        Assert.Null(load.Error);
        Assert.Null(unload.Error);
        // One step carries out both, in the order of the requests.
        Assert.Equal(["loaded:menu:Additive", "unloaded:menu"], journal);
        Assert.Null(SceneObject.Find<Marker>());
        Assert.False(host.LogRecorder.Contains(Diagnostics.LogLevel.Error, "menu"));
    }

    [Fact]
    public void AfterEveryUnloadOnlyPersistentObjectsAreFoundAndNewObjectsGetAFreshActiveScene()
    {
        Scenes.LoadAsync("menu");
        host.Step();
        Scenes.SetActive(Scenes.GetLoaded("menu")!);
        var kept = SceneObject.Find<Marker>()!;
        kept.SceneObject.KeepAcrossScenes();
        // Made while "menu" is active and not kept, so it must vanish with that scene while the
        // first marker survives.
        new SceneObject("gone").AddComponent<Marker>();
        Scenes.UnloadAsync("menu");
        Scenes.UnloadAsync("boot");
        host.Step();

        Assert.Empty(Scenes.Loaded);
        // Unloading the last scene leaves none active. The journal has no entry for that change,
        // only the one from "menu" to "boot".
        Assert.Null(Scenes.Active);
        Assert.Equal([kept], SceneObject.FindAll<Marker>());
        Assert.Equal(["active:boot->menu", "active:menu->boot", "unloaded:menu", "unloaded:boot"], journal.Where(static e => !e.StartsWith("loaded")));

        // With no active scene to join, creating an object brings a new one into being and makes
        // it active. The object must not fall into the persistent scene, where no unload would
        // remove it.
        var fresh = new SceneObject("fresh");
        Assert.NotNull(fresh.Scene);
        Assert.Same(Scenes.Active, fresh.Scene);
        Assert.NotSame(Scenes.Persistent, fresh.Scene);
    }
}
