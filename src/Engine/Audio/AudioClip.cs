namespace MorphArena.Engine.Audio;

/// <summary>A sound made in code: interleaved float samples in -1..1 with a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? making;
    private float[]? samples;

    private AudioClip(string name, float[]? samples, Task<float[]>? making, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        this.making = making;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int SampleFrames => Data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;

    public ReadOnlySpan<float> Samples => Data;

    /// <param name="interleaved">frame by frame, one sample per channel; copied</param>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"Clip {name}: {interleaved.Length} samples do not split into {channels} channels.", nameof(interleaved));
        }

        return new AudioClip(name, interleaved.ToArray(), null, channels, frequency);
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> computes on a worker thread from now on, so a long synthesis
    /// overlaps whatever comes before the clip is first heard; reading the clip waits for them.
    /// </summary>
    public static AudioClip Made(string name, Func<float[]> make, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        // A thread of its own: a reader that comes before the work began then waits for it rather than taking the
        // work over, so the synthesis never lands inside a frame.
        var making = Task.Factory.StartNew(
            () =>
            {
                var interleaved = make();
                return interleaved.Length % channels == 0
                    ? interleaved
                    : throw new InvalidOperationException($"Clip {name}: {interleaved.Length} samples do not split into {channels} channels.");
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        return new AudioClip(name, null, making, channels, frequency);
    }

    /// <summary>One channel's sample at a frame.</summary>
    public float Sample(int frame, int channel) => Data[frame * Channels + channel];

    public override string ToString() => Name;

    private float[] Data => samples ??= making!.GetAwaiter().GetResult();
}
