/*
 * Passes a clip's shake event on to the Fighter found on the same object.
 */
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Fighters;

/// <summary>Answers the clips' "HitShake" calls with the fighter's camera shake.</summary>
public sealed class HitShakeRelay : Behaviour, IClipEventReceiver
{
    private Fighter? fighter;

    public void OnClipEvent(AnimationPlayer player, ClipEvent clipEvent)
    {
        if (clipEvent.FunctionName != FighterClips.HitShakeEvent)
        {
            return;
        }

        // Looked up at the first matching event, then kept.
        fighter ??= GetComponent<Fighter>();
        // With no fighter or no fight manager the event is dropped.
        if (fighter is { fightManager: not null })
        {
            // An argument that is missing or not a ScriptableFloat shakes as a heavy blow.
            fighter.HitShake(clipEvent.Argument as ScriptableFloat ?? AttackTypes.Heavy);
        }
    }
}
