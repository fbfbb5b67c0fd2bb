using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Audio;

/// <summary>
/// Plays a clip on its scene object, and one-shots over it. Its level is its volume times the gains of its
/// mixer group and the groups above. Disabling or destroying it silences everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private AudioVoice? main;
    private int oneShots;
    private float volume = 1f;
    private float pitch = 1f;

    /// <summary>The main clip. Changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }

            if (main is not null)
            {
                Playback.Stop(main);
            }

            clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is normal, 0 holds the sound still.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Max(0f, value);
    }

    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>The mixer group the sound goes through; none sends it straight to the output.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while the main clip or a one-shot sounds and the source is not paused.</summary>
    public bool IsPlaying => !IsPaused && (main is not null || oneShots > 0);

    /// <summary>Position of the main clip in seconds; 0 when it is not playing.</summary>
    public float Time
    {
        get => main is null ? 0f : (float)(main.Position / main.Clip.Frequency);
        set
        {
            if (main is not null)
            {
                main.Position = Math.Clamp(value * (double)main.Clip.Frequency, 0, Math.Max(0, main.Clip.SampleFrames - 1));
            }
        }
    }

    /// <summary>Current level of the main clip: volume times the mixer groups' gains, 0 when muted.</summary>
    public float Level => Mute ? 0f : volume * (OutputGroup?.EffectiveGain ?? 1f);

    private AudioPlayback Playback => AudioPlayback.For(World.Current);

    /// <summary>Starts the clip from its beginning, replacing the one playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay() || clip is null)
        {
            return;
        }

        IsPaused = false;
        if (main is not null)
        {
            Playback.Stop(main);
        }

        main = Playback.Start(this, clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever sounds already; nothing for no clip.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay())
        {
            return;
        }

        oneShots++;
        Playback.Start(this, oneShotClip, Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (main is not null || oneShots > 0)
        {
            Playback.StopAll(this);
        }
    }

    /// <summary>Holds every sound of the source where it is, until UnPause or Play.</summary>
    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice == main)
        {
            main = null;
        }
        else if (voice.OneShot)
        {
            oneShots--;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"Audio source on {Name} cannot play: it is disabled or its object is inactive.");
        return false;
    }
}
