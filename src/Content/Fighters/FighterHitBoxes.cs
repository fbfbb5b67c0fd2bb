using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Physics;

namespace MorphArena.Content.Fighters;

/// <summary>
/// The fighters' physics: the circle of each of the sixteen hit-box bones. Fists, forearms and feet are attack circles, off until an attack arms them; the rest are targets.
/// </summary>
public static class FighterHitBoxes
{
    /// <summary>Height of the root's solid circle; its radius is the body's reach (<see cref="BodyReach"/>).</summary>
    public const float RootHeight = 0.9f;

    /// <summary>Where each circle sits on its bone and how big it is, for a standard build.</summary>
    public static readonly IReadOnlyList<BoneCircle> Circles =
    [
        new(HumanBone.LeftHand, HitBox.CollisionType.HitCollider, 0.13f, new Vector2(0, -0.06f)),
        new(HumanBone.RightHand, HitBox.CollisionType.HitCollider, 0.13f, new Vector2(0, -0.06f)),
        new(HumanBone.LeftLowerArm, HitBox.CollisionType.HitCollider, 0.08f, new Vector2(0, -0.13f)),
        new(HumanBone.RightLowerArm, HitBox.CollisionType.HitCollider, 0.08f, new Vector2(0, -0.13f)),
        new(HumanBone.LeftUpperArm, HitBox.CollisionType.BodyCollider, 0.09f, new Vector2(0, -0.14f)),
        new(HumanBone.RightUpperArm, HitBox.CollisionType.BodyCollider, 0.09f, new Vector2(0, -0.14f)),
        new(HumanBone.LeftFoot, HitBox.CollisionType.HitCollider, 0.14f, new Vector2(0, -0.05f)),
        new(HumanBone.RightFoot, HitBox.CollisionType.HitCollider, 0.14f, new Vector2(0, -0.05f)),
        new(HumanBone.LeftLowerLeg, HitBox.CollisionType.BodyCollider, 0.1f, new Vector2(0, -0.21f)),
        new(HumanBone.RightLowerLeg, HitBox.CollisionType.BodyCollider, 0.1f, new Vector2(0, -0.21f)),
        new(HumanBone.LeftUpperLeg, HitBox.CollisionType.BodyCollider, 0.12f, new Vector2(0, -0.21f)),
        new(HumanBone.RightUpperLeg, HitBox.CollisionType.BodyCollider, 0.12f, new Vector2(0, -0.21f)),
        new(HumanBone.Hips, HitBox.CollisionType.BodyCollider, 0.18f, new Vector2(0, 0.02f)),
        new(HumanBone.Spine, HitBox.CollisionType.BodyCollider, 0.17f, new Vector2(0, 0.08f)),
        new(HumanBone.Chest, HitBox.CollisionType.BodyCollider, 0.23f, new Vector2(0, 0.12f)),
        new(HumanBone.Head, HitBox.CollisionType.BodyCollider, 0.14f, new Vector2(0, 0.1f)),
    ];
}

/// <summary>One bone's circle: its role, radius and centre on the bone.</summary>
public readonly record struct BoneCircle(HumanBone Bone, HitBox.CollisionType Type, float Radius, Vector2 Offset);
