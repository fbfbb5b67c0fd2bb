/*
 * Derives edges, centre, containment and overlap from a corner and a size.
 */
using System.Numerics;

namespace MorphArena.Engine.Graphics;

/// <summary>An axis-aligned rectangle: X, Y of its top-left corner (Y down), then width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Left and top edges are inside, right and bottom outside, so adjoining rectangles don't both
    /// claim a shared edge.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public RectF Intersect(RectF other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        // Width never turns negative: spans 0–10 and 15–20 give left 15, right 10, hence an empty
        // rectangle at 15.
        return right <= left || bottom <= top ? new RectF(left, top, 0, 0) : new RectF(left, top, right - left, bottom - top);
    }
}
