using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Content.Fighters;

/// <summary>
/// The object template of a fighter, stored inactive: the dressed skeleton with its animation controller, the
/// 2D body and solid circle on the root with the fighter and its hit-box controller, and a circle on each of
/// the sixteen hit-box bones.
/// </summary>
public static class FighterTemplates
{
    public static Template Create(FighterLook look, AnimationController controller) =>
        new($"Fighter_{look.Name}", root => Build(root, look, controller), storedActive: false);

    private static void Build(SceneObject root, FighterLook look, AnimationController controller)
    {
        root.Layer = Layers.Fighter;
        var skeleton = FighterBody.Build(root, look);
        var animator = root.AddComponent<AnimationPlayer>();
        animator.Skeleton = skeleton;
        animator.Controller = controller;

        root.AddComponent<Rigidbody2D>();
        var solid = root.AddComponent<CircleCollider2D>();
        // As wide as the body reaches forward, so two bodies that meet never sink into each other.
        solid.Radius = BodyReach.Front(root, skeleton);
        solid.Offset = new(0, FighterHitBoxes.RootHeight);
        var onFloor = root.AddComponent<FloorCircle>();
        onFloor.solid = solid;
        onFloor.height = FighterHitBoxes.RootHeight;

        var circles = FighterHitBoxes.Circles;
        for (var i = 0; i < circles.Count; i++)
        {
            AddHitBox(skeleton.GetBoneTransform(circles[i].Bone)!.SceneObject, circles[i], look);
        }

        var hitBoxes = root.AddComponent<HitBoxesController>();
        var fighter = root.AddComponent<Fighter>();
        fighter.animator = animator;
        fighter.hitBoxesController = hitBoxes;
        root.AddComponent<HitShakeRelay>();
    }

    private static void AddHitBox(SceneObject bone, BoneCircle circle, FighterLook look)
    {
        bone.Layer = Layers.HitBox;
        var collider = bone.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        var build = circle.Type == HitBox.CollisionType.BodyCollider ? look.Bulk : look.Arms;
        collider.Radius = circle.Radius * (0.85f + (0.15f * build));
        collider.Offset = circle.Offset * look.Height;
        collider.Enabled = circle.Type != HitBox.CollisionType.HitCollider;
        var hitBox = bone.AddComponent<HitBox>();
        hitBox.collisionType = circle.Type;
        hitBox.circleCollider = collider;
    }
}
