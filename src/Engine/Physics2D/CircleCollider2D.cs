namespace MorphArena.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius before scaling; the larger of the object's X and Y scale applies.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D ComputeShape()
    {
        var scale = PlanarScale();
        return Shape2D.Circle(WorldCentre(), Radius * MathF.Max(scale.X, scale.Y));
    }
}
