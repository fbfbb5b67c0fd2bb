using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>Plays a sound when its state is entered and another when it is left; either may be empty.</summary>
public sealed class StateAudio : StateBehaviour
{
    public AudioClip? enterClip;
    public AudioClip? exitClip;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => Play(enterClip);

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) => Play(exitClip);

    private static void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            SceneObject.Find<AudioManager>()!.PlaySfx(clip);
        }
    }
}
