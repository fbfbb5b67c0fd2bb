/*
 * Boots the game in a headless host and checks that the consent question holds back loading until
 * it is answered, and is not asked again on the next start. Each test drives the `PreLoad`
 * component found in the boot scene and steps frames until the menu scenes are up. The answer is
 * kept in preferences under a data folder that belongs to the test, which lets a second host on
 * the same folder act as the next start.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Storage;

namespace MorphArena.Game.Tests.Frontend;

public sealed class ConsentBootTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests from seeing each other's stored answer, which would make the
    /// question disappear.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "morpharena-boot-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost host;

    public ConsentBootTests() => host = Start();

    public void Dispose()
    {
        // The host goes first, so it is no longer using the folder when that is deleted.
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void TheFirstStartAsksAndLoadsNothingUntilAnswered()
    {
        host.Step(120);

        Assert.True(ConsentWindow()!.ActiveSelf);
        Assert.Equal([SceneNames.PreLoad], LoadedScenes());
        Assert.Null(SceneObject.Find<LoadSceneManager>());
        Assert.False(Prefs.HasKey(PreLoad.ConsentKey));
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void EitherAnswerIsKeptPassedToTheAdsAndLoadsTheMenu(bool proceed, string consent)
    {
        host.Step(5);
        var boot = SceneObject.Find<PreLoad>()!;
        if (proceed)
        {
            boot.Proceed();
        }
        else
        {
            boot.Decine();
        }

        Assert.False(ConsentWindow()!.ActiveSelf);
        host.StepUntil(MenuIsUp, 2, "the menu to load");
        Assert.Equal([SceneNames.Menu, SceneNames.Roof], LoadedScenes());
        // Both answers store 1: the key records that the question was answered, not how. The
        // choice itself goes to the ads service as "true" or "false".
        Assert.Equal(1, Prefs.GetInt(PreLoad.ConsentKey));
        Assert.Equal(consent, Engine.Ads.Ads.Service.GetMetaData("gdpr", "consent"));
    }

    [Fact]
    public void TheNextStartGoesStraightToTheMenu()
    {
        host.Step(2);
        SceneObject.Find<PreLoad>()!.Decine();
        host.Step(20);
        // The first host is shut down before the second starts on the same folder, as in a real
        // restart.
        host.Dispose();

        host = Start();
        // The move starts with the boot scene, so the first frame already shows the loading screen.
        host.Step();
        Assert.NotNull(host.World.Scenes.GetLoaded(SceneNames.Loading));
        var askedOnce = false;
        host.StepUntil(() =>
        {
            // Checked on each step, because a window that opened briefly and closed again would be
            // missed by a check at the end. The null-conditional covers frames in which the boot
            // scene is already gone.
            askedOnce |= ConsentWindow()?.ActiveSelf == true;
            return MenuIsUp();
        }, 2, "the menu to load on the second start");

        Assert.False(askedOnce);
        Assert.Equal([SceneNames.Menu, SceneNames.Roof], LoadedScenes());
    }

    [Fact]
    public void TwoAnswersInOneFrameMoveOnOnce()
    {
        host.Step(2);
        var boot = SceneObject.Find<PreLoad>()!;
        boot.Proceed();
        boot.Decine();

        host.StepUntil(MenuIsUp, 2, "the menu to load");
        // A second loader would mean that the second answer had started another transition.
        Assert.Single(SceneObject.FindAll<LoadSceneManager>());
        Assert.Equal([SceneNames.Menu, SceneNames.Roof], LoadedScenes());
    }

    private HeadlessHost Start()
    {
        // Scenes other than the boot scene hold a single placeholder object, since only their
        // names and order are checked.
        var catalog = new SceneCatalog()
            .Register(SceneNames.PreLoad, BuildBoot)
            .Register(SceneNames.Loading, _ => Place("LoadingScreen"))
            .Register(SceneNames.Menu, _ => Place("Menu"))
            .Register(SceneNames.Roof, _ => Place("Backdrop"));
        return new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, Scenes = catalog, InitialScene = SceneNames.PreLoad });
    }

    // As the boot scene places it: the component disabled, on an object switched on after its fields are set.
    private static void BuildBoot(Scene scene)
    {
        var window = new SceneObject("GDPR", active: false);
        var holder = new SceneObject("PreLoad", active: false);
        var boot = holder.AddComponent<PreLoad>();
        boot.Enabled = false;
        boot.GDPR = window;
        holder.SetActive(true);
    }

    private static void Place(string name) => _ = new SceneObject(name);

    private static SceneObject? ConsentWindow() =>
        SceneObject.Find<PreLoad>()?.GDPR;

    /// <summary>
    /// Roof is loaded last and becomes active, but the loading screen may still be there at that
    /// point, so both conditions are needed.
    /// </summary>
    private bool MenuIsUp() => host.World.Scenes.Active?.Name == SceneNames.Roof && host.World.Scenes.GetLoaded(SceneNames.Loading) is null;

    private string[] LoadedScenes() => host.World.Scenes.Loaded.Select(s => s.Name).ToArray();
}
