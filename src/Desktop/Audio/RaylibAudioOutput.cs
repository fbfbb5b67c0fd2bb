using MorphArena.Engine;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Desktop.Audio;

/// <summary>
/// Plays the world's sound on the sound device through one float stereo stream: each frame it tops the stream's
/// queue up from AudioPlayback.Mix, so every voice sounds at its mixer level and moves on by the samples heard.
/// Without a sound device it runs silent and moves the voices on by real time.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    // Enough queued for a 30 Hz frame plus the device's own period; more only while frames run long.
    private const int MinQueuedFrames = SampleRate / 30;

    // The game loop caps a frame at a quarter second; twice that fits.
    private const int CapacityFrames = SampleRate / 2;

    // How fast the memory of a long frame fades, per frame: at 60 frames a second it halves in about six seconds.
    private const float LongFrameFade = 0.998f;

    private readonly IAudioDeviceApi api;
    private SampleQueue? queue;
    private bool deviceOpen;

    // The longest frame of late. One long frame (a screen being built, a busy machine) is seldom the last, so the
    // queue keeps enough ahead to outlast the next one instead of letting the device run dry into a click or a gap.
    private float longestFrame;

    private RaylibAudioOutput(IAudioDeviceApi api) => this.api = api;

    /// <summary>True while sound goes to a device; false when the game runs silent.</summary>
    public bool Audible => queue is not null;

    /// <summary>Opens the device and makes this the world's audio output.</summary>
    public static RaylibAudioOutput Install(World world, IAudioDeviceApi? api = null)
    {
        var output = Open(api ?? new RaylibAudioApi());
        AudioPlayback.For(world).Output = output;
        return output;
    }

    /// <summary>Opens the device and its stream; any failure leaves a silent output and one info line.</summary>
    public static RaylibAudioOutput Open(IAudioDeviceApi api)
    {
        var output = new RaylibAudioOutput(api);
        try
        {
            if (!api.OpenDevice())
            {
                Log.Info("No sound device: the game runs silent.");
                return output;
            }

            output.deviceOpen = true;
            var opened = new SampleQueue(CapacityFrames, Channels);
            if (!api.OpenStream(SampleRate, Channels, opened))
            {
                Log.Info("The sound stream could not be opened: the game runs silent.");
                output.Dispose();
                return output;
            }

            output.queue = opened;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"No sound library ({e.Message}): the game runs silent.");
        }

        return output;
    }

    public void VoiceStarted(in AudioVoiceEvent voice)
    {
    }

    public void VoiceStopped(in AudioVoiceEvent voice)
    {
    }

    public void Render(AudioPlayback playback, float realDeltaSeconds)
    {
        if (queue is null)
        {
            playback.Advance(realDeltaSeconds);
            return;
        }

        // Two of the longest recent frames ahead, so the device does not run dry before the next frame tops it up.
        longestFrame = MathF.Max(realDeltaSeconds, longestFrame * LongFrameFade);
        var wanted = Math.Clamp((int)(longestFrame * 2f * SampleRate), MinQueuedFrames, queue.CapacityFrames);
        var missing = wanted - queue.QueuedFrames;
        while (missing > 0)
        {
            var room = queue.FreeSpan(missing);
            if (room.IsEmpty)
            {
                return;
            }

            playback.Mix(room, Channels, SampleRate);
            var frames = room.Length / Channels;
            queue.Commit(frames);
            missing -= frames;
        }
    }

    public void Dispose()
    {
        if (queue is not null)
        {
            queue = null;
            api.CloseStream();
        }

        if (deviceOpen)
        {
            deviceOpen = false;
            api.CloseDevice();
        }
    }
}
