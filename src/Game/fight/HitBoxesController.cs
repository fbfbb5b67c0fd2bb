using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace FightingEngine;

/// <summary>
/// On the fighter's root, which carries its physics body and so hears the contacts of all its circles: judges
/// each contact and reports a counted one as a hit on this fighter.
/// </summary>
public sealed class HitBoxesController : Behaviour, ITriggerEnter2D
{
    /// <summary>The hit-box bones, in the order contacts are looked up.</summary>
    public static readonly HumanBone[] HitBoxBones =
    [
        HumanBone.LeftHand,
        HumanBone.RightHand,
        HumanBone.LeftLowerArm,
        HumanBone.RightLowerArm,
        HumanBone.LeftUpperArm,
        HumanBone.RightUpperArm,
        HumanBone.LeftFoot,
        HumanBone.RightFoot,
        HumanBone.LeftLowerLeg,
        HumanBone.RightLowerLeg,
        HumanBone.LeftUpperLeg,
        HumanBone.RightUpperLeg,
        HumanBone.Hips,
        HumanBone.Spine,
        HumanBone.Chest,
        HumanBone.Head,
    ];

    private AnimationPlayer? animator;

    public delegate void GetHit(ScriptableFloat attackType, Fighter fighter, Vector3 hitPoint);

    public List<Transform> bones = [];

    public event GetHit? OnHit;

    private Fighter? fighter;

    /// <summary>The box of the first bone, in list order, whose own collider touches <paramref name="collider2D"/>.</summary>
    public HitBox? GetHitBox(Collider2D collider2D)
    {
        for (var i = 0; i < bones.Count; i++)
        {
            var own = bones[i].GetComponent<Collider2D>();
            if (own is not null && Physics2D.IsTouching(own, collider2D))
            {
                return bones[i].GetComponent<HitBox>();
            }
        }

        return null;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Contacts before the first frame have no bones to judge by.
        if (fighter is null)
        {
            return;
        }

        // Only the struck side acts: the striker sees a body circle here and stops at the attack check.
        if (bones.Contains(other.Transform))
        {
            return;
        }

        var incoming = other.GetComponent<HitBox>();
        if (incoming is null || incoming.collisionType != HitBox.CollisionType.HitCollider)
        {
            return;
        }

        if (!(fighter.healthCurrent > 0f))
        {
            return;
        }

        var attackerRoot = other.Transform.Root;
        var attacker = attackerRoot.GetComponent<Fighter>()!;
        if (attacker.attacked)
        {
            return;
        }

        // Two attack circles meeting, or a touch of the root's own circle only, hit nobody.
        var touched = GetHitBox(other);
        if (touched is null || touched.collisionType == HitBox.CollisionType.HitCollider)
        {
            return;
        }

        attacker.attacked = true;
        OnHit?.Invoke(incoming.attackType!, attackerRoot.GetComponentInChildren<Fighter>()!, other.Transform.Position);
    }

    protected override void OnFirstFrame()
    {
        var root = Transform.Root;
        fighter = root.GetComponent<Fighter>();
        animator = root.GetComponent<AnimationPlayer>();
        for (var i = 0; i < HitBoxBones.Length; i++)
        {
            bones.Add(animator!.GetBoneTransform(HitBoxBones[i])!);
        }
    }
}
