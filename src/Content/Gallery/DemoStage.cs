using System.Numerics;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Gallery;

/// <summary>Where the demo stage is seen from and how large its floor is.</summary>
public sealed record DemoView(Vector3 CameraAt, float CameraPitch, float FloorSize, Color Sky)
{
    public static readonly DemoView Gallery = new(new Vector3(0, 3.4f, -8f), 18, 16, new Color(0.1f, 0.12f, 0.2f));
}

/// <summary>
/// The small lit scene behind the developer screens: a floor, a turning cube, a ball and a pillar under a sun
/// with shadows, the main camera and an overview camera looking straight down into a texture.
/// </summary>
public static class DemoStage
{
    public sealed record Parts(Camera Camera, Light Sun, MeshRenderer Cube, Spinner Spinner, Camera Overview);

    public static Parts Build(DemoView view, RenderTexture overviewTarget)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.3f, 0.32f, 0.4f);
        settings.ShadowQuality = 2;

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = view.CameraAt;
        camera.Transform.Rotation = Angles.Euler(view.CameraPitch, 0, 0);
        camera.BackgroundColor = view.Sky;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Angles.Euler(50, -35, 0);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        sun.Shadows = true;

        Solid("Floor", Primitives.Plane(view.FloorSize, view.FloorSize), new Color(0.5f, 0.53f, 0.58f), Vector3.Zero);
        var cube = Solid("Cube", Primitives.Box(1.4f), new Color(0.92f, 0.38f, 0.2f), new Vector3(0, 1.4f, 0));
        Solid("Ball", Primitives.Sphere(0.55f), new Color(0.3f, 0.56f, 0.96f), new Vector3(2.3f, 0.55f, 0.8f));
        Solid("Pillar", Primitives.Capsule(0.35f, 1.8f), new Color(0.36f, 0.8f, 0.42f), new Vector3(-2.3f, 0.9f, 0.8f));
        var spinner = cube.SceneObject.AddComponent<Spinner>();

        var overview = new SceneObject("Overview Camera").AddComponent<Camera>();
        overview.Transform.Position = new Vector3(0, 9f, 0);
        overview.Transform.Rotation = Angles.Euler(90, 0, 0);
        overview.Depth = -1;
        overview.BackgroundColor = new Color(0.04f, 0.05f, 0.08f);
        overview.TargetTexture = overviewTarget;
        return new Parts(camera, sun, cube, spinner, overview);
    }

    private static MeshRenderer Solid(string name, Mesh mesh, Color colour, Vector3 position)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, colour);
        renderer.Transform.Position = position;
        return renderer;
    }
}

/// <summary>Turns its object about the vertical axis and, by <see cref="Tumble"/> of that speed, about its own tilted one.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    /// <summary>Share of the speed spent turning about the object's own X axis; 0 turns it flat.</summary>
    public float Tumble { get; set; }

    protected override void OnFrame()
    {
        var step = DegreesPerSecond * Angles.Deg2Rad * World.Current.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step)
            * Transform.LocalRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, step * Tumble);
    }
}
