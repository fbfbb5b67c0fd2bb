using MorphArena.Engine.Core;

namespace MorphArena.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Pushed out of solids by the physics world.</summary>
    Dynamic,

    /// <summary>Moved by its transform (or root motion); also pushed out of solids.</summary>
    Kinematic,

    /// <summary>Never moves; contacts between two static colliders are not tracked.</summary>
    Static,
}

/// <summary>
/// A 2D body: the colliders on its object and below it (up to the next body) belong to it and report their
/// contacts to its object. The game moves bodies through their transforms, so there is no velocity or gravity.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    internal static bool IsMovable(Rigidbody2D? body) => body is not null && body.BodyType != RigidbodyType2D.Static;
}
