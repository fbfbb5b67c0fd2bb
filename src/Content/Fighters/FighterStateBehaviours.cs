using System.Numerics;
using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;

namespace MorphArena.Content.Fighters;

/// <summary>
/// The game's behaviours on the fighter controller's states: each blow arms its striking bone for the frames
/// it is out, reactions and falls drop pending requests and disarm, every state drops a request left waiting too long, dashes and falls make their sounds.
/// </summary>
public static class FighterStateBehaviours
{
    /// <summary>Striking bone, window (normalised time) and weight of each blow of the chain, in order.</summary>
    public static readonly IReadOnlyList<HitWindow> Blows =
    [
        new(HumanBone.LeftHand, 0.3f, 0.6f, AttackTypes.Light),
        new(HumanBone.RightHand, 0.38f, 0.62f, AttackTypes.Medium),
        new(HumanBone.RightFoot, 0.34f, 0.58f, AttackTypes.Heavy),
    ];

    /// <summary>How long a move request waits for a state that can take it: a few frames.</summary>
    public const float RequestBufferSeconds = 0.2f;

    /// <summary>Height of the winner's face over the feet, between the shortest fighter's and the tallest's.</summary>
    public const float ClosingFaceHeight = 1.5f;

    /// <summary>How far the closing shot's camera stands from the winner's face: head, shoulders and the raised fist.</summary>
    public const float ClosingDistance = 1.9f;

    /// <summary>
    /// How far round from straight in front of the face the camera stands, toward the arena's camera side: a
    /// three-quarter view that shows the whole face and keeps the arena's back wall behind the winner.
    /// </summary>
    public const float ClosingTurnDegrees = 30f;

    /// <summary>The camera a little under the face, which the victory pose lifts: the winner is looked up to.</summary>
    public const float ClosingDrop = 0.3f;

    /// <summary>Where the face sits across the view, as a share of half its width left of the centre: clear of the result window on the right.</summary>
    public const float ClosingFaceLeft = 0.4f;

    public static void Decorate(FighterStates states)
    {
        foreach (var state in states.All)
        {
            state.AddBehaviour(new RequestBuffer { seconds = RequestBufferSeconds });
        }

        for (var i = 0; i < states.Attacks.Count; i++)
        {
            var blow = Blows[i];
            states.Attacks[i].AddBehaviour(new HitBoxController
            {
                activateFrame = blow.Activate,
                deactivateFrame = blow.Deactivate,
                bodyBones = blow.Bone,
                attackType = blow.AttackType,
            });
        }

        // Being hit or falling cancels whatever was asked for before and puts every fist and foot away.
        foreach (var state in new[] { states.Hit, states.GuardHit, states.KnockDown, states.Victory, states.VictoryOnTheRight })
        {
            state.AddBehaviour(new TriggerCleaner());
            state.AddBehaviour(new ClearHitBoxes());
        }

        states.Victory.AddBehaviour(ClosingShot(facingRight: true));
        states.VictoryOnTheRight.AddBehaviour(ClosingShot(facingRight: false));
        states.GetUp.AddBehaviour(new TriggerCleaner());
        states.GetUp.AddBehaviour(new StandOnFloor());
        states.Guard.AddBehaviour(new ClearHitBoxes());
        states.KnockDown.AddBehaviour(new StateAudio { enterClip = FightSounds.WhooshHeavy });
        states.GetUp.AddBehaviour(new StateAudio { enterClip = FightSounds.WhooshLight });
        states.DashBack.AddBehaviour(new ClearHitBoxes());
        states.DashBack.AddBehaviour(new StateAudio { enterClip = FightSounds.WhooshMedium });
        states.DashForward.AddBehaviour(new StateAudio { enterClip = FightSounds.WhooshMedium });
        for (var i = 0; i < states.Spells.Count; i++)
        {
            states.Spells[i].AddBehaviour(new TriggerCleaner());
            states.Spells[i].AddBehaviour(new StateAudio { enterClip = FightSounds.WhooshHeavy, exitClip = FightSounds.HitGuarded });
        }
    }

    /// <summary>
    /// The closing shot on the winner, whose face looks along +X on the left side and along -X on the right:
    /// the camera stands in front of the face, turned a little toward the camera's side of the arena, and aims
    /// to the face's right so the face shows in the left part of the view. Both offsets are from the winner's feet.
    /// </summary>
    public static CameraRigState ClosingShot(bool facingRight)
    {
        var facing = facingRight ? Vector3.UnitX : -Vector3.UnitX;
        var turn = float.DegreesToRadians(ClosingTurnDegrees);
        var face = new Vector3(0f, ClosingFaceHeight, 0f);
        var camera = face + (ClosingDistance * ((MathF.Cos(turn) * facing) - (MathF.Sin(turn) * Vector3.UnitZ))) - (ClosingDrop * Vector3.UnitY);
        var forward = Vector3.Normalize(face - camera);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var halfWidth = MathF.Tan(float.DegreesToRadians(FightCamera.FieldOfView) / 2f) * FightCamera.Aspect;
        var aim = face + (right * (ClosingFaceLeft * halfWidth * ClosingDistance));

        // The shot's framing backs the camera off its placed point along the view line, as far as it may.
        var line = camera - aim;
        var placed = aim + (line * ((line.Length() - FightCamera.DollyOut) / line.Length()));
        return new CameraRigState
        {
            humanBodyBones = HumanBone.Head,
            targetOffcet = aim,
            followOffset = placed,
        };
    }
}

/// <summary>When a blow's bone is armed, as normalised state time, and with which attack type.</summary>
public readonly record struct HitWindow(HumanBone Bone, float Activate, float Deactivate, ScriptableFloat AttackType);
