using System.Diagnostics;
using System.Numerics;
using MorphArena.Content;
using MorphArena.Content.Fight;
using MorphArena.Desktop.Platform;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Storage;
using Raylib_cs;

namespace MorphArena.Benchmarks.Render;

/// <summary>
/// Frames per second of the engine's renderer at 1280x720, each the median of several runs, on two scenes: the
/// benchmark scene (40 lit meshes with shadows, 100 widgets) and a watched fight. Beside each, a hand-written Raylib-cs
/// loop that does the same GL work on a frozen frame (the fair ratio: the engine's own overhead), and for the
/// benchmark scene a plain unlit loop without shadows (what the shading costs). Run under a display, e.g.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project benchmarks/Render.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 240;
    private static int runs = 5;

    public static int Main(string[] args)
    {
        using var window = GameWindow.TryOpen(vsync: false);
        if (window is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run.");
            return 2;
        }

        if (args is ["--screenshots", var folder])
        {
            return Screenshots.Take(folder);
        }

        if (args is ["--compare", var before, var after, ..])
        {
            return Screenshots.Compare(before, after, args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 8);
        }

        // --fight measures the fight alone, for quicker comparisons; --scale1 only its full-scale setting; --runs N.
        var at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length)
        {
            runs = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        }

        var fightOnly = args.Contains("--fight") || args.Contains("--scale1");
        if (!fightOnly)
        {
            Report("benchmark scene", _ => BenchmarkScene.Build(), alsoPlain: true);
        }

        if (!args.Contains("--scale1"))
        {
            Report("watched fight, a new player's settings (scale 0.65, smooth edges)", LoadFight, alsoPlain: false);
        }

        Report("watched fight, scale 1, no edge smoothing, no post effects", LoadFightFullScale, alsoPlain: false);
        return 0;
    }

    private static void LoadFight(World world) => Startup.Start(world, LaunchChoices.FreeFight(watch: true));

    // The path a player's window takes when nothing reads the camera's image afterwards: straight to the screen.
    private static void LoadFightFullScale(World world)
    {
        FullScaleSettings();
        LoadFight(world);
    }

    /// <summary>Scale 1, no edge smoothing, no post effects, stored in the current world's preferences.</summary>
    public static void FullScaleSettings()
    {
        using (Prefs.Batch())
        {
            Prefs.SetFloat(SettingsKeys.ResolutionScale, 1f);
            Prefs.SetInt(SettingsKeys.AntiAliasing, 0);
            Prefs.SetInt(SettingsKeys.PostProcessing, 0);
        }
    }

    private static void Report(string name, Action<World> build, bool alsoPlain)
    {
        using var renderer = new RaylibRenderer();
        var folder = Directory.CreateTempSubdirectory("morpharena-render-").FullName;
        using var world = new World(new WorldOptions { DataFolder = folder, ConfigFolder = folder, Scenes = Startup.Scenes(), Seed = 7 });
        var capture = new FrameCapture(renderer);
        RenderSystem.Install(world, capture);
        // The window's input reports its real size, which sizes the scaled view's buffer as in a player's game.
        world.UseInputBackend(new RaylibInput());
        world.SetService(renderer.TextMeasurer);
        build(world);
        Tick(world, WarmUpFrames);
        using var hand = new HandWrittenFrame(capture.Last!, renderer.Meshes, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (var i = 0; i < 30; i++)
        {
            hand.Draw();
        }

        var engine = new List<double>();
        var handWritten = new List<double>();
        var mainCpu = new List<double>();
        var allCpu = new List<double>();
        long allocated = 0;
        for (var run = 0; run < runs; run++)
        {
            var (main, all) = CpuTimes();
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Add(Fps(() => world.Tick(1 / 60.0)));
            renderer.Present();
            allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
            var (mainAfter, allAfter) = CpuTimes();
            mainCpu.Add((mainAfter - main).TotalMilliseconds / MeasuredFrames);
            allCpu.Add((allAfter - all).TotalMilliseconds / MeasuredFrames);
            handWritten.Add(Fps(hand.Draw));
            hand.Present();
        }

        var (shadows, lit) = renderer.Counts;
        Console.WriteLine($"{name}:");
        Console.WriteLine($"  engine:                {Summary(engine)}, {allocated} bytes allocated per frame (last run)");
        Console.WriteLine($"  engine CPU per frame:  main thread {Median(mainCpu):F2} ms, all threads {Median(allCpu):F2} ms (medians)");
        Console.WriteLine($"  shadow pass: {shadows}; lit pass: {lit}");
        Console.WriteLine($"  hand-written, same GL: {Summary(handWritten)}");
        Console.WriteLine($"  engine frame time / hand-written frame time: {Median(handWritten) / Median(engine):F2}");
        if (alsoPlain)
        {
            var plain = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                plain.Add(PlainUnlitFps());
            }

            Console.WriteLine($"  plain unlit, no shadows: {Summary(plain)}; engine / plain fps: {Median(engine) / Median(plain):F2}");
        }

        Directory.Delete(folder, true);
    }

    private static void Tick(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(1 / 60.0);
        }
    }

    private static double Fps(Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            frame();
        }

        return MeasuredFrames / clock.Elapsed.TotalSeconds;
    }

    // The process's main thread (its id is the process's) and all its threads, CPU time so far.
    private static (TimeSpan Main, TimeSpan All) CpuTimes()
    {
        using var process = Process.GetCurrentProcess();
        var main = TimeSpan.Zero;
        foreach (ProcessThread thread in process.Threads)
        {
            if (thread.Id == process.Id)
            {
                main = thread.TotalProcessorTime;
            }
        }

        return (main, process.TotalProcessorTime);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Summary(List<double> fps) => $"{Median(fps),7:F1} fps median (runs {fps.Min():F1} to {fps.Max():F1})";

    private static double PlainUnlitFps()
    {
        Raylib_cs.Mesh[] meshes = [Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 16, 24), Raylib.GenMeshCylinder(0.4f, 1.2f, 24), Raylib.GenMeshSphere(0.4f, 16, 24)];
        var floor = Raylib.GenMeshPlane(20, 20, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 7, 12), new Vector3(0, 0.6f, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
        var labels = new string[BenchmarkScene.WidgetCount];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = BenchmarkScene.Label(i);
        }

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(floor, material, Matrix4x4.Identity);
            for (var i = 0; i < BenchmarkScene.MeshCount; i++)
            {
                var place = BenchmarkScene.Place(i);
                Raylib.DrawMesh(meshes[i % meshes.Length], material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(place.X, place.Y, -place.Z)));
            }

            Raylib.EndMode3D();
            for (var i = 0; i < BenchmarkScene.WidgetCount; i++)
            {
                var rect = BenchmarkScene.Widget(i);
                if (i % 2 == 0)
                {
                    Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), new Color(25, 25, 25, 150));
                }
                else
                {
                    Raylib.DrawText(labels[i], (int)rect.X, (int)rect.Y, 16, Color.White);
                }
            }

            Raylib.EndDrawing();
        }

        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        var fps = Fps(Frame);
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadMesh(floor);
        return fps;
    }

    /// <summary>Passes frames to the renderer and keeps the last one, for the hand-written loop to freeze.</summary>
    private sealed class FrameCapture(RaylibRenderer inner) : IRenderBackend
    {
        public RenderFrame? Last { get; private set; }

        public void Render(RenderFrame frame)
        {
            Last = frame;
            inner.Render(frame);
        }
    }
}
