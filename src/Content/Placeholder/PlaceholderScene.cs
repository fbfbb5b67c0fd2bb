using System.Numerics;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Placeholder;

/// <summary>A lit floor, a turning cube with its shadow, a camera, a sun and the game's name.</summary>
public static class PlaceholderScene
{
    public const string Name = "placeholder";

    public static void Build(Scene scene)
    {
        _ = scene;
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.32f, 0.34f, 0.42f);
        settings.ShadowQuality = 2;

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 3.2f, -7f);
        camera.Transform.Rotation = Angles.Euler(20, 0, 0);
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.22f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Angles.Euler(50, -30, 0);
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 1.1f;
        sun.Shadows = true;

        var floor = new SceneObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Primitives.Plane(14, 14);
        floor.Material = new Material("Floor", new Color(0.55f, 0.58f, 0.62f));

        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = Primitives.Box(1.4f);
        cube.Material = new Material("Cube", new Color(0.9f, 0.35f, 0.2f)) { Emission = new Color(0.08f, 0.02f, 0f) };
        cube.Transform.Position = new Vector3(0, 1.3f, 0);
        cube.SceneObject.AddComponent<Turner>();

        var ball = new SceneObject("Ball").AddComponent<MeshRenderer>();
        ball.Mesh = Primitives.Sphere(0.5f);
        ball.Material = new Material("Ball", new Color(0.25f, 0.55f, 0.95f));
        ball.Transform.Position = new Vector3(2.4f, 0.5f, 0.5f);

        var pillar = new SceneObject("Pillar").AddComponent<MeshRenderer>();
        pillar.Mesh = Primitives.Capsule(0.35f, 1.6f);
        pillar.Material = new Material("Pillar", new Color(0.35f, 0.8f, 0.4f));
        pillar.Transform.Position = new Vector3(-2.4f, 0.8f, 0.5f);

        new SceneObject("Title").AddComponent<TitleText>();
    }
}

/// <summary>Spins its object about the vertical and a tilted axis.</summary>
public sealed class Turner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void OnFrame()
    {
        var dt = World.Current.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Angles.Deg2Rad * dt)
            * Transform.LocalRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, DegreesPerSecond * 0.5f * Angles.Deg2Rad * dt);
    }
}

/// <summary>Writes the title and subtitle into the frame's UI draw list.</summary>
public sealed class TitleText : Behaviour
{
    private const string Title = "MorphArena";
    private const string Subtitle = "3D fighting with collectible fighter cards";

    protected override void OnAfterFrame()
    {
        var list = World.Current.Service(static _ => new UiDrawList());
        var screen = World.Current.Input.ScreenSize;
        list.Clear();
        list.Rect(new RectF(0, 0, screen.X, 150), new Color(0, 0, 0, 0.35f));
        list.Text(new RectF(0, 24, screen.X, 70), Title, 64, Color.White, TextAlign.MiddleCenter);
        list.Text(new RectF(0, 96, screen.X, 36), Subtitle, 26, new Color(0.85f, 0.88f, 1f), TextAlign.MiddleCenter);
    }
}
