/*
 * Fills the current world with a fixed scene for timing frames: camera, shadow-casting sun, floor,
 * a grid of meshes and a list of UI commands. Build must run once that world is current, because
 * it changes the current render settings and registers the draw list there. The plain unlit loop
 * reuses the counts, Place, Widget and Label, so changing the layout changes both sides of the
 * comparison.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Benchmarks.Render;

/// <summary>The measured frame: 40 lit meshes with shadows on a floor, and 100 UI widgets.</summary>
internal static class BenchmarkScene
{
    public const int MeshCount = 40;
    public const int WidgetCount = 100;

    /// <summary>Mesh i stands at this place, the same in both programs.</summary>
    public static Vector3 Place(int i) => new((i % 8 - 3.5f) * 1.6f, 0.6f, (i / 8 - 2f) * 1.6f);

    public static void Build()
    {
        var settings = RenderSettings.Current;
        settings.ShadowQuality = 2;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 7, -12);
        camera.Transform.Rotation = Angles.Euler(28, 0, 0);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Angles.Euler(50, -30, 0);
        sun.Shadows = true;

        var floor = new SceneObject("floor").AddComponent<MeshRenderer>();
        floor.Mesh = Primitives.Plane(20, 20);
        floor.Material = new Material("floor", Color.Grey);

        Mesh[] shapes = [Primitives.Box(1f), Primitives.Sphere(0.5f), Primitives.Cylinder(0.4f, 1.2f), Primitives.Capsule(0.4f, 1.2f)];
        for (var i = 0; i < MeshCount; i++)
        {
            var renderer = new SceneObject("mesh" + i).AddComponent<MeshRenderer>();
            // Eight columns divide evenly by four shapes, so each column repeats one shape: meshes
            // 1, 9 and 17 are all spheres.
            renderer.Mesh = shapes[i % shapes.Length];
            // Each mesh gets its own material; the blend runs from 0 to 39/40, never quite
            // reaching blue.
            renderer.Material = new Material("m" + i, Color.Lerp(Color.Red, Color.Blue, i / (float)MeshCount));
            renderer.Transform.Position = Place(i);
        }

        var list = new UiDrawList();
        MorphArena.Engine.World.Current.SetService(list);
        for (var i = 0; i < WidgetCount; i++)
        {
            var rect = Widget(i);
            if (i % 2 == 0)
            {
                list.Rect(rect, new Color(0.1f, 0.1f, 0.1f, 0.6f));
            }
            else
            {
                list.Text(rect, Label(i), 16, Color.White);
            }
        }
    }

    /// <summary>
    /// Integer division picks the row: widget 99 sits at (1144, 280) and ends at x 1264, inside a
    /// 1280-pixel width.
    /// </summary>
    public static RectF Widget(int i) => new(10 + i % 10 * 126, 10 + i / 10 * 30, 120, 26);

    public static string Label(int i) => "Widget " + i;
}
