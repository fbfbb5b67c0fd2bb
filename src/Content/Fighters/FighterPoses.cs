using static MorphArena.Engine.Animation.HumanBone;

namespace MorphArena.Content.Fighters;

/// <summary>
/// The key poses of the fighters' moves, built from one fighting stance: left foot and left hand lead, knees
/// bent, fists up. Every fighter shares them; proportions make them read differently.
/// </summary>
public static class FighterPoses
{
    /// <summary>
    /// Height of the hips over the ankles in the stance, as a share of the straight leg. Both legs of the
    /// stance reach down the same amount, so both feet stand on the floor.
    /// </summary>
    public const float StanceLegReach = 0.923f;

    /// <summary>Fists up, left in front: the arms of the stance.</summary>
    public static readonly BodyPose GuardArms = BodyPose.Rest
        .With(LeftUpperArm, -50, 0, 12)
        .With(LeftLowerArm, -100)
        .With(RightUpperArm, -30, 0, -14)
        .With(RightLowerArm, -122);

    public static readonly BodyPose Stance = GuardArms
        .With(Hips, 0, 10)
        .With(LeftUpperLeg, -25, 0, -6)
        .With(LeftLowerLeg, 45)
        .With(LeftFoot, -20)
        .With(RightUpperLeg, 20, 0, 6)
        .With(RightLowerLeg, 5)
        .With(RightFoot, -25)
        .With(Spine, 8)
        .With(Chest, 5, 15)
        .With(Neck, -5)
        .With(Head, -8, -12);

    public static readonly BodyPose Breathe = Stance
        .Add(Spine, 3)
        .Add(Chest, 2)
        .Add(LeftUpperArm, 4)
        .Add(RightUpperArm, 4)
        .Add(Head, -2);

    // Walking shuffles: the lead leg reaches, the rear leg pushes.
    public static readonly BodyPose StepLeadOut = Stance
        .Add(LeftUpperLeg, -10)
        .Add(LeftLowerLeg, -4)
        .Add(LeftFoot, 12)
        .Add(RightUpperLeg, 6)
        .Add(RightLowerLeg, 8)
        .Add(RightFoot, -10)
        .Add(Spine, 2);

    public static readonly BodyPose StepRearIn = Stance
        .Add(LeftUpperLeg, 8)
        .Add(LeftLowerLeg, -6)
        .Add(LeftFoot, -2)
        .Add(RightUpperLeg, -14)
        .Add(RightLowerLeg, 22)
        .Add(RightFoot, -6)
        .Add(Spine, -1);

    // Jab: the lead hand snaps straight out with the shoulder behind it.
    public static readonly BodyPose JabLoad = Stance
        .With(LeftUpperArm, -45, 0, 14)
        .With(LeftLowerArm, -112)
        .Add(Chest, 0, -6);

    public static readonly BodyPose JabOut = Stance
        .With(LeftUpperArm, -90, -42, 0)
        .With(LeftLowerArm, -4)
        .With(LeftHand, -10)
        .Add(Chest, 4, 22)
        .Add(Spine, 4)
        .Add(LeftUpperLeg, -6)
        .Add(Head, 0, -10);

    // Cross: the rear hand drives through as the hips and chest turn over.
    public static readonly BodyPose CrossLoad = Stance
        .Add(Chest, 0, 14)
        .Add(RightUpperArm, 10)
        .Add(Spine, -2);

    public static readonly BodyPose CrossOut = Stance
        .With(RightUpperArm, -92, 40, 0)
        .With(RightLowerArm, -4)
        .With(RightHand, -10)
        .With(LeftUpperArm, -40, 0, 20)
        .With(LeftLowerArm, -120)
        .With(Hips, 0, -18)
        .Add(Chest, 6, -40)
        .Add(Spine, 8)
        .Add(RightUpperLeg, 8)
        .Add(RightFoot, 6)
        .Add(Head, 0, 30);

