using System.Numerics;

namespace MorphArena.Engine.Physics;

/// <summary>A circle or an axis-aligned box in the 2D world, with the overlap, push-out and ray tests.</summary>
internal readonly struct Shape2D
{
    private const float SmallestExtent = 1e-15f;
    private const float LargestExtent = 1e15f;

    private Shape2D(bool isCircle, Vector2 centre, float radius, Vector2 halfSize)
    {
        IsCircle = isCircle;
        Centre = centre;
        Radius = radius;
        HalfSize = halfSize;
    }

    public bool IsCircle { get; }

    public Vector2 Centre { get; }

    public float Radius { get; }

    public Vector2 HalfSize { get; }

    public static Shape2D Circle(Vector2 centre, float radius) => new(true, centre, radius, new Vector2(radius));

    public static Shape2D Box(Vector2 centre, Vector2 halfSize) => new(false, centre, 0, halfSize);

    public Shape2D MovedBy(Vector2 delta) => new(IsCircle, Centre + delta, Radius, HalfSize);

    /// <summary>
    /// A cheap test that the two centres are too far apart along X to overlap: never true where
    /// <see cref="Overlaps"/> is, since the half width it finds never exceeds the two half extents summed.
    /// </summary>
    public bool ApartAlongX(in Shape2D other)
    {
        // The bound rests on a square root of a squared radius giving the radius back, which holds while the
        // square neither underflows nor overflows; outside that the full test decides.
        var reach = HalfSize.X + other.HalfSize.X;
        return MathF.Min(HalfSize.X, other.HalfSize.X) >= SmallestExtent && reach <= LargestExtent
            && MathF.Abs(Centre.X - other.Centre.X) >= reach;
    }

    public bool Overlaps(in Shape2D other) =>
        TryBlockedHalfWidth(other, alongX: true, out var halfWidth) && MathF.Abs(Centre.X - other.Centre.X) < halfWidth;

    /// <summary>
    /// Half the width of the run of centre positions, along X (or Y), at which this shape overlaps
    /// <paramref name="other"/>, holding the other coordinate where it is now. False when that line misses it.
    /// </summary>
    public bool TryBlockedHalfWidth(in Shape2D other, bool alongX, out float halfWidth)
    {
        halfWidth = 0;
        var across = MathF.Abs(alongX ? Centre.Y - other.Centre.Y : Centre.X - other.Centre.X);
        if (IsCircle && other.IsCircle)
        {
            var reach = Radius + other.Radius;
            if (across >= reach)
            {
                return false;
            }

            halfWidth = MathF.Sqrt((reach * reach) - (across * across));
            return true;
        }

        if (!IsCircle && !other.IsCircle)
        {
            if (across >= Across(this, alongX) + Across(other, alongX))
            {
                return false;
            }

            halfWidth = Along(this, alongX) + Along(other, alongX);
            return true;
        }

        var circleRadius = IsCircle ? Radius : other.Radius;
        var box = IsCircle ? other : this;
        var outside = MathF.Max(across - Across(box, alongX), 0);
        if (outside >= circleRadius)
        {
            return false;
        }

        halfWidth = Along(box, alongX) + MathF.Sqrt((circleRadius * circleRadius) - (outside * outside));
        return true;
    }

    /// <summary>
    /// The push that takes this shape out of <paramref name="other"/>: sideways, unless a vertical one is shorter
    /// than <paramref name="verticalShare"/> of the sideways push.
    /// </summary>
    public Vector2 SeparationFrom(in Shape2D other, float verticalShare)
    {
        if (!TryBlockedHalfWidth(other, alongX: true, out var halfWidth))
        {
            return Vector2.Zero;
        }

        var dx = Centre.X - other.Centre.X;
        var pushX = halfWidth - MathF.Abs(dx);
        if (pushX <= 0)
        {
            return Vector2.Zero;
        }

        if (TryBlockedHalfWidth(other, alongX: false, out var halfHeight))
        {
            var dy = Centre.Y - other.Centre.Y;
            var pushY = halfHeight - MathF.Abs(dy);
            if (pushY > 0 && pushY < pushX * verticalShare)
            {
                return new Vector2(0, dy >= 0 ? pushY : -pushY);
            }
        }

        return new Vector2(dx >= 0 ? pushX : -pushX, 0);
    }

    /// <summary>Ray against the shape; a ray starting inside hits at distance 0 facing back along the ray.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        return IsCircle
            ? RaycastCircle(origin, direction, maxDistance, out distance, out normal)
            : RaycastBox(origin, direction, maxDistance, out distance, out normal);
    }

    private static float Along(in Shape2D shape, bool alongX) => alongX ? shape.HalfSize.X : shape.HalfSize.Y;

    private static float Across(in Shape2D shape, bool alongX) => alongX ? shape.HalfSize.Y : shape.HalfSize.X;

    private bool RaycastCircle(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -direction;
        var fromCentre = origin - Centre;
        var c = Vector2.Dot(fromCentre, fromCentre) - (Radius * Radius);
        if (c < 0)
        {
            return true;
        }

        var b = Vector2.Dot(fromCentre, direction);
        var discriminant = (b * b) - c;
        if (b > 0 || discriminant < 0)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            return false;
        }

        var onEdge = origin + (direction * distance) - Centre;
        normal = onEdge.LengthSquared() > 0 ? Vector2.Normalize(onEdge) : -direction;
        return true;
    }

    private bool RaycastBox(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -direction;
        var local = origin - Centre;
        if (MathF.Abs(local.X) < HalfSize.X && MathF.Abs(local.Y) < HalfSize.Y)
        {
            return true;
        }

        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = axis == 0 ? local.X : local.Y;
            var step = axis == 0 ? direction.X : direction.Y;
            var half = axis == 0 ? HalfSize.X : HalfSize.Y;
            if (MathF.Abs(step) < 1e-12f)
            {
                if (MathF.Abs(start) > half)
                {
                    return false;
                }

                continue;
            }

            var near = (-half - start) / step;
            var far = (half - start) / step;
            if (near > far)
            {
                (near, far) = (far, near);
            }

            if (near > enter)
            {
                enter = near;
                var facing = step > 0 ? -1f : 1f;
                normal = axis == 0 ? new Vector2(facing, 0) : new Vector2(0, facing);
            }

            leave = MathF.Min(leave, far);
        }

        if (enter > leave || enter < 0 || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        return true;
    }
}
