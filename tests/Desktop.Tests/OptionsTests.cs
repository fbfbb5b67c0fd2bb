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

    [Theory]
    [InlineData(new[] { "--data-dir", "/games/ma" }, "/elsewhere", "/games/ma")]
    [InlineData(new string[0], "/elsewhere", "/elsewhere")]
    public void A_data_folder_from_the_command_line_beats_the_environment(string[] args, string environment, string expected)
    {
        var paths = DataPaths.Resolve(args, name => name == DataPaths.EnvironmentVariable ? environment : null);

        Assert.Equal(expected, paths.DataFolder);
        Assert.Equal(Path.Combine(expected, "config"), paths.ConfigFolder);
    }

    [Fact]
    public void Without_a_choice_the_folders_follow_the_user_folders()
    {
        var paths = DataPaths.Resolve([], name => name switch
        {
            "XDG_DATA_HOME" => "/home/u/data",
            "XDG_CONFIG_HOME" => "/home/u/conf",
            _ => null,
        });

        Assert.Equal(new DataPaths("/home/u/data/MorphArena", "/home/u/conf/MorphArena"), paths);
    }
}
