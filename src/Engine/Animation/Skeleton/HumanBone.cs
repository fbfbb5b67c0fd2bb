namespace MorphArena.Engine.Animation;

/// <summary>The bones of the humanoid skeleton; the numbers are fixed and stored in authored data.</summary>
public enum HumanBone
{
    Hips = 0,
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    Neck = 9,
    Head = 10,
    LeftShoulder = 11,
    RightShoulder = 12,
    LeftUpperArm = 13,
    RightUpperArm = 14,
    LeftLowerArm = 15,
    RightLowerArm = 16,
    LeftHand = 17,
    RightHand = 18,
}

/// <summary>Facts about the humanoid bone set.</summary>
public static class HumanBones
{
    public const int Count = 19;

    private static readonly HumanBone?[] Parents =
    [
        null,
        HumanBone.Hips,
        HumanBone.Hips,
        HumanBone.LeftUpperLeg,
        HumanBone.RightUpperLeg,
        HumanBone.LeftLowerLeg,
        HumanBone.RightLowerLeg,
        HumanBone.Hips,
        HumanBone.Spine,
        HumanBone.Chest,
        HumanBone.Neck,
        HumanBone.Chest,
        HumanBone.Chest,
        HumanBone.LeftShoulder,
        HumanBone.RightShoulder,
        HumanBone.LeftUpperArm,
        HumanBone.RightUpperArm,
        HumanBone.LeftLowerArm,
        HumanBone.RightLowerArm,
    ];

    /// <summary>The bone this one hangs from; none for the hips, which hang from the skeleton's root.</summary>
    public static HumanBone? Parent(HumanBone bone) => Parents[(int)bone];
}
