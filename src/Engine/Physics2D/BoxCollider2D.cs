using System.Numerics;

namespace MorphArena.Engine.Physics;

/// <summary>An axis-aligned box: the object's rotation moves the offset but does not turn the box.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D ComputeShape() => Shape2D.Box(WorldCentre(), Size * 0.5f * PlanarScale());
}
