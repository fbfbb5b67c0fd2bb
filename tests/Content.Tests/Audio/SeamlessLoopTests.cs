using MorphArena.Content.Audio;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Audio;

/// <summary>
/// The loops that repeat for as long as a screen stays, heard through the mixer across their repeat and a second
/// repeat: the wave goes on as if the music were written out end to end, with no step and no hole.
/// </summary>
public sealed class SeamlessLoopTests
{
    private const int Rate = 48000;

    // The loop, and whether it holds a sound all through (the fight's loop is staccato: it rests a moment on every beat).
    public static TheoryData<string, bool> Loops => new()
    {
        { "music_victory", true },
        { "music_defeat", true },
        { "music_fight", false },
    };

    private static AudioClip Named(string name) => name switch
    {
        "music_victory" => FightSounds.VictoryMusicLoop,
        "music_defeat" => FightSounds.DefeatMusicLoop,
        _ => FightSounds.FightMusicLoop,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_loop_goes_on_across_two_repeats_without_a_step_or_a_hole(string name, bool held)
    {
        var clip = Named(name);
        var frames = (int)(clip.Length * 2.5f * Rate);
        var heard = Render(clip, loop: true, frames);

        // What the repeats must sound like: the same samples written out three times, played once.
        var once = clip.Samples.ToArray();
        var written = Render(AudioClip.Create(name + " x3", [.. once, .. once, .. once], 1, clip.Frequency), loop: false, frames);
        var differs = -1;
        for (var i = 0; i < frames && differs < 0; i++)
        {
            differs = MathF.Abs(heard[i] - written[i]) < 1e-4f ? -1 : i;
        }

        Assert.True(differs < 0, $"{name} differs from its written-out repeat at {differs / (float)Rate:F4} s");

        // A step: the samples where one pass meets the next move further than their neighbours on either side.
        foreach (var repeat in new[] { 1, 2 })
        {
            var seam = (int)((double)repeat * clip.SampleFrames * Rate / clip.Frequency);
            var across = SteepestStep(heard, seam - 2, seam + 3);
            var around = MathF.Max(SteepestStep(heard, seam - 9, seam - 2), SteepestStep(heard, seam + 3, seam + 10));
            Assert.True(across <= (1.5f * around) + 1e-4f, $"{name} steps by {across} across repeat {repeat}, its neighbours by at most {around}");
        }

        if (!held)
        {
            return;
        }

        // A hole: 10 ms far quieter than the loop as a whole, anywhere (the mixer's glide in at the start aside).
        var oneMs = Rate / 1000;
        var loudness = Rms(heard, 0, frames);
        for (var at = 10 * oneMs; at + (10 * oneMs) <= frames; at += 5 * oneMs)
        {
            var window = Rms(heard, at, at + (10 * oneMs));
            Assert.True(window > 0.01f * loudness, $"{name} falls to {window} (of {loudness}) at {at / (float)Rate:F3} s");
        }
    }

    [Fact]
    public void The_offer_clock_ticks_rise_out_of_the_silence_between_them()
    {
        var ticks = BattleStings.OfferTicks;
        var samples = ticks.Samples;
        foreach (var onset in new[] { 0, ticks.SampleFrames / 2 })
        {
            // The first two samples of each tick are still near silence: no step across every frequency.
            var start = MathF.Max(MathF.Abs(samples[onset]), MathF.Abs(samples[onset + 1]));
            Assert.True(start < 0.03f, $"the tick at {onset} starts with a step of {start}");
        }
    }

    private static float[] Render(AudioClip clip, bool loop, int frames)
    {
        using var host = new HeadlessHost();
        var playback = AudioPlayback.For(host.World);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        var mixed = new float[frames];
        // Uneven blocks, as frames of the game pull them.
        for (int at = 0, block = 700; at < frames; at += block, block = 1500 - block)
        {
            playback.Mix(mixed.AsSpan(at, Math.Min(block, frames - at)), 1, Rate);
        }

        return mixed;
    }

    private static float SteepestStep(float[] samples, int from, int to)
    {
        var steepest = 0f;
        for (var i = from + 1; i < to; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return steepest;
    }

    private static float Rms(float[] samples, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            sum += samples[i] * samples[i];
        }

        return (float)Math.Sqrt(sum / (to - from));
    }
}
