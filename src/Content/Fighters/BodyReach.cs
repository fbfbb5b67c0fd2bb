using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Fighters;

/// <summary>
/// How far a dressed body reaches in front of its root in the poses it holds face to face with an opponent.
/// The root's solid circle takes this as its radius, so two bodies that meet stop chest to chest and never
/// sink into each other; only the striking arms (and the kick, which must land) reach past it.
/// </summary>
public static class BodyReach
{
    /// <summary>Room left between two bodies that have met.</summary>
    public const float Margin = 0.02f;

    /// <summary>
    /// The poses a fighter shows its opponent at close range: standing, guarding, striking, rushing in, reeling.
    /// The quake's slam is left out: it bows the head far over the floor in front, and a circle that wide
    /// would keep every fighter out of punching range.
    /// </summary>
    public static IReadOnlyList<BodyPose> ClosePoses { get; } =
    [
        FighterPoses.Stance, FighterPoses.Guard, FighterPoses.JabOut, FighterPoses.CrossOut, FighterPoses.DashForwardLean,
        FighterPoses.Flinch, FighterPoses.BurstRelease, FighterPoses.ChargeOpen,
    ];

    private static readonly HumanBone[] StrikingArm =
    [
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
    ];

    /// <summary>
    /// The farthest point of the body's parts, arms left out, ahead of <paramref name="root"/> along its facing
    /// over <see cref="ClosePoses"/>, plus <see cref="Margin"/>. Leaves the skeleton in its rest pose.
    /// </summary>
    public static float Front(SceneObject root, HumanoidSkeleton skeleton)
    {
        var parts = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var front = 0f;
        for (var p = 0; p < ClosePoses.Count; p++)
        {
            Apply(skeleton, ClosePoses[p]);
            var toRoot = root.Transform.WorldToLocal;
            for (var i = 0; i < parts.Length; i++)
            {
                if (parts[i].Mesh is { } mesh && !OnArm(parts[i].Transform, skeleton))
                {
                    front = MathF.Max(front, mesh.Bounds.Transformed(parts[i].Transform.LocalToWorld * toRoot).Max.Z);
                }
            }
        }

        for (var b = 0; b < HumanBones.Count; b++)
        {
            if (skeleton.GetBoneTransform((HumanBone)b) is { } bone)
            {
                bone.LocalRotation = skeleton.GetRestRotation((HumanBone)b);
            }
        }

        return front + Margin;
    }

    private static void Apply(HumanoidSkeleton skeleton, BodyPose pose)
    {
        for (var b = 0; b < HumanBones.Count; b++)
        {
            if (skeleton.GetBoneTransform((HumanBone)b) is { } bone)
            {
                bone.LocalRotation = pose.Rotation((HumanBone)b);
            }
        }
    }

    private static bool OnArm(Transform part, HumanoidSkeleton skeleton)
    {
        for (var i = 0; i < StrikingArm.Length; i++)
        {
            if (part.Parent == skeleton.GetBoneTransform(StrikingArm[i]))
            {
                return true;
            }
        }

        return false;
    }
}
