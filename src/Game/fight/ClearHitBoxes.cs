using MorphArena.Engine.Animation;
using MorphArena.Engine.Physics;

namespace FightingEngine;

/// <summary>Disarms every attack circle of the fighter when its state is entered; body targets stay as they are.</summary>
public sealed class ClearHitBoxes : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var bones = player.GetComponent<HitBoxesController>()!.bones;
        for (var i = 0; i < bones.Count; i++)
        {
            if (bones[i].GetComponent<HitBox>()!.collisionType == HitBox.CollisionType.HitCollider)
            {
                bones[i].GetComponent<CircleCollider2D>()!.Enabled = false;
            }
        }
    }
}
