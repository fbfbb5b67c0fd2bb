namespace MorphArena.Desktop.Audio;

/// <summary>
/// Interleaved float frames handed from the game thread, which writes, to the sound device's thread, which reads.
/// No locks: each side moves only its own counter and reads the other's.
/// </summary>
public sealed class SampleQueue
{
    private readonly float[] samples;
    private long written;
    private long read;

    public SampleQueue(int capacityFrames, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        CapacityFrames = capacityFrames;
        Channels = channels;
        samples = new float[capacityFrames * channels];
    }

    public int CapacityFrames { get; }

    public int Channels { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int QueuedFrames => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>
    /// Writer: the free room at the write position, at most <paramref name="maxFrames"/> frames and never across
    /// the end of the ring, so a second call may be needed. Fill it, then Commit.
    /// </summary>
    public Span<float> FreeSpan(int maxFrames)
    {
        var start = (int)(written % CapacityFrames);
        var frames = Math.Min(Math.Min(maxFrames, CapacityFrames - start), CapacityFrames - QueuedFrames);
        return frames <= 0 ? Span<float>.Empty : samples.AsSpan(start * Channels, frames * Channels);
    }

    /// <summary>Writer: hands the frames just filled to the reader.</summary>
    public void Commit(int frames)
    {
        if (frames < 0 || frames > CapacityFrames - QueuedFrames)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), $"{frames} frames do not fit the {CapacityFrames - QueuedFrames} free.");
        }

        Volatile.Write(ref written, written + frames);
    }

    /// <summary>
    /// Reader: fills <paramref name="destination"/> with the oldest frames and silence for whatever is missing;
    /// returns the frames taken. Never throws: it runs on the device's thread.
    /// </summary>
    public int Read(Span<float> destination)
    {
        var wanted = destination.Length / Channels;
        var frames = (int)Math.Min(wanted, Volatile.Read(ref written) - read);
        var start = (int)(read % CapacityFrames);
        var first = Math.Min(frames, CapacityFrames - start);
        samples.AsSpan(start * Channels, first * Channels).CopyTo(destination);
        samples.AsSpan(0, (frames - first) * Channels).CopyTo(destination[(first * Channels)..]);
        destination[(frames * Channels)..].Clear();
        Volatile.Write(ref read, read + frames);
        return frames;
    }
}
