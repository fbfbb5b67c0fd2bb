using MorphArena.Engine.Animation;
using P = MorphArena.Content.Fighters.FighterPoses;

namespace MorphArena.Content.Fighters;

/// <summary>
/// The fighters' animation clips: key poses at times, every bone keyed, plus root motion where the move travels
/// and the camera-shake call of the heavy blows. Made once and shared by every fighter's controller.
/// </summary>
public static class FighterClips
{
    /// <summary>Name of the clip event that shakes the camera; the fighter answers it.</summary>
    public const string HitShakeEvent = "HitShake";

    /// <summary>Walking speed in metres per second; slow enough that the fighters' distance settles.</summary>
    public const float WalkSpeed = 0.7f;

    public const float DashDistance = 1.3f;

    public static readonly AnimationClip Idle = Clip("Idle", 1.4f, loop: true, (0f, P.Stance), (0.7f, P.Breathe), (1.4f, P.Stance));

    public static readonly AnimationClip WalkForward = Clip("WalkForward", 0.8f, loop: true,
            (0f, P.Stance), (0.2f, P.StepLeadOut), (0.4f, P.Stance), (0.6f, P.StepRearIn), (0.8f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.8f, WalkSpeed * 0.8f));

    public static readonly AnimationClip WalkBack = Clip("WalkBack", 0.8f, loop: true,
            (0f, P.Stance), (0.2f, P.StepRearIn), (0.4f, P.Stance), (0.6f, P.StepLeadOut), (0.8f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.8f, -WalkSpeed * 0.8f));

    public static readonly AnimationClip Jab = Clip("Jab", 0.4f, loop: false,
            (0f, P.Stance), (0.06f, P.JabLoad), (0.14f, P.JabOut), (0.22f, P.JabOut), (0.4f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.06f, 0f), new RootMotionKey(0.14f, 0.22f), new RootMotionKey(0.4f, 0.22f));

    public static readonly AnimationClip Cross = Clip("Cross", 0.5f, loop: false,
            (0f, P.Stance), (0.1f, P.CrossLoad), (0.2f, P.CrossOut), (0.3f, P.CrossOut), (0.5f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.1f, 0f), new RootMotionKey(0.2f, 0.3f), new RootMotionKey(0.5f, 0.3f));

    public static readonly AnimationClip Kick = Clip("Kick", 0.72f, loop: false,
            (0f, P.Stance), (0.14f, P.KickChamber), (0.26f, P.KickOut), (0.4f, P.KickOut), (0.54f, P.KickChamber), (0.72f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.14f, 0.1f), new RootMotionKey(0.26f, 0.35f), new RootMotionKey(0.72f, 0.35f))
        .AddEvent(0.26f / 0.72f, HitShakeEvent);

    public static readonly AnimationClip DashBack = Clip("DashBack", 0.36f, loop: false,
            (0f, P.Stance), (0.08f, P.DashBackLean), (0.24f, P.DashBackLean), (0.36f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.04f, -0.1f), new RootMotionKey(0.24f, -DashDistance), new RootMotionKey(0.36f, -DashDistance));

    public static readonly AnimationClip DashForward = Clip("DashForward", 0.36f, loop: false,
            (0f, P.Stance), (0.08f, P.DashForwardLean), (0.24f, P.DashForwardLean), (0.36f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.04f, 0.1f), new RootMotionKey(0.24f, DashDistance), new RootMotionKey(0.36f, DashDistance));

    public static readonly AnimationClip Guard = Clip("Guard", 1f, loop: true, (0f, P.Guard), (0.5f, P.Guard.Add(HumanBone.Spine, 2)), (1f, P.Guard));