    // Kick: the rear knee comes up and the leg snaps out at body height, leaning back for balance.
    public static readonly BodyPose KickChamber = Stance
        .With(RightUpperLeg, -82, 0, 8)
        .With(RightLowerLeg, 105)
        .With(RightFoot, 10)
        .With(LeftUpperLeg, -15, 0, -4)
        .With(LeftLowerLeg, 35)
        .With(LeftFoot, -20)
        .Add(Spine, -10)
        .Add(Chest, -4, -10);

    public static readonly BodyPose KickOut = Stance
        .With(RightUpperLeg, -96, 0, 6)
        .With(RightLowerLeg, 6)
        .With(RightFoot, 35)
        .With(LeftUpperLeg, -15, 0, -4)
        .With(LeftLowerLeg, 35)
        .With(LeftFoot, -20)
        .With(LeftUpperArm, -20, 0, -25)
        .With(LeftLowerArm, -90)
        .With(RightUpperArm, 20, 0, 18)
        .With(RightLowerArm, -60)
        .Add(Spine, -22)
        .Add(Chest, -6, -18)
        .Add(Head, 18);

    // Dashes: a crouched hop, leaning into the way of travel.
    public static readonly BodyPose DashBackLean = Stance
        .Add(Spine, -12)
        .Add(Chest, -5)
        .Add(LeftUpperLeg, -12)
        .Add(LeftLowerLeg, 20)
        .Add(RightUpperLeg, -10)
        .Add(RightLowerLeg, 24)
        .Add(Head, 8);

    public static readonly BodyPose DashForwardLean = Stance
        .Add(Spine, 16)
        .Add(Chest, 6)
        .Add(LeftUpperLeg, -14)
        .Add(LeftLowerLeg, 10)
        .Add(RightUpperLeg, 16)
        .Add(RightLowerLeg, 25)
        .Add(Head, -14);

    // Guard: both forearms stacked in front of the face, chin tucked.
    public static readonly BodyPose Guard = Stance
        .With(LeftUpperArm, -62, 0, 28)
        .With(LeftLowerArm, -128)
        .With(LeftHand, 0, 0, 10)
        .With(RightUpperArm, -55, 0, -28)
        .With(RightLowerArm, -135)
        .With(RightHand, 0, 0, -10)
        .Add(Spine, 10)
        .Add(Chest, 4, -8)
        .Add(Head, 12);

    public static readonly BodyPose GuardJolt = Guard
        .Add(Spine, -10)
        .Add(Chest, -5)
        .Add(LeftUpperArm, 10)
        .Add(RightUpperArm, 10)
        .Add(Head, -6);

    // Taking a hit: the head snaps back and the arms fly open.
    public static readonly BodyPose Flinch = Stance
        .With(LeftUpperArm, -20, 0, -30)
        .With(LeftLowerArm, -60)
        .With(RightUpperArm, -10, 0, 35)
        .With(RightLowerArm, -55)
        .Add(Spine, -18)
        .Add(Chest, -10, 10)
        .Add(Neck, -10)
        .Add(Head, -22, 10);

    // Knock-down: falling on the back, then lying with the knees up.
    public static readonly BodyPose Falling = Flinch
        .With(Hips, -45)
        .Add(LeftUpperLeg, -10)
        .Add(RightUpperLeg, -30)
        .Add(RightLowerLeg, 30)
        .Add(Spine, -10)
        .Add(Head, 10);

    public static readonly BodyPose Lying = BodyPose.Rest
        .With(Hips, -88, 0, 4)
        .With(LeftUpperLeg, -30, 0, -8)
        .With(LeftLowerLeg, 60)
        .With(LeftFoot, -30)
        .With(RightUpperLeg, -8, 0, 8)
        .With(RightLowerLeg, 20)
        .With(RightFoot, -10)
        .With(Spine, -2)
        .With(Chest, 0, 0, 4)
        .With(Head, 15, 25)
        .With(LeftUpperArm, 5, 0, -60)
        .With(LeftLowerArm, -30)
        .With(RightUpperArm, -10, 0, 70)
        .With(RightLowerArm, -40);

