/*
 * Checks that a clip whose samples come from a factory on another thread reads the same as one
 * built directly, and that bad sample counts surface on reading.
 */
using MorphArena.Engine.Audio;

namespace MorphArena.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void AClipMadeOnAWorkerThreadReadsAsTheSameSamplesMadeAtOnce()
    {
        float[] Ramp() => Enumerable.Range(0, 600).Select(i => i / 600f).ToArray();
        using var release = new ManualResetEventSlim();
        var made = AudioClip.Made("ramp", () =>
        {
            // Holds the factory back until Made has returned; a factory run on the calling thread
            // would block here forever.
            release.Wait();
            return Ramp();
        }, 2, 1000);
        var atOnce = AudioClip.Create("ramp", Ramp(), 2, 1000);

        release.Set();

        Assert.Equal(atOnce.SampleFrames, made.SampleFrames);
        Assert.Equal(atOnce.Length, made.Length);
        Assert.Equal(atOnce.Samples.ToArray(), made.Samples.ToArray());
        // 600 samples in 2 channels make 300 frames, so this is the last one.
        Assert.Equal(atOnce.Sample(299, 1), made.Sample(299, 1));
    }

    [Fact]
    public void AMadeClipWhoseSamplesDoNotSplitIntoItsChannelsFailsWhenRead()
    {
        var made = AudioClip.Made("odd", () => new float[7], 2, 1000);

        var error = Assert.Throws<InvalidOperationException>(() => made.SampleFrames);
        Assert.Contains("odd", error.Message);
    }
}
