using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Animation;

/// <summary>
/// Maps the humanoid bones to transforms of the object's hierarchy and remembers their rest rotations.
/// The animation player poses these transforms each step.
/// </summary>
public sealed class HumanoidSkeleton : Component
{
    private readonly Transform?[] bones = new Transform?[HumanBones.Count];
    private readonly Quaternion[] restRotations = new Quaternion[HumanBones.Count];

    public HumanoidSkeleton()
    {
        Array.Fill(restRotations, Quaternion.Identity);
    }

    public Transform? GetBoneTransform(HumanBone bone) => bones[(int)bone];

    /// <summary>Maps a bone; its current local rotation becomes its rest rotation.</summary>
    public void SetBone(HumanBone bone, Transform? transform)
    {
        bones[(int)bone] = transform;
        restRotations[(int)bone] = transform?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>Rotation used for a bone no playing motion animates.</summary>
    public Quaternion GetRestRotation(HumanBone bone) => restRotations[(int)bone];

    /// <summary>
    /// Adds a skeleton to <paramref name="root"/> with a standard bone hierarchy under it, one object per bone
    /// named after the bone, facing +Z with the left side at -X and the arms hanging down.
    /// </summary>
    public static HumanoidSkeleton Build(SceneObject root, HumanoidProportions? proportions = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var p = proportions ?? new HumanoidProportions();
        var skeleton = root.AddComponent<HumanoidSkeleton>();
        var offsets = new Vector3[HumanBones.Count];
        offsets[(int)HumanBone.Hips] = new Vector3(0, p.HipHeight, 0);
        offsets[(int)HumanBone.LeftUpperLeg] = new Vector3(-p.HipHalfWidth, 0, 0);
        offsets[(int)HumanBone.RightUpperLeg] = new Vector3(p.HipHalfWidth, 0, 0);
        offsets[(int)HumanBone.LeftLowerLeg] = new Vector3(0, -p.UpperLegLength, 0);
        offsets[(int)HumanBone.RightLowerLeg] = new Vector3(0, -p.UpperLegLength, 0);
        offsets[(int)HumanBone.LeftFoot] = new Vector3(0, -p.LowerLegLength, 0);
        offsets[(int)HumanBone.RightFoot] = new Vector3(0, -p.LowerLegLength, 0);
        offsets[(int)HumanBone.Spine] = new Vector3(0, p.SpineLength * 0.5f, 0);
        offsets[(int)HumanBone.Chest] = new Vector3(0, p.SpineLength, 0);
        offsets[(int)HumanBone.Neck] = new Vector3(0, p.ChestLength, 0);
        offsets[(int)HumanBone.Head] = new Vector3(0, p.NeckLength, 0);
        offsets[(int)HumanBone.LeftShoulder] = new Vector3(-p.ShoulderHalfWidth, p.ChestLength * 0.85f, 0);
        offsets[(int)HumanBone.RightShoulder] = new Vector3(p.ShoulderHalfWidth, p.ChestLength * 0.85f, 0);
        offsets[(int)HumanBone.LeftUpperArm] = new Vector3(-p.ShoulderOutset, 0, 0);
        offsets[(int)HumanBone.RightUpperArm] = new Vector3(p.ShoulderOutset, 0, 0);
        offsets[(int)HumanBone.LeftLowerArm] = new Vector3(0, -p.UpperArmLength, 0);
        offsets[(int)HumanBone.RightLowerArm] = new Vector3(0, -p.UpperArmLength, 0);
        offsets[(int)HumanBone.LeftHand] = new Vector3(0, -p.LowerArmLength, 0);
        offsets[(int)HumanBone.RightHand] = new Vector3(0, -p.LowerArmLength, 0);

        // Parents always come before children in the bone numbering, so one pass builds the tree.
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            var parent = HumanBones.Parent(bone) is { } up ? skeleton.bones[(int)up]! : root.Transform;
            var node = new SceneObject(bone.ToString(), true, parent);
            node.Transform.LocalPosition = offsets[i];
            skeleton.SetBone(bone, node.Transform);
        }

        return skeleton;
    }

    /// <summary>Writes the animated bones of a pose as local rotations.</summary>
    internal void ApplyPose(Pose pose)
    {
        for (var i = 0; i < HumanBones.Count; i++)
        {
            if (pose.Animated[i] && bones[i] is { } bone)
            {
                bone.LocalRotation = pose.Rotations[i];
            }
        }
    }
}
