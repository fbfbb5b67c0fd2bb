using System.Numerics;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Gallery;

/// <summary>
/// The small lit scene behind the gallery's widgets: a floor, a turning cube, a ball and a pillar under a sun
/// with shadows, the main camera and an overview camera looking straight down into a texture.
/// </summary>
public static class DemoStage
{
    /// <summary>What the gallery's widgets work on: the sun's shadows, the cube's speed and the overview picture.</summary>
    public sealed record Parts(Light Sun, Spinner Spinner, RenderTexture Overview);

    public static Parts Build(RenderTexture overviewTarget)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.3f, 0.32f, 0.4f);
        settings.ShadowQuality = 2;

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 3.4f, -8f);
        camera.Transform.Rotation = Angles.Euler(18, 0, 0);
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Angles.Euler(50, -35, 0);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        sun.Shadows = true;

        Solid("Floor", Primitives.Plane(16, 16), new Color(0.5f, 0.53f, 0.58f), Vector3.Zero);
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
        return new Parts(sun, spinner, overviewTarget);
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

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnFrame() =>
        Transform.Rotate(new Vector3(0, DegreesPerSecond * World.Current.Time.DeltaTime, 0));
}
