/*
 * Checks how DesktopOptions.Parse turns a command line into options or an error. For rejected
 * arguments it must return null and set an error text. Expected options are mostly compared as
 * whole values, so a changed default shows up even in a test about something else.
 */
using MorphArena.Content;
using MorphArena.Desktop.Launch;

namespace MorphArena.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Options_default_to_a_windowed_run_with_vsync()
    {
        var options = DesktopOptions.Parse([], out var error);

        Assert.Null(error);
        Assert.Equal(new DesktopOptions { Launch = new LaunchChoices(), ScreenshotPath = null, Frames = 60, VSync = true }, options);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The --data-dir argument must swallow its value, but that value does not appear in the
        // options compared below.
        var options = DesktopOptions.Parse(["--scene", "arena", "--screenshot", "a.png", "--frames", "12", "--no-vsync", "--data-dir", "/d", "--dev"], out _);

        Assert.Equal(new DesktopOptions { Launch = new LaunchChoices { Scene = "arena", Dev = true }, ScreenshotPath = "a.png", Frames = 12, VSync = false }, options);
        Assert.Equal(new LaunchChoices { Autoplay = true }, DesktopOptions.Parse(["--autoplay", "--data-dir", "/tmp/x"], out _)!.Launch);
    }

    [Fact]
    public void A_developer_free_fight_stays_a_developer_run()
    {
        var options = DesktopOptions.Parse(["--dev", "--fight", "--watch"], out _);

        Assert.Equal((true, true), (options!.Launch.Dev, options.Launch.Watch));
    }

    [Fact]
    public void Settings_are_given_by_name_and_the_last_one_of_a_name_counts()
    {
        var options = DesktopOptions.Parse(["--set", "worldclock.host=http://127.0.0.1:8123", "--set", "http.timeout=2", "--set", "http.timeout=3", "--set", "internet.probe=http://a/?b=c"], out var error);

        Assert.Null(error);
        Assert.Equal(new Dictionary<string, string>
        {
            ["worldclock.host"] = "http://127.0.0.1:8123",
            ["http.timeout"] = "3",
            ["internet.probe"] = "http://a/?b=c",
        }, options!.Settings);
    }

    /// <summary>
    /// The cases cover missing values, malformed ones, a bare word without dashes, and options that
    /// exclude each other, such as --autoplay with --fight.
    /// </summary>
    [Theory]
    [InlineData("--set")]
    [InlineData("--set", "noequals")]
    [InlineData("--set", "=value")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--frames")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "-3")]
    [InlineData("scene")]
    [InlineData("--fight", "1", "99")]
    [InlineData("--autoplay", "--fight")]
    [InlineData("--autoplay", "--scene", "Gallery")]
    public void Mistakes_are_reported(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus", "--help")]
    public void Help_is_asked_for_with_either_spelling_even_among_mistakes(params string[] args)
    {
        // In the last case --bogus comes before --help and the request for help still wins, with
        // no error and a non-null result.
        var options = DesktopOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.True(options!.Help);
    }
}
