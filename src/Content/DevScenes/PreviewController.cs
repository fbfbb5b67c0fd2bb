/*
 * Builds the state graph for trying out fighter animations, plus the clips it needs beyond those
 * borrowed from FighterClips. The clips are static, made once from key poses and shared by the
 * controllers Create returns. Idle is the hub: InputV and Run drive the transitions between idle,
 * walk, run and walk back, while moves, turns and deaths have no incoming transition here and have
 * to be started from outside by state name. Moves and turns fade back to idle, and a turn also has
 * TurnOnExit rotate the object, so that the clip's hip turn becomes its real facing.
 */
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using static MorphArena.Engine.Animation.HumanBone;
using P = MorphArena.Content.Fighters.FighterPoses;

namespace MorphArena.Content.DevScenes;

/// <summary>
/// The animation preview's controller: every state its keys play (take weapon, three attacks, three deaths,
/// kick, circle kick, idle, two turns) and a walk, a run and a walk back on its axes, all on a fighter body.
/// Moves and turns come back to idle at their end; a death holds until another key.
/// </summary>
public static class PreviewController
{
    private const float Fade = 0.12f;
    /// <summary>
    /// Dead zone around zero on InputV: above 0.1 walks, below -0.1 walks back, and anything
    /// between returns to idle. At exactly 0.1 neither comparison holds, so the current state
    /// stays.
    /// </summary>
    private const float WalkThreshold = 0.1f;

    /// <summary>
    /// The poses used by these clips are properties, computed when read. As static fields declared
    /// further down they would still be unset while these initialisers run.
    /// </summary>
    public static readonly AnimationClip TakeWeapon = FighterClips.Clip(PreviewParameters.TakeWeapon, 1f, loop: false,
        (0f, P.Stance), (0.35f, Reach), (0.6f, Draw), (1f, P.Stance));

    /// <summary>
    /// UppercutOut is keyed at both 0.3 and 0.4, which holds the extended arm for a tenth of a
    /// second before the return to stance.
    /// </summary>
    public static readonly AnimationClip Uppercut = FighterClips.Clip(PreviewParameters.Attack03, 0.6f, loop: false,
        (0f, P.Stance), (0.18f, UppercutLoad), (0.3f, UppercutOut), (0.4f, UppercutOut), (0.6f, P.Stance));

