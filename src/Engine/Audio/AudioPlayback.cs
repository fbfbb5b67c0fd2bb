using MorphArena.Engine.Core;

namespace MorphArena.Engine.Audio;

/// <summary>
/// The voices sounding in one world and the output they go to. At the render stage of each frame the output
/// renders the frame; it moves the voices on by real time (Advance) or by the samples it pulls (Mix), so sound
/// keeps playing while the game is paused. Made on the first play in a world.
/// </summary>
public sealed class AudioPlayback : IFrameSystem
{
    private readonly World world;
    private readonly List<AudioVoice> voices = [];
    private readonly Stack<AudioVoice> spare = new();
    private IAudioOutput output = new SilentAudioOutput();

    private AudioPlayback(World world) => this.world = world;

    public static AudioPlayback For(World world) => world.Service(static w =>
    {
        var playback = new AudioPlayback(w);
        w.AddSystem(FrameStage.Render, playback);
        return playback;
    });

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
            var voice = voices[i];
            if (!voice.Source.IsPaused && !MixVoice(voice, destination, frames, channels, sampleRate))
            {
                End(i, AudioStopReason.Finished);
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

    private static bool MixVoice(AudioVoice voice, Span<float> destination, int frames, int channels, int sampleRate)
    {
        var clip = voice.Clip;
        var length = clip.SampleFrames;
        var step = clip.Frequency * (double)voice.Source.Pitch / sampleRate;
        var gain = voice.Level;
        for (var f = 0; f < frames; f++)
        {
            if (length == 0)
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

            if (!voice.Move(step))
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
        spare.Push(voice);
    }

    private AudioVoiceEvent Describe(AudioVoice voice, AudioStopReason? reason) =>
        new(voice.Source, voice.Clip, voice.Source.OutputGroup, voice.Level, voice.OneShot,
            world.Time.RealTime, world.Time.GameTime, world.Time.FrameCount, reason);
}
