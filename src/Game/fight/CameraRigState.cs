using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>On a fighter's state: hands the fight manager the camera offsets for the closing shot on this fighter.</summary>
public sealed class CameraRigState : StateBehaviour
{
    public HumanBone humanBodyBones;
    public Vector3 targetOffcet;
    public Vector3 followOffset;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        // A fighter posed outside a fight (a gallery, a portrait) has no closing shot to frame.
        if (SceneObject.Find<FightManager>() is not { } fightManager)
        {
            return;
        }

        fightManager.lookAt = player.GetBoneTransform(humanBodyBones);
        fightManager.targetOffcet = targetOffcet;
        fightManager.followOffset = followOffset;
    }
}