    public static readonly BodyPose LyingBreath = Lying.Add(Chest, -3).Add(Head, 2);

    // Getting up: rolled forward onto a knee, then standing into the stance.
    public static readonly BodyPose Kneel = Stance
        .With(Hips, 10)
        .With(LeftUpperLeg, -80, 0, -6)
        .With(LeftLowerLeg, 85)
        .With(LeftFoot, -5)
        .With(RightUpperLeg, 10, 0, 6)
        .With(RightLowerLeg, 95)
        .With(RightFoot, 20)
        .Add(Spine, 20)
        .Add(Head, -20);

    // Victory: one fist to the sky, the other on the hip, the chin a little up and the face to the front,
    // where the closing shot looks at it.
    public static readonly BodyPose Victory = Stance
        .With(RightUpperArm, -172, 0, -8)
        .With(RightLowerArm, -15)
        .With(LeftUpperArm, 5, 0, -38)
        .With(LeftLowerArm, -95)
        .With(Spine, -4)
        .With(Chest, -6, -20)
        .With(Head, 0, 10);

    public static readonly BodyPose VictoryPump = Victory
        .With(RightUpperArm, -160, 0, -14)
        .With(RightLowerArm, -45)
        .Add(Head, -6);

    // The same cheer with the other fist up, for the fighter whose right side faces the camera: the raised
    // arm then stands behind the head instead of across the face. The upper body turns the other way too.
    public static readonly BodyPose VictoryLeftFist = Stance
        .With(LeftUpperArm, -172, 0, 8)
        .With(LeftLowerArm, -15)
        .With(RightUpperArm, 5, 0, 38)
        .With(RightLowerArm, -95)
        .With(Spine, -4)
        .With(Chest, -6, 0)
        .With(Head, 0, -10);

    public static readonly BodyPose VictoryLeftPump = VictoryLeftFist
        .With(LeftUpperArm, -160, 0, 14)
        .With(LeftLowerArm, -45)
        .Add(Head, -6);

    // Spells.
    public static readonly BodyPose BurstGather = Stance
        .With(LeftUpperArm, 10, 0, 20)
        .With(LeftLowerArm, -110)
        .With(RightUpperArm, 10, 0, -20)
        .With(RightLowerArm, -110)
        .Add(Spine, -6)
        .Add(Chest, 0, -15);

    public static readonly BodyPose BurstRelease = Stance
        .With(LeftUpperArm, -88, 0, 8)
        .With(LeftLowerArm, -5)
        .With(LeftHand, 70)
        .With(RightUpperArm, -88, 0, -8)
        .With(RightLowerArm, -5)
        .With(RightHand, 70)
        .Add(Spine, 12)
        .Add(Chest, 0, -15)
        .Add(LeftUpperLeg, -10);

    public static readonly BodyPose ChargeOpen = Stance
        .With(LeftUpperArm, -10, 0, -100)
        .With(LeftLowerArm, -20)
        .With(RightUpperArm, -10, 0, 100)
        .With(RightLowerArm, -20)
        .With(Spine, -10)
        .With(Chest, -12)
        .With(Head, -30);

    public static readonly BodyPose QuakeRaise = Stance
        .With(LeftUpperArm, -170, 0, 15)
        .With(LeftLowerArm, -30)
        .With(RightUpperArm, -170, 0, -15)
        .With(RightLowerArm, -30)
        .Add(Spine, -12)
        .Add(Chest, -8)
        .Add(Head, -12);

    public static readonly BodyPose QuakeSlam = Stance
        .With(LeftUpperArm, -60, 0, 10)
        .With(LeftLowerArm, -10)
        .With(RightUpperArm, -60, 0, -10)
        .With(RightLowerArm, -10)
        .With(LeftUpperLeg, -45, 0, -10)
        .With(LeftLowerLeg, 70)
        .With(RightUpperLeg, 5, 0, 10)
        .With(RightLowerLeg, 40)
        .Add(Spine, 30)
        .Add(Chest, 12)
        .Add(Head, -25);
}
