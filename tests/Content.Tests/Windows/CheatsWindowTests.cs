/*
 * Runs the game headless with and without the developer switch and works the cheats window through
 * its key and buttons. Start writes a player's preferences into a temporary folder and then boots
 * a host on that same folder, stepping until the menu has loaded. Each test owns its host through
 * using, so the host is disposed before Dispose deletes the folder.
 */
using MorphArena.Content.Windows;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Storage;

namespace MorphArena.Content.Tests.Windows;

public sealed class CheatsWindowTests : IDisposable
{
    /// <summary>
    /// A new Guid per test instance keeps runs apart, so no saved state passes from one test to
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-cheats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A registered player: the game goes from the boot scene straight to the menu.
    private HeadlessHost Start(bool dev)
    {
        // These values must be stored before the host starts, as the boot depends on them: without
        // them it stays at the consent question, as the last test shows.
        var store = new PreferenceStore(Path.Combine(folder, "config", PreferenceStore.FileName));
        using (store.Batch())
        {
            store.SetInt("GDPR", 1);
            store.SetString("PlayerName", "Cheater");
        }

        var host = Startup.Headless(new LaunchChoices { Dev = dev }, new HeadlessOptions { DataFolder = folder });
        host.StepUntil(() => host.World.Scenes.Active?.Name == SceneNames.Roof && host.World.Scenes.GetLoaded(SceneNames.Loading) is null, 30, "the menu to load");
        host.Step(2);
        return host;
    }

    [Fact]
    public void APlainRunHasNoDeveloperWindowAndF10DoesNothing()
    {
        using var host = Start(dev: false);

        host.Tap(Key.F10);

        Assert.Null(SceneObject.Find<CheatsManager>());
        Assert.Null(SceneObject.FindNamed(CheatsWindow.Name));
    }

    [Fact]
    public void ADeveloperRunShowsTheWindowWithF10AndItsButtonsPay()
    {
        using var host = Start(dev: true);
        Assert.NotNull(SceneObject.Find<CheatsManager>());
        Assert.Null(SceneObject.FindNamed(CheatsWindow.Name));

        host.Tap(Key.F10);
        host.Click("+10000 silver");
        host.Click("+500 sculls");
        host.Step();

        Assert.Equal((10000, 500), (Prefs.GetInt("Silver"), Prefs.GetInt("Sculls")));
        Assert.Contains("Silver 10000", host.TextOf("State"));
        host.Tap(Key.F10);
        Assert.Null(SceneObject.FindNamed(CheatsWindow.Name));
    }

    [Fact]
    public void ClearingTheSavesAsksFirstAndThenStartsOverAtTheConsentQuestion()
    {
        using var host = Start(dev: true);
        host.Tap(Key.F10);
        host.Click("+10000 silver");

        host.Click("Clear saves");
        Assert.Contains(CheatsWindow.WipeQuestion, host.TextOf("Message"));
        host.Click("Keep");
        // Keep closes the question without wiping, so the silver paid above is still there.
        Assert.Equal(10000, Prefs.GetInt("Silver"));

        host.Click("Clear saves");
        host.Click("Wipe");
        host.StepUntil(() => host.World.Scenes.Active?.Name == SceneNames.PreLoad && host.World.Scenes.GetLoaded(SceneNames.Loading) is null, 30, "the boot scene to come back");
        host.Step(2);

        Assert.False(Prefs.HasKey("Silver") || Prefs.HasKey("PlayerName") || Prefs.HasKey("GDPR"));
        Assert.NotNull(SceneObject.FindNamed("GDPR"));
        // The boot scene has now loaded twice in one run, and the saver must still exist once, not
        // twice.
        Assert.Single(SceneObject.FindAll<SettingsSaver>());
    }
}
