using System.Diagnostics;
using MorphArena.Desktop.Launch;
using MorphArena.Desktop.Platform;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine;

namespace MorphArena.Desktop;

/// <summary>Ticks the world once per window frame until the window closes, the game quits or a screenshot is taken.</summary>
public sealed class GameLoop(GameWindow window, World world, RaylibRenderer renderer)
{
    // A stalled frame (a debugger, a dragged window) must not become one huge step.
    private const double MaxFrameSeconds = 0.25;

    public int Run(DesktopOptions options)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        renderer.ShowFrameReadout = options.ShowFps;
        while (!window.CloseRequested && !world.QuitRequested)
        {
            window.HandleFullScreenKey();
            if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F3))
            {
                renderer.ShowFrameReadout = !renderer.ShowFrameReadout;
            }

            var now = clock.Elapsed.TotalSeconds;
            var delta = frames == 0 ? 1.0 / 60.0 : Math.Min(now - last, MaxFrameSeconds);
            last = now;
            frames++;
            var capture = options.ScreenshotPath is not null && frames == options.Frames;
            if (capture)
            {
                renderer.CaptureNextFrame(options.ScreenshotPath!);
            }

            world.SetFocus(window.Focused);
            world.Tick(delta);
            if (capture)
            {
                if (renderer.CaptureSucceeded != true)
                {
                    Console.Error.WriteLine($"MorphArena: the screenshot {options.ScreenshotPath} could not be written.");
                    return 1;
                }

                return 0;
            }
        }

        return 0;
    }
}
