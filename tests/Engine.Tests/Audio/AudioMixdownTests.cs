/*
 * Checks the sample values that AudioPlayback.Mix writes when a caller pulls buffers from it.
 * Tests start voices on an AudioSource, call Mix with a channel count and sample rate, and compare
 * the buffer with sums worked out by hand. The host is never stepped, so voices move only through
 * Mix or an explicit Advance. Clips and output mostly share a rate of 1000, which makes one clip
 * frame equal one output frame.
 */
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Audio;

/// <summary>The pull-mixing a device backend feeds from.</summary>
public sealed class AudioMixdownTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioPlayback playback;
    private readonly AudioSource source;

    public AudioMixdownTests()
    {
        // Sample arithmetic at a toy rate: no glides (their own tests follow).
        playback = AudioPlayback.For(host.World);
        // With zero attack and release a voice has its full level from its first sample to its
        // last, which the exact values below rely on.
        playback.AttackSeconds = 0;
        playback.ReleaseSeconds = 0;
        source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => host.Dispose();

    private static AudioClip Constant(string name, float level, int frames, int rate = 1000) =>
        AudioClip.Create(name, Enumerable.Repeat(level, frames).ToArray(), 1, rate);

    [Fact]
    public void OverlappingVoicesAddUpThroughTheirGains()
    {
        var mixer = AudioMixer.CreateDefault();
        // -6.0206 dB is a gain of one half: two voices give (0.4 + 0.4) × 0.5 = 0.4, then the
        // longer one alone gives 0.2.
        mixer.SetFloat("sfxVolume", -6.0206f);
        source.OutputGroup = mixer.FindGroup("Effects");
        source.PlayOneShot(Constant("a", 0.4f, 4));
        source.PlayOneShot(Constant("b", 0.4f, 2));

        var buffer = new float[6];
        playback.Mix(buffer, channels: 1, sampleRate: 1000);

        Assert.Equal([0.4f, 0.4f, 0.2f, 0.2f, 0f, 0f], buffer.Select(v => MathF.Round(v, 4)));
        // Mix itself retires voices that run out inside the buffer; no Advance is needed.
        Assert.Equal(0, playback.VoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MonoGoesToBothChannelsAndStereoKeepsItsSides()
    {
        source.PlayOneShot(Constant("mono", 0.5f, 2));
        source.PlayOneShot(AudioClip.Create("stereo", [0.1f, -0.1f, 0.1f, -0.1f], 2, 1000));

        var buffer = new float[4];
        playback.Mix(buffer, channels: 2, sampleRate: 1000);

        // Left is 0.5 + 0.1 and right is 0.5 - 0.1, interleaved.
        Assert.Equal([0.6f, 0.4f, 0.6f, 0.4f], buffer.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void ASlowerClipIsStretchedByInterpolation()
    {
        source.PlayOneShot(AudioClip.Create("ramp", [0f, 0.5f, 1f], 1, 500));

        var buffer = new float[6];
        playback.Mix(buffer, channels: 1, sampleRate: 1000);

        // Each output sample moves half a clip frame. The last one lies half a frame past the end
        // and blends 1 with silence, giving 0.5.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 0.5f], buffer.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void ALoopWrapsAcrossPullsAndTheSumIsClipped()
    {
        source.Clip = AudioClip.Create("tick", [0.9f, 0f, 0f], 1, 1000);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant("loud", 0.9f, 10));

        var first = new float[4];
        var second = new float[4];
        playback.Mix(first, 1, 1000);
        playback.Mix(second, 1, 1000);

        // 0.9 + 0.9 is cut to 1 wherever the tick falls. The second pull starts at loop frame 4
        // mod 3 = 1, so its tick comes third.
        Assert.Equal([1f, 0.9f, 0.9f, 1f], first.Select(v => MathF.Round(v, 4)));
        Assert.Equal([0.9f, 0.9f, 1f, 0.9f], second.Select(v => MathF.Round(v, 4)));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PausedAndSilencedSourcesAddNothing()
    {
        var mixer = AudioMixer.CreateDefault();
        var quiet = new SceneObject("quiet").AddComponent<AudioSource>();
        quiet.OutputGroup = mixer.FindGroup("Music");
        mixer.SetFloat("mainVolume", -80f);
        quiet.PlayOneShot(Constant("muted", 0.5f, 10));
        source.PlayOneShot(Constant("paused", 0.5f, 10));
        source.Pause();

        var buffer = new float[4];
        playback.Mix(buffer, 1, 1000);

        Assert.All(buffer, v => Assert.Equal(0f, v));
        source.UnPause();
        playback.Mix(buffer, 1, 1000);
        // This source has no output group, so the silenced master does not affect it; the muted
        // voice would raise the sum if it were heard.
        Assert.Equal(0.5f, buffer[0]);
    }

    [Fact]
    public void PlayingAdvancingAndMixingAllocateNothingOnceWarm()
    {
        var hit = Constant("hit", 0.1f, 50);
        source.Clip = Constant("music", 0.1f, 5000);
        source.Loop = true;
        source.Play();
        var buffer = new float[512];
        for (var i = 0; i < 4; i++)
        {
            source.PlayOneShot(hit);
        }

        // Warm-up: it runs as many overlapping hits as the measured part, then Advance(1) outlasts
        // the 0.05 s hits and leaves only the looping music.
        playback.Mix(buffer, 2, 48000);
        playback.Advance(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4; i++)
        {
            source.PlayOneShot(hit);
            playback.Mix(buffer, 2, 48000);
            playback.Advance(0.02);
        }

        playback.Advance(1);
        // Read before the asserts, whose own allocations on this thread would otherwise count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, playback.VoiceCount);
    }
}
