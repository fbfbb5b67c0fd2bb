using MorphArena.Content.Kit;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Windows;

/// <summary>
/// The campaign towers' pictures, drawn in light greys so each stage's colour tints them: a stone foot, a storey
/// with a dark doorway between two pillars, and a curved roof with a finial; all three the same size, so every
/// element of a tower is as tall as the next.
/// </summary>
public static class CampaignArt
{
    public const int Width = 64;
    public const int Height = 28;

    public static readonly Sprite Floor = Sprite.Whole(KitArt.Paint("tower-floor", Width, Height, static (x, y) =>
    {
        // Five courses of bricks, offset by half a brick on every other course, a darker mortar between.
        var course = y / 6;
        var brick = (x + (course % 2 == 1 ? 6 : 0)) % 12;
        var mortar = y % 6 == 5 || brick == 0;
        var inset = y < 3 && (x < 3 || x > Width - 4);
        return inset ? Color.Clear : mortar ? new Color(0.55f, 0.55f, 0.6f) : new Color(0.92f, 0.92f, 0.95f);
    }));

    public static readonly Sprite Level = Sprite.Whole(KitArt.Paint("tower-level", Width, Height, static (x, y) =>
    {
        var pillar = x < 6 || x >= Width - 6;
        var beam = y < 3;
        var sill = y >= 25;
        var door = x >= 26 && x < 38 && y >= 9 && (y >= 14 || MathF.Abs(x - 31.5f) < MathF.Sqrt(Math.Max(0, 36 - (14 - y) * (14 - y))));
        if (pillar || beam || sill)
        {
            return new Color(0.98f, 0.98f, 1f);
        }

        return door ? new Color(0.25f, 0.22f, 0.2f) : new Color(0.78f, 0.78f, 0.82f);
    }));

    public static readonly Sprite Roof = Sprite.Whole(KitArt.Paint("tower-roof", Width, Height, static (x, y) =>
    {
        // A finial on top, then a roof whose edges curve up at the eaves.
        var centre = (Width - 1) / 2f;
        var fromCentre = MathF.Abs(x - centre);
        if (y < 7)
        {
            return fromCentre < 1.5f || (y < 3 && fromCentre < 3f) ? new Color(1f, 0.95f, 0.8f) : Color.Clear;
        }

        var depth = (y - 7) / (Height - 8f);
        var half = 5 + (depth * 22) + (depth > 0.7f ? (depth - 0.7f) * 30 : 0);
        return fromCentre <= Math.Min(half, 31.5f) ? new Color(0.9f, 0.9f, 0.93f) : Color.Clear;
    }));

    /// <summary>The place of the next battle: a bright disc with a dark ring.</summary>
    public static readonly Sprite Current = Sprite.Whole(KitArt.Paint("tower-current", 32, static (x, y) =>
    {
        var d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
        return d <= 9 ? Color.White : d <= 13 ? new Color(0.1f, 0.1f, 0.1f, 0.8f) : d <= 15.5f ? Color.White : Color.Clear;
    }));
}
