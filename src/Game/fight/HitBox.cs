using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace FightingEngine;

/// <summary>The role of one bone's circle: a body target, an attack circle, or neither.</summary>
public sealed class HitBox : Behaviour
{
    public enum CollisionType
    {
        BodyCollider = 0,
        HitCollider = 1,
        NoCollider = 2,
    }

    public CollisionType collisionType;
    public CircleCollider2D? circleCollider;

    /// <summary>The attack type of the current or last arming.</summary>
    public ScriptableFloat? attackType;
}
