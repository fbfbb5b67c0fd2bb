using System.Diagnostics;
using MorphArena.Desktop.Launch;
using MorphArena.Desktop.Platform;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Desktop;

/// <summary>Ticks the world once per window frame until the window closes, the game quits or a screenshot is taken.</summary>
public sealed class GameLoop(GameWindow window, World world, RaylibRenderer renderer)
{
    // A stalled frame (a debugger, a dragged window) must not become one huge step.
    private const double MaxFrameSeconds = 0.25;

    private string? pendingScreenshot;

    public int Run(DesktopOptions options)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        renderer.ShowFrameReadout = options.ShowFps;
        world.Scenes.SceneLoaded += (scene, _) => Log.Info($"Scene '{scene.Name}' loaded {StartTimeline.Now()} ms after the start.");
        var loadingScreenGone = false;
        var firstSceneShown = false;
        world.Scenes.SceneUnloaded += scene => loadingScreenGone |= scene.Name == SceneNames.Loading;
        while (!window.CloseRequested && !world.QuitRequested)
        {
            window.HandleFullScreenKey();
            if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F3))
            {
                renderer.ShowFrameReadout = !renderer.ShowFrameReadout;
            }

            if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F12))
            {
                SaveScreenshot();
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
            (world.TryService<Content.Autoplay.IScreenCamera>() as RendererCamera)?.FrameDrawn();
            ReportScreenshot();
            if (frames == 1 || (loadingScreenGone && !firstSceneShown))
            {
                // A frame is shown once the next one's shadows are drawn; these two are timed, so they are shown now.
                renderer.Present();
            }

            if (frames == 1)
            {
                StartTimeline.Mark("first frame drawn");
                Log.Info($"First frame drawn {StartTimeline.Now()} ms after the start.");
                StartTimeline.Report();
            }

            if (loadingScreenGone && !firstSceneShown)
            {
                // The first frame a player sees past the start's loading screen, e.g. the returning player's menu.
                firstSceneShown = true;
                Log.Info($"First frame past the loading screen drawn {StartTimeline.Now()} ms after the start.");
            }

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

    /// <summary>F12: the next frame goes to a PNG in the data folder's Screenshots folder.</summary>
    private void SaveScreenshot()
    {
        var name = "MorphArena-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        pendingScreenshot = Path.Combine(world.Options.DataFolder, "Screenshots", name);
        renderer.CaptureNextFrame(pendingScreenshot);
    }

    private void ReportScreenshot()
    {
        if (pendingScreenshot is null)
        {
            return;
        }

        if (renderer.CaptureSucceeded == true)
        {
            Log.Info("Screenshot saved: " + pendingScreenshot);
        }
        else
        {
            Log.Warning("Screenshot could not be written: " + pendingScreenshot);
        }

        pendingScreenshot = null;
    }
}
