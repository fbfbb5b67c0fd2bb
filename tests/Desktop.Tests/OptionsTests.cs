using MorphArena.Desktop.Launch;

namespace MorphArena.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Options_default_to_a_windowed_run_with_vsync()
    {
        var options = DesktopOptions.Parse([], out var error);

        Assert.Null(error);
        Assert.Equal(new DesktopOptions { Scene = null, ScreenshotPath = null, Frames = 60, VSync = true }, options);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = DesktopOptions.Parse(["--scene", "arena", "--screenshot", "a.png", "--frames", "12", "--no-vsync", "--data-dir", "/d"], out _);

        Assert.Equal(new DesktopOptions { Scene = "arena", ScreenshotPath = "a.png", Frames = 12, VSync = false }, options);
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--frames")]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "-3")]
    [InlineData("scene")]
    public void Mistakes_are_reported(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
