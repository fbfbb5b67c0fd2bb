using MorphArena.Engine.Core;

namespace MorphArena.Engine.Audio;

/// <summary>
/// The voices sounding in one world and the output they go to. At the render stage of each frame the output
/// renders the frame; it moves the voices on by real time (Advance) or by the samples it pulls (Mix), so sound
/// keeps playing while the game is paused. Made on the first play in a world.
/// Every mixed voice's gain glides: in over <see cref="AttackSeconds"/> when it starts, out over
/// <see cref="ReleaseSeconds"/> before a clip's end, when it is stopped or paused, and across changes of volume,
/// so no sound begins or ends with a step. Glides of 0 switch at once.
/// </summary>
public sealed class AudioPlayback : IFrameSystem
{
    private readonly World world;

    private readonly List<AudioVoice> voices = [];

    // Stopped voices still gliding to silence in the mix; they no longer belong to their source.
    private readonly List<AudioVoice> releasing = [];
    private readonly Stack<AudioVoice> spare = new();
    private IAudioOutput output = new SilentAudioOutput();

    private AudioPlayback(World world) => this.world = world;

    public static AudioPlayback For(World world) => world.Service(static w =>
    {
        var playback = new AudioPlayback(w);
        w.AddSystem(FrameStage.Render, playback);
        return playback;
    });

    public float AttackSeconds { get; set; } = 0.002f;

    public float ReleaseSeconds { get; set; } = 0.006f;

    public IAudioOutput Output
    {
        get => output;
        set => output = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Voices started and not yet ended, paused ones included.</summary>
    public int VoiceCount => voices.Count;

    public void Run() => output.Render(this, world.Time.UnscaledDeltaTime);

    /// <summary>Moves every voice on by <paramref name="seconds"/>, ending clips that run out.</summary>
    public void Advance(double seconds)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Source.IsPaused)
            {
                continue;
            }

            if (!voice.Move(seconds * voice.Clip.Frequency * voice.Source.Pitch))
            {
                End(i, AudioStopReason.Finished);
            }
        }
    }

    /// <summary>
    /// Renders the next frames of sound into <paramref name="destination"/> (interleaved, its length a multiple of
    /// <paramref name="channels"/>) at <paramref name="sampleRate"/>, and moves the voices on by as much.
    /// Mono clips go to every channel; the sum is clipped to -1..1.
    /// </summary>
    public void Mix(Span<float> destination, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        destination.Clear();
        var frames = destination.Length / channels;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!MixVoice(voices[i], destination, frames, channels, sampleRate))
            {
                End(i, AudioStopReason.Finished);
            }
        }

        for (var i = releasing.Count - 1; i >= 0; i--)
        {
            if (!MixVoice(releasing[i], destination, frames, channels, sampleRate))
            {
                spare.Push(releasing[i]);
                releasing.RemoveAt(i);
            }
        }

        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] = Math.Clamp(destination[i], -1f, 1f);
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Reset(source, clip, volumeScale, oneShot);
        voices.Add(voice);
        output.VoiceStarted(Describe(voice, null));
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        var index = voices.IndexOf(voice);
        if (index >= 0)
        {
            End(index, AudioStopReason.Stopped);
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                End(i, AudioStopReason.Stopped);
            }
        }
    }

    // False once the voice has ended: its clip ran out, or it was released and is silent.
    private bool MixVoice(AudioVoice voice, Span<float> destination, int frames, int channels, int sampleRate)
    {
        var clip = voice.Clip;
        var length = clip.SampleFrames;
        var step = clip.Frequency * (double)voice.Source.Pitch / sampleRate;
        var paused = voice.Source.IsPaused && !voice.Releasing;
        var target = voice.Releasing || paused ? 0f : voice.Level;
        var rise = AttackSeconds > 0f ? 1f / (AttackSeconds * sampleRate) : float.MaxValue;
        var fall = ReleaseSeconds > 0f ? 1f / (ReleaseSeconds * sampleRate) : float.MaxValue;
        var releaseFrames = ReleaseSeconds * clip.Frequency;
        for (var f = 0; f < frames; f++)
        {
            if (length == 0)
            {
                return false;
            }

            // A clip that is about to run out fades out over its last moments instead of stopping dead.
            var remaining = voice.Looping ? float.MaxValue : (float)(length - voice.Position);
            var wanted = remaining < releaseFrames ? target * remaining / releaseFrames : target;
            var gain = voice.Heard;
            gain += Math.Clamp(wanted - gain, -fall, rise);
            voice.Heard = gain;
            if (paused && gain <= 0f)
            {
                return true;
            }

            if (voice.Releasing && gain <= 0f)
            {
                return false;
            }

            var first = (int)voice.Position;
            var next = first + 1 < length ? first + 1 : voice.Looping ? 0 : -1;
            var blend = (float)(voice.Position - first);
            for (var c = 0; c < channels; c++)
            {
                var channel = c % clip.Channels;
                var a = clip.Sample(first, channel);
                var b = next >= 0 ? clip.Sample(next, channel) : 0f;
                destination[f * channels + c] += gain * (a + (b - a) * blend);
            }

            if (!paused && !voice.Move(step))
            {
                return false;
            }
        }

        return true;
    }

    private void End(int index, AudioStopReason reason)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        voice.Source.VoiceEnded(voice);
        output.VoiceStopped(Describe(voice, reason));
        if (reason == AudioStopReason.Stopped && voice.Heard > 0f)
        {
            voice.Releasing = true;
            releasing.Add(voice);
        }
        else
        {
            spare.Push(voice);
        }
    }

    private AudioVoiceEvent Describe(AudioVoice voice, AudioStopReason? reason) =>
        new(voice.Source, voice.Clip, voice.Source.OutputGroup, voice.Level, voice.OneShot,
            world.Time.RealTime, world.Time.GameTime, world.Time.FrameCount, reason);
}
