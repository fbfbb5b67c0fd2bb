using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using MorphArena.Content;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Desktop.Tests;

/// <summary>
/// The built game in a real window for a returning player, driven by real X clicks: into the settings, a change
/// there, and a second start that comes up with it. The effects are read from the store and the game's log.
/// </summary>
public sealed partial class SettingsRestartTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-settings-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void ASettingChangedInTheWindowIsKeptAcrossARestart()
    {
        ReturningPlayer(folder);
        using var screen = VirtualScreen.Start(1280, 720);
        var xdo = new XdoTool(screen.Display);
        using (var first = Open(screen, xdo, out var window))
        {
            WaitFor(first, "Window FirstCharacter opened.");
            var layout = SettingsLayout.Measure(WindowSize(xdo, window));
            // The first frames may run before the layout does: click again only when a click brought nothing.
            Assert.True(Poll.Until(() => { xdo.Click(window, layout.FirstFighter); return Poll.Until(() => MenuAfterChoice(), TimeSpan.FromSeconds(5)); }, Patience), "no first fighter was taken:\n" + Log());
            OpenSettings(xdo, window, layout.SettingsButton);

            // The window may still be sliding in: each click is repeated until the store has its change.
            Assert.True(Poll.Until(() => Stored("shadows") == "0" || ClickAndWait(xdo, window, layout.Shadows, () => Stored("shadows") == "0"), Patience), "shadows were not stored:\n" + Prefs());
            Assert.True(Poll.Until(() => MusicLowered() || ClickAndWait(xdo, window, layout.MusicAtAQuarter, MusicLowered), Patience), "the music volume was not stored:\n" + Prefs());
        }

        using var second = Open(screen, xdo, out _);
        Assert.True(Poll.Until(() => Regex.Count(Log(), "MorphArena starts with scene") == 2, Patience), "the second start logged nothing:\n" + second.Output);
        WaitFor(second, "Window MainMenu opened.", after: "MorphArena starts with scene");
        var starts = StartLines();
        Assert.True(starts.Length == 2, Log());
        Assert.Contains("shadows on", starts[0]);
        Assert.Contains("shadows off", starts[1]);
        Assert.Matches(@"music 0\.(1|2|3)\d?,", starts[1]);
    }

    // A player who answered the consent question and registered: the game opens at the main menu, which asks for
    // the free first fighter.
    private static void ReturningPlayer(string dataFolder)
    {
        var store = new PreferenceStore(Path.Combine(dataFolder, "config", PreferenceStore.FileName));
        using (store.Batch())
        {
            store.SetInt("GDPR", 1);
            store.SetString("PlayerName", "Settler");
        }
    }

    private RunningGame Open(VirtualScreen screen, XdoTool xdo, out string window)
    {
        var game = RunningGame.Start(screen.Display, "--data-dir", folder, "--no-vsync");
        string? found = null;
        Assert.True(Poll.Until(() => (found = xdo.FindWindow("MorphArena")) is not null || game.HasExited, TimeSpan.FromSeconds(60)), "no game window appeared:\n" + game.Output);
        Assert.False(game.HasExited, "the game quit:\n" + game.Output);
        window = found!;
        return game;
    }

    private bool MenuAfterChoice()
    {
        var log = Log();
        var choice = log.IndexOf("Window FirstCharacter opened.", StringComparison.Ordinal);
        return choice >= 0 && log.IndexOf("Window MainMenu opened.", choice, StringComparison.Ordinal) >= 0;
    }

    // A busy machine may drop a frame's click or catch the menu still sliding in: a click that opened another
    // window is backed out of with Escape and tried again.
    private void OpenSettings(XdoTool xdo, string window, Vector2 button)
    {
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var before = Regex.Count(Log(), "Window [A-Za-z]+ opened");
            xdo.Click(window, button);
            Poll.Until(() => Regex.Count(Log(), "Window [A-Za-z]+ opened") > before, TimeSpan.FromSeconds(4));
            var opened = Regex.Matches(Log(), "Window ([A-Za-z]+) opened").LastOrDefault()?.Groups[1].Value;
            if (opened == MenuTriggers.Settings)
            {
                return;
            }

            if (opened != MenuTriggers.MainMenu)
            {
                xdo.Run("key", "Escape");
                Poll.Until(() => Regex.Matches(Log(), "Window ([A-Za-z]+) opened").LastOrDefault()?.Groups[1].Value == MenuTriggers.MainMenu, TimeSpan.FromSeconds(4));
            }
        }

        Assert.Fail("the settings never opened:\n" + Log());
    }

    // The line, in the log after the last line holding <paramref name="after"/> when one is given.
    private void WaitFor(RunningGame game, string line, string? after = null)
    {
        bool Logged()
        {
            var log = Log();
            var from = after is null ? 0 : log.LastIndexOf(after, StringComparison.Ordinal);
            return from >= 0 && log.IndexOf(line, from, StringComparison.Ordinal) >= 0;
        }

        Assert.True(Poll.Until(() => Logged() || game.HasExited, Patience) && !game.HasExited, $"no \"{line}\" in the log:\n{Log()}");
    }

    private bool MusicLowered() => Stored("musicVolume") is { } music && Number(music) < 0.35f;

    private static bool ClickAndWait(XdoTool xdo, string window, Vector2 at, Func<bool> done)
    {
        xdo.Click(window, at);
        return Poll.Until(done, TimeSpan.FromSeconds(3));
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static Vector2 WindowSize(XdoTool xdo, string window)
    {
        var shell = xdo.Run("getwindowgeometry", "--shell", window);
        int Read(string name) => int.Parse(Regex.Match(shell, name + "=(\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return new Vector2(Read("WIDTH"), Read("HEIGHT"));
    }

    private string[] StartLines() => StartLine().Matches(Log()).Select(m => m.Value).ToArray();

    private string Log() => SharedFile.Read(Path.Combine(folder, GameLogFile.Name));

    private string Prefs() => SharedFile.Read(Path.Combine(folder, "config", "prefs.json"));

    // The stored value of a key in the preference file, as written.
    private string? Stored(string key)
    {
        var match = Regex.Match(Prefs(), "\"" + key + "\":\\s*\\{\\s*\"(?:int|float)\":\\s*([-0-9.eE]+)");
        return match.Success ? match.Groups[1].Value : null;
    }

    [GeneratedRegex(@"Settings: .*")]
    private static partial Regex StartLine();

    /// <summary>Where the settings window's widgets sit on a screen of a given size, from the same window laid out headless.</summary>
    private sealed record SettingsLayout(Vector2 FirstFighter, Vector2 SettingsButton, Vector2 Shadows, Vector2 MusicAtAQuarter)
    {
        /// <summary>The game started headless for a returning player, into its settings.</summary>
        public static SettingsLayout Measure(Vector2 screen)
        {
            var measured = Path.Combine(Path.GetTempPath(), "morpharena-settings-layout-" + Guid.NewGuid().ToString("N"));
            ReturningPlayer(measured);
            try
            {
                return Measure(screen, measured);
            }
            finally
            {
                Directory.Delete(measured, recursive: true);
            }
        }

        private static SettingsLayout Measure(Vector2 screen, string measured)
        {
            using var host = Startup.Headless(options: new HeadlessOptions { DataFolder = measured });
            host.Input.SetScreenSize(screen);
            host.StepUntil(() => SceneObject.FindNamed(MenuTriggers.FirstCharacter) is not null && SceneObject.FindNamed(SceneNames.Roof) is not null, 30, "the first fighter's choice");
            host.Step(2);
            var fighter = host.FindWidget(FightingEngine.ShopManager.SelectText).ScreenRect.Center;
            host.Click(FightingEngine.ShopManager.SelectText);
            host.StepUntil(() => SceneObject.FindNamed(MenuTriggers.MainMenu) is not null, 5, "the main menu to open");
            host.Step(2);
            host.StepSeconds(1);
            var button = host.FindWidget("Settings").ScreenRect.Center;
            host.Click("Settings");
            host.StepUntil(() => SceneObject.FindNamed("Music Volume") is not null, 5, "the settings to open");
            host.Step(2);
            var shadows = SceneObject.FindAll<Toggle>().First(t => t.Transform.Parent!.SceneObject.Name == "Shadows");
            var music = SceneObject.FindNamed("Music Volume")!.GetComponent<RectTransform>()!.ScreenRect;
            return new SettingsLayout(fighter, button, RectTransform.Of(shadows.SceneObject).ScreenRect.Center, new Vector2(music.X + music.Width * 0.25f, music.Center.Y));
        }
    }
}
