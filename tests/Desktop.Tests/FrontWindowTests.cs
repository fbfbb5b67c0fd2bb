/*
 * Checks the built game's opening screens in a real window, over two starts that share one data
 * folder, and the loading bar in a separate screenshot run. The driven test takes button positions
 * from a headless run of the same start, sends input through xdotool, and reads the game's log to
 * learn when each step is done. The loading test needs no input: it seeds the preferences,
 * captures an early frame and measures the bar's filled share against a headless layout.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using MorphArena.Content;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;

namespace MorphArena.Desktop.Tests;

/// <summary>
/// The built game from a fresh data folder in its real window, driven with real X pointer and keyboard events:
/// consent, the loading screen, registration, the main menu and how to play, then a second start that quits. What happened
/// is read from the game's log; F12 screenshots of each screen are checked for content.
/// </summary>
public sealed partial class FrontWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-front-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void AFirstStartAsksRegistersAndTheSecondGoesStraightToTheMenu()
    {
        // Both starts use this one screen, so it has to outlive the two game blocks below.
        using var screen = VirtualScreen.Start((int)Screen.X, (int)Screen.Y);
        var xdo = new XdoTool(screen.Display);
        using (var game = RunningGame.Start(screen.Display, "--data-dir", folder, "--no-vsync"))
        {
            var window = WaitForWindow(xdo, game);
            Wait("Asking for consent.", game);
            // The order of the shots matters: Keep pairs them by index with the names given
            // further down.
            var shots = new List<string> { Shot(xdo, game) };

            var proceed = Layout.Value.Proceed;
            // Clicks again whenever two seconds pass without an answer, because a click made
            // before the button is ready has no effect.
            Assert.True(Poll.Until(() => { xdo.Click(window, proceed); return Poll.Until(() => Log().Contains("Consent given."), TimeSpan.FromSeconds(2)); }, Patience), "Proceed never answered:\n" + Log());
            Wait("Loading screen shown.", game);
            Wait("Scene transition done; active scene Roof.", game);
            var bar = LoadingBar().ToArray();
            // The logged percentages must never fall: 0, 40, 100 equals its sorted copy, while 40,
            // 0, 100 does not.
            Assert.Equal(bar.OrderBy(p => p), bar);
            Assert.Equal(100, bar[^1]);

            Wait("Window Registration opened.", game);
            shots.Add(Shot(xdo, game));
            xdo.Run("type", "--delay", "60", "Tomoe Gozen");
            xdo.Press("Return");
            Wait("Player registered as \"Tomoe Gozen\".", game);
            Wait("Window FirstCharacter opened.", game);
            shots.Add(Shot(xdo, game));
            // Counted before the click, so that only a main menu opened afterwards ends the wait.
            var menus = Count("Window MainMenu opened.");
            var select = Layout.Value.Select;
            Assert.True(Poll.Until(() => { xdo.Click(window, select); return Poll.Until(() => Count("Window MainMenu opened.") > menus, TimeSpan.FromSeconds(2)); }, Patience), "no first fighter was chosen:\n" + Log());
            Wait("Main menu for \"Tomoe Gozen\".", game);
            shots.Add(Shot(xdo, game));

            var howToPlay = Layout.Value.HowToPlay;
            Assert.True(Poll.Until(() => { xdo.Click(window, howToPlay); return Poll.Until(() => Log().Contains("Window GameInfo opened."), TimeSpan.FromSeconds(2)); }, Patience), "How to play never opened:\n" + Log());
            shots.Add(Shot(xdo, game));
            // Counted anew, because choosing the fighter has already logged this line.
            menus = Count("Window MainMenu opened.");
            xdo.Press("Escape");
            Assert.True(Poll.Until(() => Count("Window MainMenu opened.") > menus, Patience), "Escape did not lead back to the main menu:\n" + Log());

            foreach (var shot in shots)
            {
                var image = PngImage.Read(shot);
                Assert.Equal(((int)Screen.X, (int)Screen.Y), (image.Width, image.Height));
                // A blank or single-coloured window would still have the right size, so the number
                // of colours is checked as well.
                Assert.True(Distinct(image) > 100, $"{shot} is (nearly) flat");
            }

            Keep(shots, "consent", "registration", "first-fighter", "main-menu", "how-to-play");
            Assert.False(game.HasExited, "the game quit:\n" + game.Output);
        }

        // The first game has been stopped by now, so the length of its log marks where the second
        // start's lines begin.
        var firstRun = Log();
        using (var again = RunningGame.Start(screen.Display, "--data-dir", folder, "--no-vsync"))
        {
            WaitForWindow(xdo, again);
            // The length is compared first, as slicing a log shorter than firstRun would throw.
            Assert.True(Poll.Until(() => Log().Length > firstRun.Length && Log()[firstRun.Length..].Contains("Main menu for \"Tomoe Gozen\"."), Patience), "the second start did not reach the main menu:\n" + Log()[firstRun.Length..]);
            var second = Log()[firstRun.Length..];
            Assert.Contains("Consent was answered before", second);
            Assert.DoesNotContain("Asking for consent.", second);
            Assert.DoesNotContain("Window Registration opened.", second);

            // Leaving by keyboard alone: Escape asks, Enter puts the focus on "Yes", Enter again closes the game.
            xdo.Press("Escape");
            Assert.True(Poll.Until(() => Log().Contains("Window Quit opened."), Patience), "Escape did not ask about leaving:\n" + Log()[firstRun.Length..]);
            // One press only moves the focus and the next one confirms, so Return is repeated
            // until the process is gone.
            Assert.True(Poll.Until(() => { xdo.Press("Return"); return Poll.Until(() => again.HasExited, TimeSpan.FromSeconds(2)); }, Patience), "the game did not close:\n" + Log()[firstRun.Length..]);
            Assert.Contains("The player left the arena.", Log());
        }
    }

    [WindowFact]
    public void TheLoadingScreenShowsTheBarPartWayThroughTheMove()
    {
        // The preferences must be on disk before the game starts: with consent and a name stored,
        // it goes on to loading without waiting for a player.
        Directory.CreateDirectory(Path.Combine(folder, "config"));
        File.WriteAllText(Path.Combine(folder, "config", PreferenceStore.FileName), """{"GDPR": {"int": 1}, "PlayerName": {"string": "Musashi"}}""");
        var shot = Path.Combine(folder, "loading.png");

        // Scenes change one a frame from the first on, so the third frame falls between the unload and the last load.
        var run = DesktopProcess.RunUnderXvfb("--screenshot", shot, "--frames", "3", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var image = PngImage.Read(shot);
        // The headless layout uses the same 1280 by 720 size as the xvfb-run screen, so its
        // coordinates fit the screenshot.
        var track = BarLayout();
        var filled = 0;
        // Walks one row of pixels through the middle of the track and counts those in the yellow
        // to orange range of the fill.
        for (var x = (int)track.X; x < (int)track.Right; x++)
        {
            var (r, g, b) = image.Pixel(x, (int)track.Center.Y);
            filled += r > 200 && g > 130 && b < 90 ? 1 : 0;
        }

        // With 300 filled pixels on a track 600 wide the share is 0.5; the range below rules out a
        // bar that is empty or full.
        var share = filled / track.Width;
        Assert.InRange(share, 0.2f, 0.9f);
        Keep([shot], "loading");
    }

    /// <summary>
    /// Lazy, so the headless run happens only when a test first asks for a position; the loading
    /// test never does.
    /// </summary>
    private static readonly Lazy<Spots> Layout = new(Spots.Measure);

    /// <summary>Where the buttons the test clicks sit on its screen, from the same first start played headless.</summary>
    private sealed record Spots(Vector2 Proceed, Vector2 Select, Vector2 HowToPlay)
    {
        /// <summary>
        /// Plays consent and the fighter choice headless, noting each button's centre before
        /// clicking it, since the click leads on to another screen.
        /// </summary>
        public static Spots Measure()
        {
            var data = Path.Combine(Path.GetTempPath(), "morpharena-measure-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = Startup.Headless(options: new HeadlessOptions { DataFolder = data });
                host.Input.SetScreenSize(Screen);
                host.Input.MovePointer(new Vector2(-10, -10));
                var proceed = Laid(host, "Proceed");
                // With a name stored before Proceed, the fighter choice follows without
                // registration.
                Prefs.SetString("PlayerName", "Musashi");
                host.Click("Proceed");
                var select = Laid(host, "Select");
                host.Click("Select");
                return new Spots(proceed, select, Laid(host, "GameInfoButton"));
            }
            finally
            {
                // Runs after the host is disposed, as the host's scope ends with the try block.
                Directory.Delete(data, recursive: true);
            }
        }

        /// <summary>
        /// Waits until the widget exists with a positive width, steps once more, and finds it again
        /// so that the centre is current.
        /// </summary>
        private static Vector2 Laid(HeadlessHost host, string name)
        {
            host.StepUntil(() => Find(host, name) is { ScreenRect.Width: > 0 }, 5, name + " to be laid out");
            host.Step();
            return Find(host, name)!.ScreenRect.Center;
        }

        /// <summary>
        /// Gives null while the widget is not found, which lets StepUntil keep polling instead of
        /// failing on the exception.
        /// </summary>
        private static RectTransform? Find(HeadlessHost host, string name)
        {
            try
            {
                return host.FindWidget(name);
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Finds the loading bar's screen rectangle in a headless run with a temporary data folder,
    /// which is deleted afterwards.
    /// </summary>
    private static Engine.Graphics.RectF BarLayout()
    {
        var data = Path.Combine(Path.GetTempPath(), "morpharena-measure-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Startup.Headless(options: new HeadlessOptions { DataFolder = data });
            host.Input.SetScreenSize(Screen);
            // Answers consent by calling the component directly, so no button has to be laid out
            // first.
            SceneObject.Find<FightingEngine.PreLoad>()!.Proceed();
            host.StepUntil(() => SceneObject.FindNamed("LoadingBar") is { } bar && RectTransform.Of(bar).ScreenRect.Width > 0, 5, "the loading bar");
            return RectTransform.Of(SceneObject.FindNamed("LoadingBar")!).ScreenRect;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Polls up to a minute for the window's id. A game that exits ends the poll at once, and the
    /// second assertion then reports it with its output.
    /// </summary>
    private string WaitForWindow(XdoTool xdo, RunningGame game)
    {
        string? window = null;
        Assert.True(Poll.Until(() => (window = xdo.FindWindow("MorphArena")) is not null || game.HasExited, TimeSpan.FromSeconds(60)), "no game window appeared:\n" + game.Output);
        Assert.False(game.HasExited, "the game quit:\n" + game.Output);
        return window!;
    }

    /// <summary>
    /// Looks through the whole log, so a line from earlier counts too; where a repeat matters, the
    /// callers compare counts or slice the log.
    /// </summary>
    private void Wait(string line, RunningGame game) =>
        Assert.True(Poll.Until(() => Log().Contains(line) || game.HasExited, Patience) && !game.HasExited, $"no \"{line}\" in the log:\n{Log()}\n{game.Output}");

    /// <summary>F12, and the path the game says it wrote.</summary>
    private string Shot(XdoTool xdo, RunningGame game)
    {
        // F12 is pressed again if no new line follows within two seconds, so one request may leave
        // several screenshots.
        var before = Count("Screenshot saved: ");
        Assert.True(Poll.Until(() => { xdo.Press("F12"); return Poll.Until(() => Count("Screenshot saved: ") > before || game.HasExited, TimeSpan.FromSeconds(2)); }, Patience), "no screenshot was saved:\n" + Log());
        // Takes the last match, which is the newest screenshot.
        var path = ShotLine().Matches(Log())[^1].Groups[1].Value.Trim();
        // The log line alone does not prove that the file is there, so its existence is awaited
        // too.
        Assert.True(Poll.Until(() => File.Exists(path), Patience), $"{path} was not written");
        return path;
    }

    /// <summary>With MORPHARENA_TEST_SHOTS set, the screenshots are copied there to be looked at.</summary>
    private static void Keep(IReadOnlyList<string> shots, params string[] names)
    {
        // An unset or empty variable means that nothing is copied.
        if (Environment.GetEnvironmentVariable("MORPHARENA_TEST_SHOTS") is not { Length: > 0 } keep)
        {
            return;
        }

        Directory.CreateDirectory(keep);
        // Needs at least as many names as shots; an existing copy with the same name is replaced.
        for (var i = 0; i < shots.Count; i++)
        {
            File.Copy(shots[i], Path.Combine(keep, names[i] + ".png"), overwrite: true);
        }
    }

    /// <summary>
    /// Samples every fourth pixel each way, which for 1280 by 720 makes 320 by 180, or 57600
    /// samples.
    /// </summary>
    private static int Distinct(PngImage image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Packs the three bytes into one integer, so that equal colours meet in the set:
                // (255, 128, 0) becomes 0xFF8000.
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        return colours.Count;
    }

    /// <summary>
    /// Empty until the game has created its log, so polling can begin before then.
    /// </summary>
    private string Log() => SharedFile.Read(Path.Combine(folder, GameLogFile.Name));

    /// <summary>
    /// The line is escaped, so its full stops and quotes match literally.
    /// </summary>
    private int Count(string line) => Regex.Matches(Log(), Regex.Escape(line)).Count;

    /// <summary>
    /// Percentages in the order they were logged, from the log as it stands at the call.
    /// </summary>
    private IEnumerable<int> LoadingBar() => BarLine().Matches(Log()).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    /// <summary>
    /// Multiline lets the end anchor match at each line's end, and the optional \r keeps a carriage
    /// return out of the path.
    /// </summary>
    [GeneratedRegex(@"Screenshot saved: (.*?)\r?$", RegexOptions.Multiline)]
    private static partial Regex ShotLine();

    /// <summary>
    /// "Loading bar at 40 %" yields 40.
    /// </summary>
    [GeneratedRegex(@"Loading bar at (\d+) %")]
    private static partial Regex BarLine();
}