    public static readonly AnimationClip GuardHit = Clip("GuardHit", 0.3f, loop: false, (0f, P.Guard), (0.06f, P.GuardJolt), (0.3f, P.Guard))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.1f, -0.12f), new RootMotionKey(0.3f, -0.14f));

    public static readonly AnimationClip Hit = Clip("Hit", 0.42f, loop: false, (0f, P.Stance), (0.07f, P.Flinch), (0.2f, P.Flinch), (0.42f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.12f, -0.22f), new RootMotionKey(0.42f, -0.26f));

    /// <summary>How far the hips drop when lying; the knock-down goes down by it and getting up comes back.</summary>
    public const float LieDrop = 0.7f;

    // The first and last tenth of a second stay still, so cross-fades in and out move the root not at all.
    public static readonly AnimationClip KnockDown = Clip("KnockDown", 0.9f, loop: false,
            (0f, P.Flinch), (0.1f, P.Flinch), (0.4f, P.Falling), (0.62f, P.Lying), (0.9f, P.Lying))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.1f, 0f), new RootMotionKey(0.4f, -0.35f, -0.25f), new RootMotionKey(0.62f, -0.55f, -LieDrop), new RootMotionKey(0.9f, -0.55f, -LieDrop))
        .AddEvent(0.62f / 0.9f, HitShakeEvent);

    public static readonly AnimationClip Down = Clip("Down", 1.6f, loop: true, (0f, P.Lying), (0.8f, P.LyingBreath), (1.6f, P.Lying));

    public static readonly AnimationClip GetUp = Clip("GetUp", 0.9f, loop: false,
            (0f, P.Lying), (0.1f, P.Lying), (0.45f, P.Kneel), (0.8f, P.Stance), (0.9f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.1f, 0f), new RootMotionKey(0.45f, 0f, LieDrop * 0.55f), new RootMotionKey(0.8f, 0f, LieDrop), new RootMotionKey(0.9f, 0f, LieDrop));

    public static readonly AnimationClip Victory = Clip("Victory", 1.2f, loop: true, (0f, P.Victory), (0.6f, P.VictoryPump), (1.2f, P.Victory));

    public static readonly AnimationClip VictoryLeftFist = Clip("VictoryLeftFist", 1.2f, loop: true, (0f, P.VictoryLeftFist), (0.6f, P.VictoryLeftPump), (1.2f, P.VictoryLeftFist));

    /// <summary>The spell moves; an active card's animation names one of them, and unknown names take them in turn.</summary>
    public static readonly AnimationClip SpellBurst = Clip("Spell_Burst", 1f, loop: false,
            (0f, P.Stance), (0.3f, P.BurstGather), (0.45f, P.BurstRelease), (0.75f, P.BurstRelease), (1f, P.Stance))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.3f, -0.05f), new RootMotionKey(0.45f, 0.2f), new RootMotionKey(1f, 0.2f));

    public static readonly AnimationClip SpellCharge = Clip("Spell_Charge", 1.1f, loop: false,
        (0f, P.Stance), (0.35f, P.ChargeOpen), (0.8f, P.ChargeOpen.Add(HumanBone.Chest, -6)), (1.1f, P.Stance));

    public static readonly AnimationClip SpellQuake = Clip("Spell_Quake", 1.2f, loop: false,
            (0f, P.Stance), (0.4f, P.QuakeRaise), (0.55f, P.QuakeSlam), (0.9f, P.QuakeSlam), (1.2f, P.Stance))
        .AddEvent(0.55f / 1.2f, HitShakeEvent);

    public static IReadOnlyList<AnimationClip> Spells { get; } = [SpellBurst, SpellCharge, SpellQuake];

    /// <summary>A clip through the key poses; each bone gets a track through its angles in every pose.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, BodyPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var track = new RotationKey[keys.Length];
        for (var bone = 0; bone < HumanBones.Count; bone++)
        {
            for (var k = 0; k < keys.Length; k++)
            {
                track[k] = new RotationKey(keys[k].Time, keys[k].Pose.Rotation((HumanBone)bone));
            }

            clip.SetRotationKeys((HumanBone)bone, track);
        }

        return clip;
    }
}
