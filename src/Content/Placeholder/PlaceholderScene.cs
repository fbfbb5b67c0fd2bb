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

        var overview = new SceneObject("Overview Camera").AddComponent<Camera>();
        overview.Transform.Position = new Vector3(0, 9f, 0);
        overview.Transform.Rotation = Angles.Euler(90, 0, 0);
        overview.Depth = -1;
        overview.BackgroundColor = new Color(0.05f, 0.05f, 0.08f);
        // 16-bit colour with smoothed edges, as the game's scaled scene image uses.
        overview.TargetTexture = new RenderTexture(320, 180, depthBits: 16, formatCode: 4) { MultisampleCount = 8 };

        var volume = new SceneObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.Vignette.Intensity = 0.35f;
        volume.Bloom.Threshold = 0.75f;
        volume.ColorGrading.Saturation = 1.1f;

        var title = new SceneObject("Title").AddComponent<TitleText>();
        title.Overview = overview.TargetTexture;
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

/// <summary>
/// Writes the title, the subtitle and a few sample widgets (a framed overview image, a filling ring, clipped
/// text) into the frame's UI draw list.
/// </summary>
public sealed class TitleText : Behaviour
{
    private const string Title = "MorphArena";
    private const string Subtitle = "3D fighting with collectible fighter cards";
    private const string Clipped = "Fighters, cards, stages and battles are on their way.";
    private readonly Sprite frame = Sprite.Whole(MakeFrame()) with { Border = new Vector4(8, 8, 8, 8) };

    public RenderTexture? Overview { get; set; }

    protected override void OnAfterFrame()
    {
        var list = World.Current.Service(static _ => new UiDrawList());
        var screen = World.Current.Input.ScreenSize;
        list.Clear();
        list.Rect(new RectF(0, 0, screen.X, 150), new Color(0, 0, 0, 0.35f));
        list.Text(new RectF(0, 24, screen.X, 70), Title, 64, Color.White, TextAlign.MiddleCenter);
        list.Text(new RectF(0, 96, screen.X, 36), Subtitle, 26, new Color(0.85f, 0.88f, 1f), TextAlign.MiddleCenter);

        var image = new RectF(screen.X - 356, screen.Y - 216, 336, 196);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Rect = image, Color = Color.White, Sprite = frame, NineSlice = true });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.RawImage, Rect = new RectF(image.X + 8, image.Y + 8, 320, 180), Color = Color.White, RenderTexture = Overview });

        var turn = (float)(World.Current.Time.RealTime % 4.0 / 4.0);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Sprite,
            Rect = new RectF(24, screen.Y - 120, 96, 96),
            Color = new Color(1f, 0.8f, 0.2f),
            Sprite = frame,
            Fill = FillMethod.Radial360,
            FillAmount = 0.25f + 0.75f * turn,
        });

        var box = new RectF(140, screen.Y - 84, 260, 40);
        list.Rect(box, new Color(0, 0, 0, 0.5f));
        list.PushClip(box);
        list.Text(new RectF(box.X + 8, box.Y + 6, 900, 30), Clipped, 24, Color.White, wrap: false);
        list.PopClip();
    }

    // A white rounded frame with a translucent middle, for nine-slicing.
    private static Texture2D MakeFrame()
    {
        var texture = new Texture2D(32, 32, "frame");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
                var corner = (x < 4 || x > 27) && (y < 4 || y > 27) && edge == 0;
                texture.SetPixel(x, y, corner ? Color.Clear : edge < 4 ? Color.White : new Color(1, 1, 1, 0.25f));
            }
        }

        texture.Apply();
        return texture;
    }
}
