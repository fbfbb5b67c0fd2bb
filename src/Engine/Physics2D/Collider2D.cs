using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Physics;

/// <summary>
/// A 2D shape riding on its object's world position projected onto the X-Y plane. It takes part in the
/// physics world while it is enabled on an active object.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Rigidbody2D? body;
    private int bodyAsOf = Hierarchy.StructureChanges - 1;
    private bool isTrigger;

    /// <summary>A trigger reports contacts and is never pushed; a solid keeps other solids out.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (value != isTrigger)
            {
                isTrigger = value;
                InWorld?.SolidsChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local X-Y plane.</summary>
    public Vector2 Offset { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>The nearest live body on this object or above it; none makes the collider static.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            // Which body is above does not depend on what is active.
            if (bodyAsOf != Hierarchy.StructureChanges)
            {
                body = IsDestroyed ? null : GetComponentInParent<Rigidbody2D>();
                bodyAsOf = Hierarchy.StructureChanges;
            }

            return body;
        }
    }

    /// <summary>Identity of this stay in the world: a fresh one on every enable, 0 while out of it.</summary>
    internal int ContactId { get; set; }

    /// <summary>The physics world it is in, while in one.</summary>
    internal PhysicsWorld2D? InWorld { get; set; }

    /// <summary>Index in the world's collider list while in it.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The shape as of the last step (or query).</summary>
    internal Shape2D Shape { get; set; }

    /// <summary>The body as resolved at the start of the last step.</summary>
    internal Rigidbody2D? StepBody { get; set; }

    /// <summary>The shape in world space from the transform as it is now.</summary>
    internal abstract Shape2D ComputeShape();

    private protected Vector2 WorldCentre()
    {
        var world = Transform.TransformPoint(new Vector3(Offset.X, Offset.Y, 0));
        return new Vector2(world.X, world.Y);
    }

    private protected Vector2 PlanarScale()
    {
        var scale = Transform.LossyScale;
        return new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    protected sealed override void OnEnable() => PhysicsWorld2D.Of(World.Current).Add(this);

    protected sealed override void OnDisable() => World.Current.TryService<PhysicsWorld2D>()?.Remove(this);
}
