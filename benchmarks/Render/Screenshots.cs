/*
 * Renders a fixed list of moments to PNG files, and measures how far two folders of such files
 * differ. Take gives each moment its own renderer, temporary data folder and world, ticks the
 * world to the wanted frame and has that last frame written. Compare then pairs pictures by file
 * name, so Take has to fill one folder per build first.
 */
using FightingEngine;
using MorphArena.Content;
using MorphArena.Desktop.Platform;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Storage;
using Raylib_cs;

namespace MorphArena.Benchmarks.Render;

/// <summary>
/// Pictures of the same moments of the fight, the menu and the gallery, each a fresh world with a fixed seed stepped
/// in 1/60 s ticks, so two builds of the renderer can be compared pixel by pixel.
/// </summary>
internal static class Screenshots
{
    /// <summary>
    /// Frames counts ticks of 1/60 s, so 150 is 2.5 s and 420 is 7 s. Name becomes the file name,
    /// and Take also tests it for "menu".
    /// </summary>
    private static readonly (string Name, LaunchChoices Choices, bool FullScale, int Frames)[] Shots =
    [
        ("fight", LaunchChoices.FreeFight(watch: true), false, 150),
        ("fight-scale1", LaunchChoices.FreeFight(watch: true), true, 150),
        ("consent", new LaunchChoices(), false, 240),
        ("menu", new LaunchChoices(), false, 420),
        ("gallery", new LaunchChoices { Scene = SceneNames.Gallery }, false, 240),
    ];

    public static int Take(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, choices, fullScale, frames) in Shots)
        {
            var path = Path.Combine(folder, name + ".png");
            // Declared outside the world's block, so it outlives the world and can still be asked
            // below whether the capture succeeded.
            using var renderer = new RaylibRenderer();
            var data = Directory.CreateTempSubdirectory("morpharena-shots-").FullName;
            using (var world = new World(new WorldOptions { DataFolder = data, ConfigFolder = data, Scenes = Startup.Scenes(), Seed = 7 }))
            {
                RenderSystem.Install(world, renderer);
                world.UseInputBackend(new RaylibInput());
                world.SetService(renderer.TextMeasurer);
                if (fullScale)
                {
                    Program.FullScaleSettings();
                }

                // "consent" and "menu" start with equal choices; this stored answer and the frame
                // count set them apart. It has to be stored before the start below.
                if (name == "menu")
                {
                    // A returning player: the consent question was answered.
                    Prefs.SetInt(PreLoad.ConsentKey, 1);
                }

                Startup.Start(world, choices);
                for (var i = 0; i < frames; i++)
                {
                    // Asked for just before the last tick, so with 150 frames the picture comes
                    // from i = 149.
                    if (i == frames - 1)
                    {
                        renderer.CaptureNextFrame(path);
                    }

                    world.Tick(1 / 60.0);
                }
            }

            // Deleted only after the world that used it has been disposed.
            Directory.Delete(data, true);
            Console.WriteLine(renderer.CaptureSucceeded == true ? $"{path}" : $"{path} could not be written");
        }

        return 0;
    }

    /// <summary>
    /// For each picture in both folders: the largest channel difference, the mean one, and the share of pixels
    /// differing by more than <paramref name="tolerance"/> in any channel; writes the differences, amplified, beside.
    /// </summary>
    public static unsafe int Compare(string before, string after, int tolerance)
    {
        foreach (var file in Directory.GetFiles(before, "*.png").Order())
        {
            var name = Path.GetFileName(file);
            var other = Path.Combine(after, name);
            // Differences are written into the after folder, so they are skipped here in case that
            // folder later serves as before.
            if (name.EndsWith(".diff.png", StringComparison.Ordinal) || !File.Exists(other))
            {
                continue;
            }

            var a = Raylib.LoadImage(file);
            var b = Raylib.LoadImage(other);
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"{name}: sizes differ");
                continue;
            }

            var pa = Raylib.LoadImageColors(a);
            var pb = Raylib.LoadImageColors(b);
            var count = a.Width * a.Height;
            var diff = Raylib.GenImageColor(a.Width, a.Height, Color.Black);
            // A long, because 255 per pixel would overflow an int beyond about 8.4 million pixels.
            long sum = 0;
            var largest = 0;
            var over = 0;
            for (var i = 0; i < count; i++)
            {
                // The widest gap among red, green and blue; alpha is ignored. (10, 20, 30) against
                // (12, 15, 30) gives 5.
                var d = Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Max(Math.Abs(pa[i].G - pb[i].G), Math.Abs(pa[i].B - pb[i].B)));
                sum += d;
                largest = Math.Max(largest, d);
                if (d > tolerance)
                {
                    over++;
                }

                // Eight times brighter, capped at white: 3 shows as 24, and 32 or more as 255.
                var shown = (byte)Math.Min(255, d * 8);
                Raylib.ImageDrawPixel(ref diff, i % a.Width, i / a.Width, new Color(shown, shown, shown, (byte)255));
            }

            Raylib.ExportImage(diff, Path.Combine(after, Path.GetFileNameWithoutExtension(name) + ".diff.png"));
            Console.WriteLine($"{name}: largest channel difference {largest}, mean {sum / (double)count:F3}, {over} pixels ({over * 100.0 / count:F3} %) over {tolerance}");
            // Native memory, which the garbage collector does not free.
            Raylib.UnloadImageColors(pa);
            Raylib.UnloadImageColors(pb);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            Raylib.UnloadImage(diff);
        }

        return 0;
    }
}
