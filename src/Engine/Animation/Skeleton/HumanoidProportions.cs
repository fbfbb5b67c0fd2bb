/*
 * Supplies the lengths that HumanoidSkeleton.Build turns into each bone's local offset from its
 * parent.
 */
namespace MorphArena.Engine.Animation;

/// <summary>Bone lengths of a standard humanoid, in metres; bodies of different builds scale them.</summary>
public sealed record HumanoidProportions
{
    /// <summary>
    /// The default legs take up 0.86 of this, leaving the foot bones 0.09 above the root; change
    /// them together.
    /// </summary>
    public float HipHeight { get; init; } = 0.95f;

    public float HipHalfWidth { get; init; } = 0.09f;

    public float UpperLegLength { get; init; } = 0.43f;

    public float LowerLegLength { get; init; } = 0.43f;

    /// <summary>
    /// Build applies half of this from hips to spine and all of it from spine to chest.
    /// </summary>
    public float SpineLength { get; init; } = 0.14f;

    public float ChestLength { get; init; } = 0.2f;

    public float NeckLength { get; init; } = 0.13f;

    public float HeadHeight { get; init; } = 0.08f;

    public float ShoulderHalfWidth { get; init; } = 0.07f;

    public float ShoulderOutset { get; init; } = 0.11f;

    public float UpperArmLength { get; init; } = 0.28f;

    public float LowerArmLength { get; init; } = 0.25f;
}
