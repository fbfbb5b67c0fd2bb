/*
 * Checks how `LoadSceneManager` swaps scenes behind a loading screen: show the screen, unload the
 * old scenes one by one, load the new ones, activate the last and remove the screen. The
 * constructor subscribes to the host's scene events and writes each to a journal with its frame
 * number, and the tests compare that journal with the expected sequence. A test loads its starting
 * scenes, clears the journal, queues names on a new loader, starts it and steps frames. Queueing
 * comes before starting because the loader works from its two lists.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Timing;

namespace MorphArena.Game.Tests.Frontend;

public sealed class LoadSceneManagerTests : IDisposable
{
    private static readonly string[] AllScenes = [SceneNames.PreLoad, SceneNames.Loading, SceneNames.Menu, SceneNames.Roof, SceneNames.Fight, "Stage1"];

    private readonly List<string> journal = [];
    private readonly HeadlessHost host;

    public LoadSceneManagerTests()
    {
        var catalog = new SceneCatalog();
        foreach (var name in AllScenes)
        {
            // Each scene gets one object and nothing else. The loop variable is new in each pass,
            // so each builder keeps its own name.
            catalog.Register(name, scene => _ = new SceneObject(name + " content"));
        }

        host = new HeadlessHost(new HeadlessOptions { Scenes = catalog });
        var scenes = host.World.Scenes;
        // Entries look like "frame 12: loaded Roof". `WithoutFrame` and `FrameOf` split them at
        // the first colon, so a change of format has to be made there too.
        scenes.SceneLoaded += (scene, _) => journal.Add($"frame {Clock.FrameCount}: loaded {scene.Name}");
        scenes.SceneUnloaded += scene => journal.Add($"frame {Clock.FrameCount}: unloaded {scene.Name}");
        scenes.ActiveSceneChanged += (_, next) => journal.Add($"frame {Clock.FrameCount}: active {next.Name}");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void BootTransitionShowsLoadingThenSwapsScenesOneAtATime()
    {
        host.World.Scenes.LoadNow(SceneNames.PreLoad);
        // Drops the entries of the setup, so the expected list starts with the transition itself.
        journal.Clear();
        var loader = NewLoader();
        loader.AddSceneToLoad(SceneNames.Menu);
        loader.AddSceneToLoad(SceneNames.Roof);
        loader.AddSceneToUnload(SceneNames.PreLoad);

        loader.StartLoad();
        host.Step(20);

        // The strings are the scenes' actual names, as in "scene_Menu", and the comparison covers
        // order as well as content: one extra or repeated event fails.
        Assert.Equal(
            [
                "loaded Loading",
                "active Loading",
                "unloaded preLoad",
                "loaded scene_Menu",
                "loaded Roof",
                "active Roof",
                "unloaded Loading",
            ],
            journal.Select(WithoutFrame));
        // The loading screen goes in the frame the last scene is built, so no frame draws it over the new scenes.
        Assert.Equal(FrameOf(journal.Single(e => e.EndsWith(": loaded Roof", StringComparison.Ordinal))), FrameOf(journal[^1]));
        Assert.Equal([SceneNames.Menu, SceneNames.Roof], host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(SceneNames.Roof, host.World.Scenes.Active?.Name);
        // Empty lists and cleared flags leave the loader ready for another transition, without old
        // names being loaded again.
        Assert.Empty(loader.loadSceneList);
        Assert.Empty(loader.unloadSceneList);
        Assert.False(loader.sceneLoaded);
        Assert.False(loader.sceneUnoaded);
        Assert.True(loader.IsAlive());
        // The loader has to sit in the persistent scene, or unloading the scene it came from would
        // destroy it halfway through.
        Assert.Same(host.World.Scenes.Persistent, loader.SceneObject.Scene);
    }

    [Fact]
    public void EachUnloadAndLoadWaitsForThePreviousOne()
    {
        host.World.Scenes.LoadNow(SceneNames.Menu);
        host.World.Scenes.LoadAsync(SceneNames.Roof);
        host.Step();
        journal.Clear();
        var loader = NewLoader();
        loader.AddSceneToLoad(SceneNames.Fight);
        loader.AddSceneToLoad("Stage1");
        loader.AddSceneToUnload(SceneNames.Menu);
        loader.AddSceneToUnload(SceneNames.Roof);

        loader.StartLoad();
        host.Step(20);

        // Keeps just the four swaps. The match is case-sensitive, so filtering out "Loading" does
        // not remove entries that say "loaded".
        var swaps = journal.Where(e => !e.Contains(SceneNames.Loading) && !e.Contains("active")).ToList();
        Assert.Equal(["unloaded scene_Menu", "unloaded Roof", "loaded scene_Fight", "loaded Stage1"], swaps.Select(WithoutFrame));
        // Strictly one at a time: no two of them complete in the same frame.
        Assert.Equal(swaps.Count, swaps.Select(FrameOf).Distinct().Count());
        Assert.Equal("Stage1", host.World.Scenes.Active?.Name);
    }

    [Fact]
    public void RestartUnloadsTheFightAndLoadsItAfresh()
    {
        host.World.Scenes.LoadNow(SceneNames.Fight);
        host.World.Scenes.LoadAsync("Stage1");
        host.Step();
        // Taken before the restart, because afterwards the name leads to the new scene.
        var oldFight = host.World.Scenes.GetLoaded(SceneNames.Fight);
        journal.Clear();
        var loader = NewLoader();
        loader.AddSceneToLoad(SceneNames.Fight);
        loader.AddSceneToLoad("Stage1");
        loader.AddSceneToUnload(SceneNames.Fight);
        loader.AddSceneToUnload("Stage1");

        loader.StartLoad();
        host.Step(20);

        Assert.Equal(
            ["loaded Loading", "active Loading", "unloaded scene_Fight", "unloaded Stage1", "loaded scene_Fight", "loaded Stage1", "active Stage1", "unloaded Loading"],
            journal.Select(WithoutFrame));
        var newFight = host.World.Scenes.GetLoaded(SceneNames.Fight);
        Assert.NotNull(newFight);
        // Name and order look the same for a reused scene, so the differing handles are what prove
        // that the fight was built again.
        Assert.NotEqual(oldFight!.Handle, newFight.Handle);
    }

    [Fact]
    public void ASceneLoadedBeforeTheLoadingScreenIsNotTakenForIt()
    {
        host.World.Scenes.LoadNow(SceneNames.PreLoad);
        journal.Clear();
        var loader = NewLoader();
        loader.AddSceneToLoad(SceneNames.Menu);
        loader.AddSceneToUnload(SceneNames.PreLoad);

        // This load completes first, in the same frame, while the loader waits for "Loading".
        host.World.Scenes.LoadAsync(SceneNames.Roof);
        loader.StartLoad();
        host.Step();

        // Roof finishes first, yet Loading must become the active scene. A loader that accepted
        // whichever scene came first would activate Roof here.
        Assert.Equal(["loaded Roof", "loaded Loading", "active Loading"], journal.Select(WithoutFrame));
        host.Step(20);
        Assert.Equal(SceneNames.Menu, host.World.Scenes.Active?.Name);
        // Roof was never queued for unloading, so it stays, and it comes first because it was
        // loaded before Menu.
        Assert.Equal([SceneNames.Roof, SceneNames.Menu], host.World.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void LoadScenesRunsOnlyTheLoadingPhase()
    {
        host.World.Scenes.LoadNow(SceneNames.PreLoad);
        journal.Clear();
        var loader = NewLoader();
        loader.AddSceneToLoad(SceneNames.Menu);
        loader.AddSceneToLoad(SceneNames.Roof);
        loader.AddSceneToUnload(SceneNames.PreLoad);

        loader.LoadScenes();
        host.Step(20);

        // PreLoad is queued for unloading on purpose: this entry point must leave it loaded and
        // show no loading screen, but still empty the unload list.
        Assert.DoesNotContain(journal, e => e.Contains(SceneNames.Loading) || e.Contains("unloaded"));
        Assert.Equal([SceneNames.PreLoad, SceneNames.Menu, SceneNames.Roof], host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(SceneNames.Roof, host.World.Scenes.Active?.Name);
        Assert.Empty(loader.unloadSceneList);
    }

    /// <summary>
    /// The fourth row unloads and loads the same scenes, as a restart does; the last loads a single
    /// scene, which is then both first and last.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Callers => new()
    {
        // Loaded before, unloaded, loaded (the last one ends up active).
        { [SceneNames.PreLoad], [SceneNames.PreLoad], [SceneNames.Menu, SceneNames.Roof] },
        { [SceneNames.Menu, SceneNames.Roof], [SceneNames.Menu, SceneNames.Roof], [SceneNames.Fight, "Stage1"] },
        { [SceneNames.Fight, "Stage1"], [SceneNames.Fight, "Stage1"], [SceneNames.Menu, SceneNames.Roof] },
        { [SceneNames.Fight, "Stage1"], [SceneNames.Fight, "Stage1"], [SceneNames.Fight, "Stage1"] },
        { [SceneNames.Menu, SceneNames.Roof], [SceneNames.Menu, SceneNames.Roof], [SceneNames.PreLoad] },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public void EveryCallersTransitionEndsInItsLastSceneWithTheLoadingScreenGone(string[] before, string[] unload, string[] load)
    {
        LoadAll(before);
        var loader = NewLoader();
        foreach (var name in load)
        {
            loader.AddSceneToLoad(name);
        }

        foreach (var name in unload)
        {
            loader.AddSceneToUnload(name);
        }

        loader.StartLoad();
        // Waits for both the loader's own flag and the screen's removal, so the checks below don't
        // run in a frame between the two.
        host.StepUntil(() => !loader.IsTransitioning && host.World.Scenes.GetLoaded(SceneNames.Loading) is null, 1, "the transition to end");

        Assert.Equal(load[^1], host.World.Scenes.Active?.Name);
        // Compares the full list in order, so an old scene left behind fails as surely as a
        // missing new one.
        Assert.Equal(load, host.World.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void ProgressCountsTheScenesSwappedAndOnlyGrows()
    {
        LoadAll([SceneNames.Menu, SceneNames.Roof]);
        var loader = NewLoader();
        loader.AddSceneToLoad(SceneNames.Fight);
        loader.AddSceneToLoad("Stage1");
        loader.AddSceneToUnload(SceneNames.Menu);
        loader.AddSceneToUnload(SceneNames.Roof);
        var seen = new List<float>();

        loader.StartLoad();
        // The flag must be set as soon as `StartLoad` returns, before a frame has run, or the wait
        // below could end at its first check.
        Assert.True(loader.IsTransitioning);
        host.StepUntil(() =>
        {
            seen.Add(loader.Progress);
            return !loader.IsTransitioning;
        }, 1, "the transition to end");

        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, loader.Progress);
        // Sorting must change nothing, which allows repeated values but no step backwards.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // Each of the four swaps shows as its own quarter on the way.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], seen.Distinct().Take(4));
    }

    /// <summary>
    /// Needs at least one name. The first scene is loaded at once and the rest are added to it,
    /// then one frame lets those loads finish before the journal is cleared.
    /// </summary>
    private void LoadAll(string[] names)
    {
        host.World.Scenes.LoadNow(names[0]);
        foreach (var name in names.Skip(1))
        {
            host.World.Scenes.LoadAsync(name);
        }

        host.Step();
        journal.Clear();
    }

    private static LoadSceneManager NewLoader() => new SceneObject("LoadSceneManager").AddComponent<LoadSceneManager>();

    /// <summary>
    /// Skips the colon and the space after it: in "frame 12: loaded Roof" the colon is at index 8,
    /// so the text from index 10 on is "loaded Roof".
    /// </summary>
    private static string WithoutFrame(string entry) => entry[(entry.IndexOf(':') + 2)..];

    /// <summary>
    /// Gives the label before the colon, such as "frame 12". It is compared only for equality, so
    /// it need not be turned into a number.
    /// </summary>
    private static string FrameOf(string entry) => entry[..entry.IndexOf(':')];

}
