using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI.Widgets;

public enum ImageType
{
    Simple,

    /// <summary>Nine-sliced by the sprite's borders.</summary>
    Sliced,

    /// <summary>Only a part shown, by fill method and fill amount.</summary>
    Filled,
}

/// <summary>A sprite (or plain colour) in a rectangle, optionally nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Fits the sprite inside the rectangle keeping its width-to-height ratio.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shown part for filled images; drawn clamped to 0..1, so values above 1 show the whole image.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Horizontal fills grow from the right, vertical from the top, radial clockwise.</summary>
    public bool FillReversed { get; set; }

    protected internal override void Fill(UiDrawList list, RectTransform rect, float alpha)
    {
        var area = rect.ScreenRect;
        if (PreserveAspect && Sprite is not null)
        {
            area = FitAspect(area, Sprite.AspectRatio);
        }

        var colour = DrawColour(Color, alpha);
        var filled = Type == ImageType.Filled && FillMethod != FillMethod.None;
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        if (filled && amount <= 0)
        {
            return;
        }

        if (Sprite is null && !filled)
        {
            list.Rect(area, colour);
            return;
        }

        var sprite = Sprite ?? UiSprites.White;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Sprite,
            Rect = area,
            Color = colour,
            Sprite = sprite,
            NineSlice = Type == ImageType.Sliced && sprite.Border != Vector4.Zero,
            Fill = filled ? FillMethod : FillMethod.None,
            FillAmount = filled ? amount : 1f,
            FillReversed = filled && FillReversed,
        });
    }

    private static RectF FitAspect(RectF area, float aspect)
    {
        if (area.Height <= 0 || aspect <= 0)
        {
            return area;
        }

        if (area.Width / area.Height > aspect)
        {
            var width = area.Height * aspect;
            return new RectF(area.X + (area.Width - width) / 2, area.Y, width, area.Height);
        }

        var height = area.Width / aspect;
        return new RectF(area.X, area.Y + (area.Height - height) / 2, area.Width, height);
    }
}
