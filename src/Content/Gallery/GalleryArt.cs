/*
 * Draws small sprites in code, without image files: each method gives Paint a function from pixel
 * position to colour, and Paint fills a square texture with it.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Gallery;

/// <summary>The gallery's generated pictures: a nine-slice frame, a check mark and a disc.</summary>
internal static class GalleryArt
{
    public static Sprite Frame() => Sprite.Whole(Paint(32, static (x, y) =>
    {
        // Distance to the nearest side: 0 on the outermost pixels, 15 at the middle.
        var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
        // Clears five outermost pixels at each corner, such as (0,0) to (2,0) and (0,1) to (0,2),
        // which rounds the frame slightly.
        var corner = (x < 3 || x > 28) && (y < 3 || y > 28) && edge == 0;
        // The 6-pixel slice border contains the whole 3-pixel white rim, so stretching the middle
        // does not thicken it.
        return corner ? Color.Clear : edge < 3 ? Color.White : new Color(1, 1, 1, 0.82f);
    })) with { Border = new Vector4(6, 6, 6, 6) };

    public static Sprite Check() => Sprite.Whole(Paint(32, static (x, y) =>
    {
        // Two strokes: down-right from (6,16) to (13,24), then up-right to (26,8).
        var first = x >= 6 && x <= 13 && MathF.Abs(y - (16 + (x - 6) * 8f / 7f)) < 2.5f;
        // Falls 16 in y over 13 in x, so it meets the first stroke at (13,24).
        var second = x >= 13 && x <= 26 && MathF.Abs(y - (24 - (x - 13) * 16f / 13f)) < 2.5f;
        return first || second ? Color.White : Color.Clear;
    }));

    public static Sprite Disc() => Sprite.Whole(Paint(64, static (x, y) =>
    {
        // Measures from the pixel's centre, which keeps the disc symmetric about (32,32); radius
        // 31 leaves a clear margin of about one pixel.
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
        return d <= 31 ? Color.White : Color.Clear;
    }));

    private static Texture2D Paint(int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size, "gallery");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, pixel(x, y));
            }
        }

        // Comes after the loops so that one call covers all the pixels set.
        texture.Apply();
        return texture;
    }
}
