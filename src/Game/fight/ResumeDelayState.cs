using MorphArena.Engine.Animation;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>
/// The countdown before play resumes: it runs on real time, since game time is still stopped, and game time
/// restarts when the state is left, however it is left.
/// </summary>
public sealed class ResumeDelayState : StateBehaviour
{
    public const float ResumeSeconds = 3f;

    public float delay = ResumeSeconds;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => delay = ResumeSeconds;

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        delay -= Clock.UnscaledDeltaTime;
        if (delay <= 0f)
        {
            player.SetTrigger(GameTriggers.Game);
        }
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) => Clock.TimeScale = 1f;
}
