using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MorphArena.Desktop.Audio;

/// <summary>raylib's audio device with one stream that raylib's mixing thread fills through a callback.</summary>
public sealed unsafe class RaylibAudioApi : IAudioDeviceApi
{
    // raylib's stream callback carries no user data, so the queue it drains lives here; one stream at a time.
    private static volatile SampleQueue? pulled;

    private AudioStream stream;
    private bool streamOpen;

    public bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public bool OpenStream(int sampleRate, int channels, SampleQueue queue)
    {
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return false;
        }

        pulled = queue;
        Raylib.SetAudioStreamCallback(stream, &Pull);
        Raylib.PlayAudioStream(stream);
        streamOpen = true;
        return true;
    }

    public void CloseStream()
    {
        if (!streamOpen)
        {
            return;
        }

        // Unloading takes raylib's mixing lock, so no callback is running or will run once it returns.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        streamOpen = false;
        pulled = null;
    }

    public void CloseDevice() => Raylib.CloseAudioDevice();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* data, uint frames)
    {
        var queue = pulled;
        if (queue is not null)
        {
            queue.Read(new Span<float>(data, (int)frames * queue.Channels));
        }
    }
}
