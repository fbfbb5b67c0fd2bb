using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Windows;

/// <summary>The menu's own generated pictures.</summary>
public static class MenuArt
{
    /// <summary>A clear square with a bright rim four pixels wide, laid over the widget that has the keyboard focus.</summary>
    public static readonly Sprite FocusRing = Sprite.Whole(KitArt.Paint("menu-focus", 32, static (x, y) =>
    {
        var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
        return edge < 4 ? Color.White : Color.Clear;
    })) with { Border = new Vector4(8, 8, 8, 8) };
}
