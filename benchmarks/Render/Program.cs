using System.Diagnostics;
using System.Numerics;
using MorphArena.Desktop.Platform;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine;
using MorphArena.Engine.Rendering;
using Raylib_cs;

namespace MorphArena.Benchmarks.Render;

/// <summary>
/// Frames per second of the engine's renderer on the benchmark scene, beside a plain Raylib-cs program that
/// draws the same primitives and widgets. Run under a display, e.g. xvfb-run -a dotnet run -c Release.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 400;

    public static int Main()
    {
        using var window = GameWindow.TryOpen(vsync: false);
        if (window is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run.");
            return 2;
        }

        var (engineFps, allocated) = MeasureEngine(shadowQuality: 2);
        var (unshadowedFps, _) = MeasureEngine(shadowQuality: 0);
        var rawFps = MeasureRaw();
        Console.WriteLine($"engine renderer:              {engineFps,8:F1} fps, {allocated} bytes allocated per frame");
        Console.WriteLine($"engine renderer, no shadows:  {unshadowedFps,8:F1} fps");
        Console.WriteLine($"plain Raylib-cs (no shadows): {rawFps,8:F1} fps");
        Console.WriteLine($"engine / plain:               {engineFps / rawFps,8:F2}");
        return 0;
    }

    private static (double Fps, long BytesPerFrame) MeasureEngine(int shadowQuality)
    {
        using var renderer = new RaylibRenderer();
        using var world = new World(new WorldOptions { DataFolder = Path.GetTempPath(), ConfigFolder = Path.GetTempPath() });
        RenderSystem.Install(world, renderer);
        BenchmarkScene.Build();
        RenderSettings.Of(world).ShadowQuality = shadowQuality;
        for (var i = 0; i < WarmUpFrames; i++)
        {
            world.Tick(1 / 60.0);
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            world.Tick(1 / 60.0);
        }

        var seconds = clock.Elapsed.TotalSeconds;
        return (MeasuredFrames / seconds, (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / MeasuredFrames);
    }

    private static double MeasureRaw()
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

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame();
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame();
        }

        var fps = MeasuredFrames / clock.Elapsed.TotalSeconds;
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadMesh(floor);
        return fps;
    }
}
