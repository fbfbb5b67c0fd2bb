/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, output
 * streams, log file and screenshot pixels. The screenshot and log tests go through RunUnderXvfb
 * and write into a temporary folder that Dispose removes; the refusal and help tests use RunDirect
 * and expect the process to end by itself. Count and DistinctColours turn the screenshot into
 * numbers that are compared with loose lower limits, so small rendering differences do not matter.
 */
namespace MorphArena.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder name.
    /// Nothing creates the folder here, which is why Dispose has to ask whether it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void The_gallery_renders_its_lit_scene_and_widgets_into_a_screenshot()
    {
        var shot = Path.Combine(folder, "out.png");

        var run = DesktopProcess.RunUnderXvfb("--scene", SceneNames.Gallery, "--screenshot", shot, "--frames", "30", "--data-dir", folder);

        // Checked before the image is read, so a failed run reports its error output instead of a
        // missing screenshot.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var image = PngImage.Read(shot);
        // The boxes below are absolute pixel positions, so they only mean something at exactly
        // this size.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 200, "the screenshot is (nearly) one flat colour");

        // The panel's white heading letters at the top left.
        Assert.True(Count(image, 140, 240, 40, 80, p => p.R > 220 && p.G > 220 && p.B > 220) > 60, "no heading text");

        // The blue ball stands at +X and the green capsule at -X: +X must show on the right of the cube.
        Assert.True(Count(image, 660, 860, 300, 420, p => p.B > p.R + 60 && p.B > p.G + 20) > 1000, "no blue ball right of the middle");
        // The box holds 110 by 140, or 15,400 pixels, and more than 1000 must be clearly green.
        // The test compares channels with each other, not with fixed values, so a shaded side
        // still counts.
        Assert.True(Count(image, 430, 540, 260, 400, p => p.G > p.R + 50 && p.G > p.B + 30) > 1000, "no green capsule left of the middle");

        // The turning cube is lit orange in the middle of the view.
        Assert.True(Count(image, 480, 800, 180, 450, p => p.R > 180 && p.G < 140 && p.B < 100) > 2000, "no lit cube in the middle");
    }

    [WindowFact]
    public void The_game_logs_to_the_data_folder_it_was_given()
    {
        // No scene is named on this command line, so the log must show the game choosing 'preLoad'
        // by itself.
        var run = DesktopProcess.RunUnderXvfb("--screenshot", Path.Combine(folder, "log.png"), "--frames", "2", "--data-dir", folder);

        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(Path.Combine(folder, "MorphArena.log"));
        Assert.Contains("starts with scene 'preLoad'", log);
        Assert.Contains(folder, log);
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":4711", "could not be opened")] // set, but no X server answers there
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_2(string? display, string message)
    {
        // WAYLAND_DISPLAY is null in both cases, so DISPLAY alone decides which of the two
        // messages is due.
        var run = DesktopProcess.RunDirect(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--data-dir", folder);

        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so "message\n" counts
        // as one line.
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
        Assert.DoesNotContain("Exception", run.StandardError + run.StandardOutput);
    }

    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("no scene named 'nowhere'", "--scene", "nowhere")]
    [InlineData("no fighter with id 11; the fighter ids are 1, 2, 3, 4, 5, 6, 7, 8, 9, 10", "--fight", "1", "11")]
    [InlineData("the data folder /proc/x cannot be created or written", "--data-dir", "/proc/x")]
    [InlineData("the data folder /proc/version cannot be created or written", "--data-dir", "/proc/version")]
    public void Bad_command_lines_are_refused_in_one_line_with_exit_1(string message, params string[] args)
    {
        // The first inline value is the expected message and the rest become the arguments:
        // "--fight", "1", "11" must be refused for fighter 11.
        var run = DesktopProcess.RunDirect(new Dictionary<string, string?>(), args);

        Assert.Equal(1, run.ExitCode);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
        Assert.DoesNotContain("Exception", run.StandardError + run.StandardOutput);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_exits_0_without_a_window(string option)
    {
        // Without a display the game otherwise exits with 2, so exit code 0 here shows that help
        // is answered before a display is needed.
        var run = DesktopProcess.RunDirect(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, option);

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("usage: MorphArena", run.StandardOutput);
        foreach (var listed in new[] { "--scene", "--fight", "--watch", "--data-dir", "--no-vsync", "--screenshot", "--frames" })
        {
            Assert.Contains(listed, run.StandardOutput);
        }

        Assert.Empty(run.StandardError);
    }

    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        // Every third pixel in both directions is enough: 427 by 240 samples for a 1280 by 720
        // image.
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Packs the three bytes into one integer so that equal colours collide in the set:
                // (255, 128, 0) becomes 0xFF8000.
                seen.Add(r << 16 | g << 8 | b);
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// The upper bounds are exclusive: 140 to 240 by 40 to 80 covers 100 by 40 pixels. The box is
    /// not clamped, so callers must keep it inside the image.
    /// </summary>
    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
