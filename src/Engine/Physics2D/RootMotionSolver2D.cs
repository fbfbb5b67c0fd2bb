using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Physics;

/// <summary>
/// Clips root motion as the physics world's settings say: with <see cref="RootMotionClip.Sideways"/> the
/// mover's solid colliders stop at other solids along X, and the vertical and depth parts pass unchanged.
/// </summary>
internal sealed class RootMotionSolver2D(PhysicsWorld2D physics) : IRootMotionSolver
{
    public Vector3 Resolve(SceneObject mover, Vector3 desiredWorldDelta)
    {
        var dx = desiredWorldDelta.X;
        if (dx == 0 || physics.Settings.RootMotionClip == RootMotionClip.None)
        {
            return desiredWorldDelta;
        }

        var lift = new Vector2(0, desiredWorldDelta.Y);
        var solids = physics.Solids;
        for (var i = 0; i < solids.Count; i++)
        {
            var own = solids[i];
            if (Owner(own) != mover)
            {
                continue;
            }

            var moving = own.ComputeShape().MovedBy(lift);
            for (var j = 0; j < solids.Count; j++)
            {
                var other = solids[j];
                if (Owner(other) != mover && physics.Layers.Interact(own.Layer, other.Layer))
                {
                    dx = Limit(moving, other.ComputeShape(), dx);
                }
            }
        }

        return new Vector3(dx, desiredWorldDelta.Y, desiredWorldDelta.Z);
    }

    private static SceneObject Owner(Collider2D collider) => collider.AttachedRigidbody?.SceneObject ?? collider.SceneObject;

    /// <summary>How far of <paramref name="dx"/> the shape may go before it enters the obstacle; from inside, only moves outward.</summary>
    private static float Limit(in Shape2D moving, in Shape2D obstacle, float dx)
    {
        if (!moving.TryBlockedHalfWidth(obstacle, alongX: true, out var halfWidth))
        {
            return dx;
        }

        var x = moving.Centre.X;
        var low = obstacle.Centre.X - halfWidth;
        var high = obstacle.Centre.X + halfWidth;
        if (x > low && x < high)
        {
            var outward = x - obstacle.Centre.X;
            return outward == 0 || MathF.Sign(outward) == MathF.Sign(dx) ? dx : 0;
        }

        if (dx > 0 && x <= low)
        {
            return MathF.Min(dx, low - x);
        }

        if (dx < 0 && x >= high)
        {
            return MathF.Max(dx, high - x);
        }

        return dx;
    }
}
