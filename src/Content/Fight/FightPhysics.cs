using FightingEngine;
using MorphArena.Engine;
using MorphArena.Engine.Physics;

namespace MorphArena.Content.Fight;

/// <summary>The fight's rules for the physics world, set when a fight is staged.</summary>
public static class FightPhysics
{
    /// <summary>
    /// Fighters overlapping are pushed up only when that is a quarter of the sideways push or less, so they are
    /// kept apart sideways and never lifted off the floor by a glancing overlap.
    /// </summary>
    public const float VerticalPushShare = 0.25f;

    public static void Apply(World world)
    {
        var physics = PhysicsWorld2D.Of(world);
        // Fighters walk and dash along X; a stance that rises or crouches moves the root freely.
        physics.Settings.RootMotionClip = RootMotionClip.Sideways;
        physics.Settings.VerticalPushShare = VerticalPushShare;
        // Bone circles pass through the arena walls, which stop only the fighters' roots.
        physics.Layers.Ignore(Layers.HitBox, Layers.Wall);
    }
}
