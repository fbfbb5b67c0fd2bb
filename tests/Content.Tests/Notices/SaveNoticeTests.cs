using MorphArena.Content.Notices;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Notices;

/// <summary>
/// The game tells the player, on every screen, while progress cannot be saved. The tests run as root, for whom
/// permission bits do not count, so an unwritable config folder is a folder path under a plain file.
/// </summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static bool NoticeOnScreen() =>
        SceneObject.FindAll<Text>().Any(t => t.Value == SaveNotice.Message && RectTransform.Of(t.SceneObject).ScreenRect.Width > 0);

    private HeadlessHost Start(string configFolder) =>
        Startup.Headless(options: new HeadlessOptions { DataFolder = folder, ConfigFolder = configFolder });

    [Fact]
    public void A_store_that_saves_shows_no_notice()
    {
        using var host = Start(Path.Combine(folder, "config"));
        Prefs.SetInt("Silver", 5);
        host.Step();

        Assert.False(NoticeOnScreen());
    }

    [Fact]
    public void An_unwritable_config_folder_shows_the_notice_on_every_screen_until_saving_works_again()
    {
        var blocker = Path.Combine(folder, "blocked");
        File.WriteAllText(blocker, "a file where the config folder should be");
        using var host = Start(Path.Combine(blocker, "config"));
        host.Step();
        Assert.True(NoticeOnScreen());

        // The game goes on, and the notice stays through a change of scene.
        Prefs.SetInt("Silver", 40);
        Assert.Equal(40, Prefs.GetInt("Silver"));
        host.World.Scenes.LoadNow(Startup.StartScene);
        host.Step();
        Assert.True(NoticeOnScreen());

        File.Delete(blocker);
        Prefs.SetInt("Silver", 41);
        host.Step();
        Assert.False(NoticeOnScreen());
    }
}
