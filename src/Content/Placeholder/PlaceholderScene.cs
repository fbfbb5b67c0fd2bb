using System.Numerics;
using MorphArena.Engine;
using MorphArena.Content.Gallery;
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
        // 16-bit colour with smoothed edges, as the game's scaled scene image uses.
        var overview = new RenderTexture(320, 180, depthBits: 16, formatCode: 4) { MultisampleCount = 8 };
        var stage = DemoStage.Build(DemoView.Title, overview);
        RenderSettings.Current.AmbientColor = new Color(0.32f, 0.34f, 0.42f);
        stage.Cube.Material!.Emission = new Color(0.08f, 0.02f, 0f);
        stage.Spinner.DegreesPerSecond = 40f;
        stage.Spinner.Tumble = 0.5f;

        var volume = new SceneObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.Vignette.Intensity = 0.35f;
        volume.Bloom.Threshold = 0.75f;
        volume.ColorGrading.Saturation = 1.1f;

        var title = new SceneObject("Title").AddComponent<TitleText>();
        title.Overview = overview;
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
