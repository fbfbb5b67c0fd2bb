using System.Numerics;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Kit;

/// <summary>The kit's generated pictures: two nine-slice frames, a check mark, a disc, a pip and the two coins.</summary>
public static class KitArt
{
    /// <summary>A square frame with a bright three-pixel rim, for panels, buttons and controls.</summary>
    public static readonly Sprite Frame = Sprite.Whole(Paint("kit-frame", 32, static (x, y) =>
    {
        var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
        var corner = (x < 3 || x > 28) && (y < 3 || y > 28) && edge == 0;
        return corner ? Color.Clear : edge < 3 ? Color.White : new Color(1, 1, 1, 0.82f);
    })) with { Border = new Vector4(6, 6, 6, 6) };

    /// <summary>A panel with rounded corners of radius 6 and a light inner rim two pixels wide, for cards.</summary>
    public static readonly Sprite Rounded = Sprite.Whole(Paint("kit-rounded", 32, static (x, y) =>
    {
        var cx = Math.Clamp(x + 0.5f, 6f, 26f);
        var cy = Math.Clamp(y + 0.5f, 6f, 26f);
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        return d > 6f ? Color.Clear : d > 4f || Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y)) < 2 ? Color.White : new Color(1, 1, 1, 0.9f);
    })) with { Border = new Vector4(8, 8, 8, 8) };

    public static readonly Sprite Check = Sprite.Whole(Paint("kit-check", 32, static (x, y) =>
    {
        // Two strokes: down-right from (6,16) to (13,24), then up-right to (26,8).
        var first = x >= 6 && x <= 13 && MathF.Abs(y - (16 + (x - 6) * 8f / 7f)) < 2.5f;
        var second = x >= 13 && x <= 26 && MathF.Abs(y - (24 - (x - 13) * 16f / 13f)) < 2.5f;
        return first || second ? Color.White : Color.Clear;
    }));

    public static readonly Sprite Disc = Sprite.Whole(Paint("kit-disc", 64, static (x, y) =>
        Distance(x, y, 32) <= 31 ? Color.White : Color.Clear));

    public static readonly Sprite Pip = Sprite.Whole(Paint("kit-pip", 16, static (x, y) =>
        Distance(x, y, 8) <= 7.5f ? Color.White : Color.Clear));

    /// <summary>A coin: a darker rim, a flat face and a raised inner ring.</summary>
    public static readonly Sprite SilverCoin = Sprite.Whole(Paint("kit-silver", 32, static (x, y) =>
    {
        var d = Distance(x, y, 16);
        return d > 15.5f ? Color.Clear
            : d > 13f ? new Color(0.55f, 0.58f, 0.64f)
            : d is > 9f and < 10.5f ? new Color(0.75f, 0.78f, 0.84f)
            : Color.White;
    }));

    /// <summary>A skull: a round cranium over a narrower jaw, with two eye holes and a nose.</summary>
    public static readonly Sprite Skull = Sprite.Whole(Paint("kit-skull", 32, static (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var cranium = Vector2.Distance(p, new Vector2(16, 13)) <= 11.5f;
        var jaw = p.X is > 9 and < 23 && p.Y is > 18 and < 29;
        var eye = Vector2.Distance(p, new Vector2(11.5f, 15)) <= 3.2f || Vector2.Distance(p, new Vector2(20.5f, 15)) <= 3.2f;
        var nose = MathF.Abs(p.X - 16) < 1.6f && p.Y is > 19 and < 23;
        var teeth = p.Y > 25 && MathF.Abs((p.X - 16) % 4) < 0.8f;
        return (cranium || jaw) && !eye && !nose && !teeth ? Color.White : Color.Clear;
    }));

    private static float Distance(int x, int y, float centre) => Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(centre, centre));

    /// <summary>A square picture made pixel by pixel, (0, 0) at the top left.</summary>
    public static Texture2D Paint(string name, int size, Func<int, int, Color> pixel) => Paint(name, size, size, pixel);

    /// <summary>A picture made pixel by pixel, (0, 0) at the top left.</summary>
    public static Texture2D Paint(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, pixel(x, y));
            }
        }

        texture.Apply();
        return texture;
    }
}
