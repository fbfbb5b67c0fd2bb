/*
 * Paints two small textures once, as the static fields initialise: each hands Paint a per-pixel
 * colour function and wraps the result in a shared sprite.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Cards;

/// <summary>The card widgets' generated pictures: a rounded nine-slice panel and a round energy pip.</summary>
public static class CardArt
{
    public static readonly Sprite Panel = Sprite.Whole(Paint("card-panel", 32, static (x, y) =>
    {
        // Rounded corners of radius 6; a light inner rim two pixels wide.
        var cx = Math.Clamp(x + 0.5f, 6f, 26f);
        var cy = Math.Clamp(y + 0.5f, 6f, 26f);
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        // Distance to the inner 6..26 square rounds the corners: pixel (0, 0) is 7.8 away and
        // clear, (2, 2) is 4.9 away and rim.
        return d > 6f ? Color.Clear : d > 4f || Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y)) < 2 ? Color.White : new Color(1, 1, 1, 0.9f);
    })) with { Border = new Vector4(8, 8, 8, 8) };

    /// <summary>
    /// Pixel (0, 7) lies 7.52 from the centre, just past 7.5, so the outermost pixels stay clear.
    /// </summary>
    public static readonly Sprite Pip = Sprite.Whole(Paint("card-pip", 16, static (x, y) =>
        Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8, 8)) <= 7.5f ? Color.White : Color.Clear));

    private static Texture2D Paint(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, pixel(x, y));
            }
        }

        texture.Apply();
        return texture;
    }
}
