namespace MorphArena.Engine.Audio;

public enum AudioStopReason
{
    /// <summary>The clip reached its end.</summary>
    Finished,

    /// <summary>Stop was called, the clip was replaced, or the source was disabled or destroyed.</summary>
    Stopped,
}

/// <summary>A voice starting or ending: what, where, through which group, at which level and when.</summary>
public readonly record struct AudioVoiceEvent(
    AudioSource Source,
    AudioClip Clip,
    AudioMixerGroup? Group,
    float Level,
    bool OneShot,
    double RealTime,
    double GameTime,
    long Frame,
    AudioStopReason? StopReason = null);

/// <summary>
/// Where the sound goes: a device backend, or a recorder for tests. Told of every voice that starts and stops,
/// and once a frame asked to render, which moves the voices on either by time (Advance) or by the samples it
/// pulls (Mix).
/// </summary>
public interface IAudioOutput
{
    void VoiceStarted(in AudioVoiceEvent voice);

    void VoiceStopped(in AudioVoiceEvent voice);

    void Render(AudioPlayback playback, float realDeltaSeconds);
}

/// <summary>Plays nothing; keeps the voices moving with real time.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void VoiceStarted(in AudioVoiceEvent voice)
    {
    }

    public void VoiceStopped(in AudioVoiceEvent voice)
    {
    }

    public void Render(AudioPlayback playback, float realDeltaSeconds) => playback.Advance(realDeltaSeconds);
}
