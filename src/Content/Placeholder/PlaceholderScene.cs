/*
 * Builds a demo 3D stage and lays a title screen over it, all from code. PlaceholderScene.Build
 * makes one render texture, passes it to the stage builder, tunes the light, cube and
 * post-processing, then hands the same texture to TitleScreen, which shows it as a framed picture.
 * TitleScreen draws its own frame texture and shares it between that picture and the ring. Once
 * built, the ring is animated by RingSweep, which refills the image on its own object each frame.
 */
using System.Numerics;
using MorphArena.Engine;
using MorphArena.Content.Gallery;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Typography;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Placeholder;

/// <summary>A lit floor, a turning cube with its shadow, a camera, a sun and the game's name.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        // 16-bit colour with smoothed edges, as the game's scaled scene image uses.
        var overview = new RenderTexture(320, 180, depthBits: 16, formatCode: 4) { MultisampleCount = 8 };
        // The stage must exist first, because the cube and spinner adjusted below come from its
        // result. A cube without a material would throw here.
        var stage = DemoStage.Build(DemoView.Title, overview);
        RenderSettings.Current.AmbientColor = new Color(0.32f, 0.34f, 0.42f);
        stage.Cube.Material!.Emission = new Color(0.08f, 0.02f, 0f);
        stage.Spinner.DegreesPerSecond = 40f;
        stage.Spinner.Tumble = 0.5f;

        var volume = new SceneObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.Vignette.Intensity = 0.35f;
        volume.Bloom.Threshold = 0.75f;
        volume.ColorGrading.Saturation = 1.1f;

        TitleScreen.Build(overview);
    }
}

/// <summary>
/// The title, the subtitle and a few sample widgets (a framed overview image, a filling ring, clipped text) on
/// a canvas of window pixels.
/// </summary>
public static class TitleScreen
{
    private const string Title = "MorphArena";
    private const string Subtitle = "3D fighting with collectible fighter cards";
    private const string Clipped = "Fighters, cards, stages and battles are on their way.";

    public static void Build(RenderTexture overview)
    {
        var canvas = Canvas.Create("Title");
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var root = canvas.Transform;
        // The 8-pixel border takes in the 4-pixel white edge that MakeFrame draws plus 4
        // translucent pixels, so slicing keeps the edge and corners unstretched at any size.
        var frame = Sprite.Whole(MakeFrame()) with { Border = new Vector4(8, 8, 8, 8) };

        var band = Node("Band", root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // With the anchors spread from the left to the right edge, the width in SizeDelta is added
        // to the parent's width, so 0 means full width; the height stays a plain 150.
        band.AnchorMax = new Vector2(1, 0);
        band.SizeDelta = new Vector2(0, 150);
        Paint(band, new Color(0, 0, 0, 0.35f));
        Line(band.Transform, "Name", Title, 24, 70, 64, Color.White);
        Line(band.Transform, "Subtitle", Subtitle, 96, 36, 26, new Color(0.85f, 0.88f, 1f));

        // Pinned to the bottom right corner, so negative offsets move it inwards. The size is the
        // 320x180 texture plus 8 on each side; the view inside takes 16 off again and shows the
        // texture at its own size.
        var picture = Node("Overview", root).Place(Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(336, 196));
        var border = Paint(picture, Color.White);
        border.Sprite = frame;
        border.Type = ImageType.Sliced;
        var view = Node("View", picture.Transform).Stretch();
        view.SizeDelta = new Vector2(-16, -16);
        view.SceneObject.AddComponent<RawImage>().Texture = overview;

        var ring = Paint(Node("Ring", root).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(96, 96)), new Color(1f, 0.8f, 0.2f));
        ring.Sprite = frame;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.SceneObject.AddComponent<RingSweep>();

        var box = Node("Clipped", root).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(140, -44), new Vector2(260, 40));
        Paint(box, new Color(0, 0, 0, 0.5f));
        box.SceneObject.AddComponent<RectMask>();
        var text = Node("Text", box.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(8, 6), new Vector2(900, 30));
        var clipped = text.SceneObject.AddComponent<Text>();
        clipped.Value = Clipped;
        clipped.FontSize = 24;
        // The text runs on in one line past the 260-wide box, whose mask cuts it off.
        clipped.HorizontalOverflow = HorizontalOverflow.Overflow;
        clipped.RaycastTarget = false;
    }

    private static RectTransform Node(string name, Transform parent) => RectTransform.Of(new SceneObject(name, parent: parent));

    private static Image Paint(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Spans the band's width, starting the given distance below its top. The name covers 24 to 94
    /// and the subtitle 96 to 132, so both fit the band's 150 without overlapping.
    /// </summary>
    private static void Line(Transform band, string name, string value, float top, float height, float size, Color color)
    {
        var rect = Node(name, band).Place(Vector2.Zero, Vector2.Zero, new Vector2(0, top), new Vector2(0, height));
        rect.AnchorMax = new Vector2(1, 0);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlign.MiddleCenter;
        // Centred in its band whatever the font's line height.
        text.VerticalOverflow = VerticalOverflow.Overflow;
        text.RaycastTarget = false;
    }

    // A white rounded frame with a translucent middle, for nine-slicing.
    private static Texture2D MakeFrame()
    {
        var texture = new Texture2D(32, 32, "frame");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Distance to the nearest side: 0 on the outermost pixels, 15 in the middle.
                var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
                // Clears just the outermost pixels within 4 of a corner: (0, 3) is clear, while
                // (0, 4) and (1, 1) are white and (4, 4) is translucent.
                var corner = (x < 4 || x > 27) && (y < 4 || y > 27) && edge == 0;
                texture.SetPixel(x, y, corner ? Color.Clear : edge < 4 ? Color.White : new Color(1, 1, 1, 0.25f));
            }
        }

        texture.Apply();
        return texture;
    }
}

/// <summary>Fills its ring from a quarter to whole every four seconds of real time.</summary>
public sealed class RingSweep : Behaviour
{
    protected override void OnFrame()
    {
        // The remainder is taken before narrowing to float, so the sweep stays smooth as the
        // running time grows. At 9 seconds the turn is 0.25 and the fill 0.4375; after nearly 1 it
        // drops back to 0.25.
        var turn = (float)(World.Current.Time.RealTime % 4.0 / 4.0);
        // Needs an Image on the same object, which Paint adds before this behaviour is attached.
        GetComponent<Image>()!.FillAmount = 0.25f + (0.75f * turn);
    }
}
