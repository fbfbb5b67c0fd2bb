/*
 * Paints spell icons and fighter badges pixel by pixel and caches the finished sprites. Spell and
 * Portrait look up a key made of all their arguments, and only a miss runs PaintSpell or
 * PaintPortrait. Both painters map each pixel to a point in a square from -1 to 1 and ask
 * yes-or-no tests, Rim, Inside and HeadgearCovers, which layer owns it. The first test that holds
 * decides the colour, so the order of the tests is the order of the layers, topmost first.
 */
using System.Collections.Concurrent;
using System.Numerics;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Cards;

/// <summary>
/// Each shape needs its own arm in Inside. A value without one falls to the default there and gives
/// an icon with only rim and background.
/// </summary>
public enum IconShape
{
    Flame,
    Bolt,
    Shield,
    Fist,
    Swirl,
    Star,
    Blade,
    Drop,
    Crown,
    Eye,
}

/// <summary>
/// Draws the small square card pictures in code: a rim, a background and a shape or a face. A picture depends
/// only on what it is asked for and nobody paints over it, so each is painted once a process and shared by
/// every catalogue made after.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// One pixel spans 2 / 64 = 0.03125 in the painters' coordinates, so details much thinner than
    /// that can fall between pixel centres.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// The name is part of the key because the texture carries it, so equal art under two names is
    /// painted twice. Two threads that miss on one key together may both paint, but GetOrAdd gives
    /// both the sprite that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<(string, IconShape, Color, Color), Sprite> Spells = new();
    private static readonly ConcurrentDictionary<(string, FighterLook, Color), Sprite> Portraits = new();

    public static Sprite Spell(string name, IconShape shape, Color background, Color foreground) =>
        Spells.GetOrAdd((name, shape, background, foreground), static key => PaintSpell(key.Item1, key.Item2, key.Item3, key.Item4));

    /// <summary>A head-and-shoulders badge from the fighter's look.</summary>
    public static Sprite Portrait(string name, FighterLook look, Color background) =>
        Portraits.GetOrAdd((name, look, background), static key => PaintPortrait(key.Item1, key.Item2, key.Item3));

    private static Sprite PaintSpell(string name, IconShape shape, Color background, Color foreground)
    {
        var texture = new Texture2D(Size, Size, name);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Centre-origin coordinates in -1..1, y up.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                // The rim is tested first, so it cuts off whatever reaches the border; its colour
                // is the background blended halfway to black.
                var colour = Rim(p) ? Color.Lerp(background, Color.Black, 0.5f) : Inside(shape, p) ? foreground : Shade(background, p);
                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return Sprite.Whole(texture);
    }

    private static Sprite PaintPortrait(string name, FighterLook look, Color background)
    {
        var texture = new Texture2D(Size, Size, name);
        // Head radius: 0.30 is 9.6 pixels. The headgear sizes are multiples of it and grow or
        // shrink with it.
        const float head = 0.30f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                Color colour;
                if (Rim(p))
                {
                    colour = look.Trim;
                }
                else if (HeadgearCovers(look.Headgear, p, head))
                {
                    // A hood is cut from the same cloth as the outfit; other headgear has its own
                    // colour.
                    colour = look.Headgear == Headgear.Hood ? look.Outfit : look.Gear;
                }
                else if (Vector2.Distance(p, new Vector2(0, 0.15f)) < head)
                {
                    // Headgear was tested before this, so skin appears only where it leaves the
                    // head open, such as the face hole of a hood.
                    colour = look.Skin;
                }
                else if (p.Y < -0.2f && MathF.Abs(p.X) < 0.45f * look.Bulk + (-0.2f - p.Y) * 0.6f)
                {
                    // Shoulders start at -0.2 and widen downwards. With Bulk 1 the half-width is
                    // 0.45 at the top and 0.87 at the rim's edge; a bulkier body runs into the
                    // rim, which hides the excess.
                    colour = look.Outfit;
                }
                else
                {
                    colour = Shade(background, p);
                }

                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return Sprite.Whole(texture);
    }

    /// <summary>
    /// The larger of the two distances gives a square border. Pixel 2 lies at -0.922 and counts,
    /// pixel 3 at -0.891 does not, so the rim is three pixels wide.
    /// </summary>
    private static bool Rim(Vector2 p) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > 0.9f;

    /// <summary>
    /// Darkens towards the bottom: no black at the top edge, 12.5% in the middle, 25% at the bottom
    /// edge.
    /// </summary>
    private static Color Shade(Color background, Vector2 p) => Color.Lerp(background, Color.Black, 0.25f * (1f - p.Y) * 0.5f);

    private static bool HeadgearCovers(Headgear headgear, Vector2 p, float head)
    {
        // Must match the head centre used in PaintPortrait, or the headgear slides off the head.
        var c = new Vector2(0, 0.15f);
        var d = p - c;
        // Reaches 8% past the skin, so a helmet or bandana stands slightly proud of the skull.
        var onHead = d.Length() < head * 1.08f;
        return headgear switch
        {
            Headgear.Topknot => Vector2.Distance(p, c + new Vector2(0, head * 1.15f)) < head * 0.3f || (onHead && d.Y > head * 0.6f),
            Headgear.Bandana => onHead && d.Y > head * 0.35f,
            Headgear.Hood => d.Length() < head * 1.3f && !(d.Length() < head * 0.85f && d.Y < head * 0.4f),
            Headgear.Helmet => onHead && d.Y > 0,
            Headgear.Horns => Horn(d, head, 1) || Horn(d, head, -1),
            Headgear.Crest => MathF.Abs(d.X) < head * 0.18f && d.Y > head * 0.6f && d.Y < head * 1.45f,
            _ => false,
        };
    }

    /// <summary>
    /// Multiplying X by side mirrors the point, so one formula serves both horns. With head 0.30 a
    /// horn starts 0.285 out and 0.165 up from the head's centre, and rises 0.9 for each unit
    /// outwards over a width of 0.18.
    /// </summary>
    private static bool Horn(Vector2 d, float head, float side)
    {
        var h = new Vector2(d.X * side - head * 0.95f, d.Y - head * 0.55f);
        return h.X > 0 && h.X < head * 0.6f && MathF.Abs(h.Y - h.X * 0.9f) < head * 0.13f;
    }

    private static bool Inside(IconShape shape, Vector2 p)
    {
        var r = p.Length();
        // Runs from -pi to pi with the jump on the left side. Swirl uses that jump: its radius
        // grows from 0.12 to 0.67 over one turn.
        var angle = MathF.Atan2(p.Y, p.X);
        // Star peaks where |cos(2.5 * angle)| is 1, every 72 degrees, which makes five points
        // between radius 0.3 and 0.65. Eye narrows to nothing at |X| of about 0.71 and leaves out
        // a ring from 0.1 to 0.18, so the pupil stands apart.
        return shape switch
        {
            IconShape.Flame => Vector2.Distance(p, new Vector2(0, -0.3f)) < 0.38f
                || (p.Y > -0.3f && p.Y < 0.75f && MathF.Abs(p.X + 0.08f * MathF.Sin(p.Y * 9f)) < 0.38f * (0.75f - p.Y) / 1.05f * (1f + 0.3f * MathF.Sin(p.Y * 16f))),
            IconShape.Bolt => MathF.Abs(p.X - (p.Y > 0 ? p.Y * 0.6f - 0.1f : p.Y * 0.6f + 0.1f)) < 0.14f && MathF.Abs(p.Y) < 0.7f,
            IconShape.Shield => MathF.Abs(p.X) < 0.5f * (p.Y > 0 ? 1f : 1f + p.Y * 0.75f) && p.Y < 0.55f && p.Y > -0.7f,
            IconShape.Fist => (MathF.Abs(p.X) < 0.42f && p.Y < 0.35f && p.Y > -0.35f) || (p.Y < -0.35f && p.Y > -0.7f && MathF.Abs(p.X) < 0.25f),
            IconShape.Swirl => MathF.Abs(r - (0.12f + 0.55f * (angle + MathF.PI) / (2f * MathF.PI))) < 0.07f && r < 0.72f,
            IconShape.Star => r < 0.3f + 0.35f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * angle)), 3f),
            IconShape.Blade => MathF.Abs(p.X + p.Y) < 0.12f * (1f - (p.Y - p.X) * 0.5f) && MathF.Abs(p.Y - p.X) < 1.1f,
            IconShape.Drop => (r < 0.4f && p.Y < 0.1f) || (p.Y >= 0.1f && p.Y < 0.7f && MathF.Abs(p.X) < 0.4f * (0.7f - p.Y) / 0.6f),
            IconShape.Crown => p.Y > -0.4f && p.Y < 0.45f && MathF.Abs(p.X) < 0.6f && (p.Y < 0.1f || MathF.Abs(MathF.Abs(p.X) % 0.4f - 0.2f) < 0.09f),
            IconShape.Eye => MathF.Abs(p.Y) < 0.35f * (1f - p.X * p.X / 0.5f) && !(r < 0.18f && r > 0.1f),
            _ => false,
        };
    }
}
