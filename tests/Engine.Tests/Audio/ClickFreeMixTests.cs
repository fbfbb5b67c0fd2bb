using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Audio;

/// <summary>Voices glide in and out of the mix, so no start, stop, pause, end or change of volume is a step.</summary>
public sealed class ClickFreeMixTests : IDisposable
{
    private const int Rate = 48000;
    private const float Level = 0.8f;
    private readonly HeadlessHost host = new();
    private readonly AudioPlayback playback;
    private readonly AudioSource source;

    public ClickFreeMixTests()
    {
        playback = AudioPlayback.For(host.World);
        source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => host.Dispose();

    // The steepest a glide may be: full level over the attack at the output rate, with some room.
    private const float MaxStep = Level / (0.002f * Rate) * 1.05f;

    public static TheoryData<string> Moments => ["start", "stop", "end", "pause", "resume", "volume"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void No_moment_of_a_voice_is_a_step(string moment)
    {
        // A flat clip is the hardest case: any switch of its gain shows as a step at once.
        var clip = AudioClip.Create("flat", Enumerable.Repeat(Level, Rate / 10).ToArray(), 1, Rate);
        var heard = new List<float>();
        source.Clip = clip;
        source.Play();
        Pull(heard, moment == "end" ? Rate / 10 + 200 : 2000);
        switch (moment)
        {
            case "stop":
                source.Stop();
                Assert.False(source.IsPlaying);
                break;
            case "pause":
                source.Pause();
                break;
            case "resume":
                source.Pause();
                Pull(heard, 1000);
                source.UnPause();
                break;
            case "volume":
                source.Volume = 0.1f;
                break;
        }

        Pull(heard, 1000);

        // From the silence before it, sample by sample.
        var steepest = heard.Prepend(0f).Zip(heard, (a, b) => MathF.Abs(b - a)).Max();
        Assert.InRange(steepest, 0f, MaxStep);
        var last = heard[^1];
        var expected = moment switch
        {
            "stop" or "end" or "pause" => 0f,
            "volume" => Level * 0.1f,
            _ => Level,
        };
        Assert.Equal(expected, last, 3);
    }

    [Fact]
    public void A_stopped_voice_goes_quiet_within_its_release_and_is_then_let_go()
    {
        source.PlayOneShot(AudioClip.Create("flat", Enumerable.Repeat(Level, Rate).ToArray(), 1, Rate));
        Pull([], 2000);
        source.Stop();

        var tail = new List<float>();
        Pull(tail, (int)(playback.ReleaseSeconds * Rate) + 2);

        Assert.Equal(0, playback.VoiceCount);
        Assert.True(tail[0] > 0f, "the stop cut the sound dead");
        Assert.Equal(0f, tail[^1]);
    }

    private void Pull(List<float> into, int frames)
    {
        var buffer = new float[256];
        while (frames > 0)
        {
            var count = Math.Min(frames, buffer.Length);
            playback.Mix(buffer.AsSpan(0, count), 1, Rate);
            into.AddRange(buffer.AsSpan(0, count).ToArray());
            frames -= count;
        }
    }
}
