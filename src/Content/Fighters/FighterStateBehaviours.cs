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

    /// <summary>Where the closing shot aims from the winner's feet: face height, between the shortest and the tallest fighter.</summary>
    public static readonly Vector3 ClosingAim = new(0f, 1.6f, 0f);

    /// <summary>
    /// Where the closing shot's camera stands from the feet of a winner facing right: in front of the face and
    /// far enough for every fighter's head and shoulders, the shortest's and the tallest's alike.
    /// </summary>
    public static readonly Vector3 ClosingFollow = new(0.9f, 1.65f, -1.7f);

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
    /// The closing shot on the winner: the camera comes round in front of the face, a little to the side the
    /// winner faces, at head height and close enough to fill the view with head and shoulders; the aim is the
    /// same for both sides.
    /// </summary>
    public static CameraRigState ClosingShot(bool facingRight)
    {
        var side = facingRight ? 1f : -1f;
        return new CameraRigState
        {
            humanBodyBones = HumanBone.Head,
            targetOffcet = ClosingAim,
            followOffset = ClosingFollow with { X = ClosingFollow.X * side },
        };
    }
}

/// <summary>When a blow's bone is armed, as normalised state time, and with which attack type.</summary>
public readonly record struct HitWindow(HumanBone Bone, float Activate, float Deactivate, ScriptableFloat AttackType);
