namespace MorphArena.Desktop.Audio;

/// <summary>The few raylib audio calls the output makes; tests pass their own, so the output runs without a sound card.</summary>
public interface IAudioDeviceApi
{
    /// <summary>Opens the sound device; false when there is none.</summary>
    bool OpenDevice();

    /// <summary>
    /// Opens and starts a 32-bit float stream that pulls its frames from <paramref name="queue"/> on the device's
    /// thread; false when it could not be made.
    /// </summary>
    bool OpenStream(int sampleRate, int channels, SampleQueue queue);

    /// <summary>Stops the stream; once this returns the device no longer reads the queue.</summary>
    void CloseStream();

    void CloseDevice();
}
