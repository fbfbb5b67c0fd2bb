/*
 * Runs one end-to-end pass over the gallery scene: a virtual X screen is started, the game is
 * launched on it with its data in a temporary folder, and XdoTool sends the input. Nothing is read
 * from the game's widgets directly; the checks poll the log in that folder until the expected line
 * appears or time runs out. GalleryLayout lays the same scene out in this process, at the window's
 * real size, to learn where to aim. Order matters: the scene must be built before the first click,
 * and the field must be clicked before typing.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using MorphArena.Content;
using MorphArena.Content.Gallery;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Desktop.Tests;

/// <summary>
/// The gallery in the game's real window, driven with real X pointer and keyboard events; its effects are read
/// back from the trace lines the gallery writes to the game's log.
/// </summary>
public sealed partial class GalleryInteractionTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The GUID gives each test instance its own folder, so log lines from another run cannot be
    /// counted here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing directory throws, and the folder may not exist if the test stopped
        // before the game started.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void AClickTypingAndASliderDragReachTheGalleryWidgets()
    {
        using var screen = VirtualScreen.Start(1280, 720);
        var xdo = new XdoTool(screen.Display);
        using var game = RunningGame.Start(screen.Display, "--scene", SceneNames.Gallery, "--data-dir", folder, "--no-vsync");
        string? window = null;
        // Waiting ends on exit as well as on a window, so a game that quits at start fails at once
        // with its output rather than after the full minute.
        Assert.True(Poll.Until(() => (window = xdo.FindWindow("MorphArena")) is not null || game.HasExited, TimeSpan.FromSeconds(60)), "no game window appeared:\n" + game.Output);
        Assert.False(game.HasExited, "the game quit:\n" + game.Output);
        Assert.True(Poll.Until(() => Trace().Contains("gallery: slider=45"), Patience), "the gallery was not built:\n" + game.Output);
        var layout = GalleryLayout.Measure(WindowSize(xdo, window!));

        // The first frames may run before the layout does; click until one lands, then one click is one more.
        Assert.True(Poll.Until(() => { xdo.Click(window!, layout.Button); return Poll.Until(() => Clicks() > 0, TimeSpan.FromSeconds(2)); }, Patience), "the button never answered a click:\n" + Trace());
        // The retries above may have landed more than one click, so the count reached is the
        // baseline instead of an assumed 1.
        var clicks = Clicks();
        xdo.Click(window!, layout.Button);
        Assert.True(Poll.Until(() => Clicks() == clicks + 1, Patience), $"a click did not count once: {Clicks()} after {clicks}");

        xdo.Click(window!, layout.Field);
        xdo.Run("type", "--delay", "80", "Ada");
        Assert.True(Poll.Until(() => Texts().LastOrDefault() == "Ada", Patience), "typed text arrived as: " + string.Join(", ", Texts()));
        // Each keystroke must log the text so far exactly once; the full match rules out lost,
        // doubled or extra changes.
        Assert.Equal(["A", "Ad", "Ada"], Texts());

        // Press on the handle, move right in steps past the track's end, let go.
        var from = layout.Handle;
        // The target lies 30 pixels beyond the track at the handle's own height, so the drag must
        // finish on the value at the track's end, checked below as 180.
        var to = new Vector2(layout.TrackRight + 30, from.Y);
        xdo.MoveTo(window!, from);
        xdo.Run("mousedown", "1");
        // The fractions run from 1/8 to 8/8, so the last step lands exactly on the target; the
        // pauses give the game time to see positions in between.
        for (var step = 1; step <= 8; step++)
        {
            xdo.MoveTo(window!, Vector2.Lerp(from, to, step / 8f));
            Thread.Sleep(40);
        }

        xdo.Run("mouseup", "1");
        Assert.True(Poll.Until(() => Sliders().LastOrDefault() == 180, Patience), "slider went: " + string.Join(", ", Sliders()));
        // The first slider line is the 45 logged when the gallery was built, not a result of the
        // drag.
        var dragged = Sliders().Skip(1).ToArray();
        Assert.True(dragged.Length >= 3, "the slider jumped instead of following the drag: " + string.Join(", ", dragged));
        // Pairs each value with its successor; the strict comparison fails on a repeated value as
        // well as on a backward one.
        Assert.True(dragged.Zip(dragged.Skip(1)).All(pair => pair.First < pair.Second), "the drag did not move steadily right: " + string.Join(", ", dragged));
        Assert.False(game.HasExited, "the game quit:\n" + game.Output);
    }

    private static Vector2 WindowSize(XdoTool xdo, string window)
    {
        var shell = xdo.Run("getwindowgeometry", "--shell", window);
        // Picks the number out of a line such as WIDTH=1280; if the name is missing, the group is
        // empty and int.Parse throws.
        int Read(string name) => int.Parse(Regex.Match(shell, name + "=(\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return new Vector2(Read("WIDTH"), Read("HEIGHT"));
    }

    private string Trace() => SharedFile.Read(Path.Combine(folder, GameLogFile.Name));

    private IEnumerable<string> TraceValues(Regex line) => line.Matches(Trace()).Select(m => m.Groups[1].Value);

    /// <summary>
    /// The log carries a running number, so the highest one is the count; the default of 0 is
    /// needed because Max throws on an empty sequence.
    /// </summary>
    private int Clicks() => TraceValues(ClickLine()).Select(int.Parse).DefaultIfEmpty(0).Max();

    private string[] Texts() => TraceValues(TextLine()).ToArray();

    private int[] Sliders() => TraceValues(SliderLine()).Select(int.Parse).ToArray();

    [GeneratedRegex(@"gallery: button clicked (\d+)")]
    private static partial Regex ClickLine();

    /// <summary>
    /// Multiline lets $ match at each line end, and the optional \r keeps a carriage return out of
    /// the captured text.
    /// </summary>
    [GeneratedRegex(@"gallery: text=(.*?)\r?$", RegexOptions.Multiline)]
    private static partial Regex TextLine();

    [GeneratedRegex(@"gallery: slider=(\d+)")]
    private static partial Regex SliderLine();

    /// <summary>Where the widgets sit on a screen of a given size, from the same scene laid out headless.</summary>
    private sealed record GalleryLayout(Vector2 Button, Vector2 Field, Vector2 Handle, float TrackRight)
    {
        public static GalleryLayout Measure(Vector2 screen)
        {
            using var host = Startup.Headless(new LaunchChoices { Scene = SceneNames.Gallery });
            host.Input.SetScreenSize(screen);
            // The size has to be set before stepping and the rectangles read afterwards, because
            // the layout depends on both.
            host.Step(2);
            RectF Rect(string name) => SceneObject.FindNamed(name)!.GetComponent<RectTransform>()!.ScreenRect;
            var slider = SceneObject.FindNamed("Speed Slider")!.GetComponent<Slider>()!;
            return new GalleryLayout(Rect("Click Button").Center, Rect("Name Field").Center, slider.HandleRect!.ScreenRect.Center, Rect("Speed Slider").Right);
        }
    }
}
