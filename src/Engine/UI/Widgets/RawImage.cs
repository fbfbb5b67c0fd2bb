using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>Shows an off-screen buffer, such as the scene rendered at a lower resolution.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    protected internal override void Fill(UiDrawList list, RectTransform rect, float alpha)
    {
        if (Texture is null)
        {
            return;
        }

        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.RawImage,
            Rect = rect.ScreenRect,
            Color = DrawColour(Color, alpha),
            RenderTexture = Texture,
        });
    }
}
