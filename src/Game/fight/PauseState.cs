using MorphArena.Engine.Animation;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>On the in-game window controller's pause: game time stops, and with it every fight delay.</summary>
public sealed class PauseState : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => Clock.TimeScale = 0f;
}
