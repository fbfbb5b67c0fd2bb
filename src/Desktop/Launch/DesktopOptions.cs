using System.Globalization;

namespace MorphArena.Desktop.Launch;

/// <summary>The command line of the game.</summary>
public sealed record DesktopOptions
{
    public const string Usage = "usage: MorphArena [--scene NAME] [--screenshot FILE.png [--frames N]] [--data-dir DIR] [--no-vsync] [--show-fps]";

    /// <summary>Scene opened first; null for the game's own start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>When set, a PNG of the window is written after <see cref="Frames"/> frames and the game exits.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Draws the frame-time readout from the start; F3 switches it at any time.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            string? Value()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            var arg = args[i];
            switch (arg)
            {
                case "--scene":
                    options = options with { Scene = Value() ?? Fail(ref error, "--scene needs a scene name") };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value() ?? Fail(ref error, "--screenshot needs a file name") };
                    break;
                case "--frames":
                    var text = Value();
                    if (text is null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--no-vsync":
                    options = options with { VSync = false };
                    break;
                case "--show-fps":
                    options = options with { ShowFps = true };
                    break;
                case "--data-dir":
                    // Read by the data paths; only checked here.
                    if (Value() is null)
                    {
                        error = "--data-dir needs a folder";
                    }

                    break;
                default:
                    error = $"unknown option {arg}";
                    break;
            }

            if (error is not null)
            {
                return null;
            }
        }

        return options;
    }

    private static string Fail(ref string? error, string message)
    {
        error = message;
        return string.Empty;
    }
}
