using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>The scene's music and effects sources; found by type.</summary>
public sealed class AudioManager : Behaviour
{
    public AudioMixer? mixerGroup;
    public AudioSource? musicSource;
    public AudioSource? sfxSource;

    /// <summary>Plays the clip once, over whatever the effects source is already playing.</summary>
    public void PlaySfx(AudioClip? clip) => sfxSource!.PlayOneShot(clip);
}
