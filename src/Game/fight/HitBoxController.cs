using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace FightingEngine;

/// <summary>
/// On an attack state: arms one bone's circle once per visit, for a window of the state's normalised time,
/// stamps the attack type on it and plays the whoosh.
/// </summary>
public sealed class HitBoxController : StateBehaviour
{
    /// <summary>Normalised time at which the bone is armed (inclusive).</summary>
    public float activateFrame;

    /// <summary>Normalised time at which it is disarmed; the window ends before it.</summary>
    public float deactivateFrame;

    public HumanBone bodyBones;
    public ScriptableFloat? attackType;

    private bool onceClip;

    // Found at the first whoosh and kept while it lives, instead of searching every loaded object at each blow.
    private AudioManager? audio;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        onceClip = false;
        Circle(player).Enabled = false;
        player.GetComponent<Fighter>()!.attacked = false;
    }

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        var t = state.NormalisedTime;
        if (activateFrame <= t && t < deactivateFrame && !onceClip)
        {
            var bone = player.GetBoneTransform(bodyBones)!;
            bone.GetComponent<CircleCollider2D>()!.Enabled = true;
            bone.GetComponent<HitBox>()!.attackType = attackType;
            var fighter = player.GetComponent<Fighter>()!;
            var effectSource = fighter.characterInfo!.effector ?? SceneObject.Find<FightManager>()!.effector!;
            if (!audio.IsAlive())
            {
                audio = SceneObject.Find<AudioManager>();
            }

            audio!.PlaySfx(effectSource.GetSFXWhoosh(attackType!));
            onceClip = true;
        }

        if (t >= deactivateFrame)
        {
            Circle(player).Enabled = false;
        }
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) => Circle(player).Enabled = false;

    private CircleCollider2D Circle(AnimationPlayer player) => player.GetBoneTransform(bodyBones)!.GetComponent<CircleCollider2D>()!;
}
