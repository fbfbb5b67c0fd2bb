/*
 * Opens raylib's audio device, and turns both a device that is not ready and a failed load of the
 * native library into an instance with Ready false, so callers get an object rather than null.
 */
using MorphArena.Engine.Diagnostics;
using Raylib_cs;

namespace MorphArena.Desktop.Platform;

/// <summary>The sound output; a machine without one runs silent.</summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => Ready = ready;

    public bool Ready { get; }

    public static AudioDevice Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            var ready = Raylib.IsAudioDeviceReady();
            if (!ready)
            {
                Log.Warning("No audio device: the game runs silent.");
            }

            return new AudioDevice(ready);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"No audio device ({e.Message}): the game runs silent.");
            return new AudioDevice(false);
        }
    }

    public void Dispose()
    {
        // Closes only a device that opened; when the native library failed to load, this call
        // would throw again.
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
