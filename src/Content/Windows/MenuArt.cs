using System.Numerics;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Windows;

/// <summary>The menu's own generated pictures.</summary>
public static class MenuArt
{
    /// <summary>A clear square with a bright rim four pixels wide, laid over the widget that has the keyboard focus.</summary>
    public static readonly Sprite FocusRing = Sprite.Whole(Paint("menu-focus", 32, static (x, y) =>
    {
        var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
        return edge < 4 ? Color.White : Color.Clear;
    })) with { Border = new Vector4(8, 8, 8, 8) };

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
