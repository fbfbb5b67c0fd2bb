/*
 * Feeds UiRenderer.OpensWithOpaqueCover small draw lists and checks its verdict. The case name
 * selects a list in the switch, and KnownOpaque answers which texture counts as opaque. The image
 * cases that expect false each differ from the plain full-screen image in one respect.
 */
using MorphArena.Desktop.Rendering;
using MorphArena.Desktop.Rendering.Ui;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Desktop.Tests.Rendering;

/// <summary>The window is left uncleared only when the UI's first drawing hides every pixel under it.</summary>
public sealed class OpaqueCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Smaller than the window, so the cases that expect true hold only if coverage is judged by
    /// the drawn rectangle and not by the texture's size.
    /// </summary>
    private static readonly RenderTexture View = new(832, 468);
    private static readonly RectF Screen = new(0, 0, Width, Height);

    [Theory]
    [InlineData("opaque image over the screen", true)]
    [InlineData("after a fully transparent frame", true)]
    [InlineData("image larger than the screen", true)]
    [InlineData("image short of the right edge", false)]
    [InlineData("translucent tint", false)]
    [InlineData("image not known to be opaque", false)]
    [InlineData("image inside a clip", false)]
    [InlineData("panel drawn before the image", false)]
    [InlineData("nothing drawn", false)]
    public void OnlyAnOpaqueFullScreenImageDrawnFirstCoversTheWindow(string scene, bool covers)
    {
        var list = new UiDrawList();
        // With null, no texture passes the reference check, so the same drawing stops counting as
        // opaque.
        var opaque = new KnownOpaque(scene == "image not known to be opaque" ? null : View);
        switch (scene)
        {
            case "after a fully transparent frame":
                // Alpha 0 changes no pixel, so this command must not count as the first drawing.
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Rect = Screen, Color = new Color(0, 0, 0, 0) });
                Image(list, Screen, 1f);
                break;
            case "image larger than the screen":
                // Spans -10 to 1290 across and -10 to 730 down, past all four edges.
                Image(list, new RectF(-10, -10, Width + 20, Height + 20), 1f);
                break;
            case "image short of the right edge":
                // One column of pixels, x = 1279, stays uncovered.
                Image(list, Screen with { Width = Width - 1 }, 1f);
                break;
            case "translucent tint":
                Image(list, Screen, 0.5f);
                break;
            case "image inside a clip":
                // The image's rectangle still spans the screen, but the clip limits what is
                // painted to 100 by 100 pixels.
                list.PushClip(new RectF(0, 0, 100, 100));
                Image(list, Screen, 1f);
                list.PopClip();
                break;
            case "panel drawn before the image":
                list.Rect(new RectF(0, 0, 10, 10), new Color(0, 0, 0, 0.5f));
                Image(list, Screen, 1f);
                break;
            case "nothing drawn":
                break;
            // Takes the plain opaque case and the one whose texture is not known to be opaque; a
            // misspelt case name would land here as well.
            default:
                Image(list, Screen, 1f);
                break;
        }

        Assert.Equal(covers, UiRenderer.OpensWithOpaqueCover(list, Width, Height, opaque));
    }

    private static void Image(UiDrawList list, RectF rect, float alpha) =>
        list.Add(new UiDrawCommand { Kind = UiDrawKind.RawImage, Rect = rect, Color = new Color(1, 1, 1, alpha), RenderTexture = View });

    private sealed class KnownOpaque(RenderTexture? image) : IOpaqueImages
    {
        public bool IsOpaque(RenderTexture candidate) => ReferenceEquals(candidate, image);
    }
}