    /// <summary>
    /// The root keys share their times with the pose keys: down 0.3 at the kneel (0.4), down
    /// LieDrop once face down (0.75). Move both together, or the body's height no longer fits its
    /// pose. The equal last two keys keep it lying still.
    /// </summary>
    public static readonly AnimationClip FallForward = FighterClips.Clip(PreviewParameters.Death02, 1f, loop: false,
            (0f, P.Flinch), (0.1f, P.Flinch), (0.4f, P.Kneel), (0.75f, FaceDown), (1f, FaceDown))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.4f, 0.1f, -0.3f), new RootMotionKey(0.75f, 0.5f, -FighterClips.LieDrop), new RootMotionKey(1f, 0.5f, -FighterClips.LieDrop));

    public static readonly AnimationClip Crumple = FighterClips.Clip(PreviewParameters.Death03, 1.2f, loop: false,
            (0f, P.Flinch), (0.35f, P.Kneel), (0.8f, OnSide), (1.2f, OnSide))
        .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(0.35f, 0f, -0.3f), new RootMotionKey(0.8f, -0.2f, -FighterClips.LieDrop), new RootMotionKey(1.2f, -0.2f, -FighterClips.LieDrop));

    /// <summary>
    /// The hips go through a full circle in steps of at most 90 degrees (0, 90, 180, 270, 330,
    /// 360). Ending on 360 leaves the body facing as it began, so unlike the quarter turns this
    /// clip needs no TurnOnExit.
    /// </summary>
    public static readonly AnimationClip CircleKick = FighterClips.Clip(PreviewParameters.KickCircle, 0.9f, loop: false,
        (0f, P.Stance), (0.2f, P.Stance.With(Hips, 0, 90)), (0.4f, P.KickChamber.With(Hips, 0, 180)), (0.55f, P.KickOut.With(Hips, 0, 270)),
        (0.75f, P.KickChamber.With(Hips, 0, 330)), (0.9f, P.Stance.With(Hips, 0, 360)));

    public static readonly AnimationClip TurnLeft = Turn(PreviewParameters.TurnLeft90, -1);

    public static readonly AnimationClip TurnRight = Turn(PreviewParameters.TurnRight90, 1);

    /// <summary>
    /// Starts and ends on the same stance, so the loop closes without a jump.
    /// </summary>
    public static readonly AnimationClip Walk = FighterClips.Clip("Walk", 0.8f, loop: true,
        (0f, P.Stance), (0.2f, P.StepLeadOut), (0.4f, P.Stance), (0.6f, P.StepRearIn), (0.8f, P.Stance));

    /// <summary>
    /// Walk played backwards: the same keys and times with the two step poses swapped.
    /// </summary>
    public static readonly AnimationClip WalkBack = FighterClips.Clip("WalkBack", 0.8f, loop: true,
        (0f, P.Stance), (0.2f, P.StepRearIn), (0.4f, P.Stance), (0.6f, P.StepLeadOut), (0.8f, P.Stance));

    // Reaching over the right shoulder for a weapon on the back, then bringing it down in front.
    private static BodyPose Reach => P.Stance.With(RightUpperArm, -160, 0, -20).With(RightLowerArm, -110).Add(Chest, 0, -12).Add(Head, 0, -15);

    private static BodyPose Draw => P.Stance.With(RightUpperArm, -75, 0, 15).With(RightLowerArm, -20).With(RightHand, 0, 0, 30).Add(Chest, 0, 10);

    /// <summary>
    /// Wind-up for UppercutOut: knees bent, spine forward 18 and chest turned 15. The release takes
    /// these to -12 and -20 and swings the upper arm from 20 to -150, so the two poses should be
    /// tuned as a pair.
    /// </summary>
    private static BodyPose UppercutLoad => P.Stance.Add(Spine, 18).Add(Chest, 0, 15).With(RightUpperArm, 20, 0, 20).With(RightLowerArm, -120)
        .With(LeftLowerLeg, 45).With(RightLowerLeg, 45).With(LeftUpperLeg, -35).With(RightUpperLeg, -25);

    private static BodyPose UppercutOut => P.Stance.Add(Spine, -12).Add(Chest, 0, -20).With(RightUpperArm, -150, 0, 10).With(RightLowerArm, -70).Add(Head, -10);

    private static BodyPose FaceDown => P.Lying.With(Hips, 88, 0, -4).With(Head, -10, 30).With(LeftUpperArm, -150, 0, -20).With(RightUpperArm, -140, 0, 25);

    private static BodyPose OnSide => P.Lying.With(Hips, -60, 0, 70).With(Head, 20, 10);

    public static AnimationController Create()
    {
        var controller = new AnimationController("Preview");
        controller.AddFloat(PreviewParameters.InputH);
        controller.AddFloat(PreviewParameters.InputV);
        controller.AddBool(PreviewParameters.Run);
        controller.AddBool(PreviewParameters.Jump);
        var machine = controller.BaseLayer.StateMachine;

        var idle = machine.AddState(PreviewParameters.Idle01, FighterClips.Idle);
        machine.DefaultState = idle;
        var walk = machine.AddState("Walk", Walk);
        var run = machine.AddState("Run", Walk);
        // Run reuses the Walk clip at double speed, so its 0.8 second cycle takes 0.4 seconds.
        run.Speed = 2f;
        var back = machine.AddState("WalkBack", WalkBack);
        // Walk and walk back are not linked directly; reversing direction passes through idle.
        idle.AddTransition(walk).When(PreviewParameters.InputV, ConditionMode.Greater, WalkThreshold).WithCrossFade(Fade);
        idle.AddTransition(back).When(PreviewParameters.InputV, ConditionMode.Less, -WalkThreshold).WithCrossFade(Fade);
        // Run is entered only from walk, so holding the run key while standing or walking back
        // changes nothing.
        walk.AddTransition(run).WhenTrue(PreviewParameters.Run).WithCrossFade(Fade);
        walk.AddTransition(idle).When(PreviewParameters.InputV, ConditionMode.Less, WalkThreshold).WithCrossFade(Fade);
        run.AddTransition(walk).WhenFalse(PreviewParameters.Run).WithCrossFade(Fade);
        run.AddTransition(idle).When(PreviewParameters.InputV, ConditionMode.Less, WalkThreshold).WithCrossFade(Fade);
        back.AddTransition(idle).When(PreviewParameters.InputV, ConditionMode.Greater, -WalkThreshold).WithCrossFade(Fade);

        // States are named by NameOf rather than by clip, because the borrowed fight clips carry
        // names of their own.
        foreach (var clip in new[] { TakeWeapon, FighterClips.Jab, FighterClips.Cross, Uppercut, FighterClips.Kick, CircleKick })
        {
            Move(machine, idle, NameOf(clip), clip);
        }

        // The degrees must match the hip angle at the end of the clip, 90 times the side given to
        // Turn, or the body would snap to another facing as the state ends.
        foreach (var (clip, degrees) in new[] { (TurnLeft, -90f), (TurnRight, 90f) })
        {
            Move(machine, idle, clip.Name, clip).AddBehaviour(new TurnOnExit { degrees = degrees });
        }

        // Added without Move, so they get no transition back to idle.
        foreach (var clip in new[] { FighterClips.KnockDown, FallForward, Crumple })
        {
            // Lying ends the fall; the next key stands the body back on the floor.
            machine.AddState(NameOf(clip), clip).AddBehaviour(new StandOnFloor());
        }

        return controller;
    }

    /// <summary>The preview's own state names for the fight's clips it borrows.</summary>
    private static string NameOf(AnimationClip clip) =>
        clip == FighterClips.Jab ? PreviewParameters.Attack01
        : clip == FighterClips.Cross ? PreviewParameters.Attack02
        : clip == FighterClips.Kick ? PreviewParameters.Kick
        : clip == FighterClips.KnockDown ? PreviewParameters.Death01
        : clip.Name;

    /// <summary>
    /// Exit time 1 is a share of the clip, not seconds: the same value serves clips of 0.6 and 0.9
    /// seconds. The state is returned so that the turns can attach their behaviour.
    /// </summary>
    private static AnimationState Move(StateMachine machine, AnimationState idle, string name, AnimationClip clip)
    {
        var state = machine.AddState(name, clip);
        state.AddTransition(idle).AtExitTime(1f).WithCrossFade(Fade);
        return state;
    }

    /// <summary>A quarter turn on the spot: the hips come round, and leaving the state turns the whole body to match.</summary>
    private static AnimationClip Turn(string name, int side) => FighterClips.Clip(name, 0.6f, loop: false,
        (0f, P.Stance), (0.3f, (side < 0 ? P.StepRearIn : P.StepLeadOut).With(Hips, 0, 45 * side)), (0.6f, P.Stance.With(Hips, 0, 90 * side)));
}

/// <summary>Turns the animated object by <see cref="degrees"/> about the vertical as its state ends.</summary>
public sealed class TurnOnExit : StateBehaviour
{
    /// <summary>
    /// Signed angle; the left turn uses -90 and the right turn 90.
    /// </summary>
    public float degrees;

    /// <summary>
    /// The turn is multiplied on the left, so it is applied after the existing rotation and about
    /// the world's vertical, even if the object is tilted. The full angle is added whatever
    /// progress the state had made.
    /// </summary>
    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) =>
        player.Transform.Rotation = Engine.Core.Angles.Euler(0, degrees, 0) * player.Transform.Rotation;
}
