/*
 * Checks the clips by measuring their samples: Peak gives the largest absolute value and Energy
 * the mean square, and the tests hold these against fixed limits or compare slices of one clip.
 * Named turns the strings in the test rows into clips.
 */
using MorphArena.Content.Audio;
using MorphArena.Engine.Audio;

namespace MorphArena.Content.Tests.Audio;

/// <summary>The synthesised fight sounds: audible, never clipping, short where they punctuate, and shaped as their use asks.</summary>
public sealed class FightSoundsTests
{
    public static TheoryData<string, float> Effects => new()
    {
        { "whoosh_light", 0.2f },
        { "whoosh_medium", 0.25f },
        { "whoosh_heavy", 0.35f },
        { "hit_light", 0.2f },
        { "hit_medium", 0.3f },
        { "hit_heavy", 0.45f },
        { "hit_guard", 0.4f },
    };

    /// <summary>
    /// An unknown name falls through to the music loop; the effects test catches a misspelled row
    /// by comparing it with the clip's own name.
    /// </summary>
    private static AudioClip Named(string name) => name switch
    {
        "whoosh_light" => FightSounds.WhooshLight,
        "whoosh_medium" => FightSounds.WhooshMedium,
        "whoosh_heavy" => FightSounds.WhooshHeavy,
        "hit_light" => FightSounds.HitLight,
        "hit_medium" => FightSounds.HitMedium,
        "hit_heavy" => FightSounds.HitHeavy,
        "hit_guard" => FightSounds.HitGuarded,
        _ => FightSounds.FightMusicLoop,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_and_within_full_scale(string name, float longest)
    {
        var clip = Named(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, longest);
        var peak = Peak(clip.Samples);
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Theory]
    [InlineData("hit_light")]
    [InlineData("hit_heavy")]
    [InlineData("hit_guard")]
    public void Hits_strike_at_once_and_die_away(string name)
    {
        var samples = Named(name).Samples;
        var tenth = samples.Length / 10;
        // Ten times the mean square is about 3.2 times the amplitude.
        Assert.True(Energy(samples[..tenth]) > 10 * Energy(samples[^tenth..]));
    }

    [Fact]
    public void A_swing_swells_rather_than_starting_at_full_strength()
    {
        var samples = FightSounds.WhooshMedium.Samples;
        var tenth = samples.Length / 10;
        Assert.True(Energy(samples[(4 * tenth)..(5 * tenth)]) > 2 * Energy(samples[..tenth]));
    }

    [Fact]
    public void The_music_is_four_whole_bars_and_loops_without_a_gap()
    {
        var music = FightSounds.FightMusicLoop;
        // 16 beats of 60 / 128 seconds give 7.5 seconds, compared to two decimals.
        Assert.Equal(4 * 4 * 60f / 128f, music.Length, 2);
        Assert.InRange(Peak(music.Samples), 0.3f, 1f);
        // Sound right to the end: a silent tail would be heard as a hole at every repeat.
        var samples = music.Samples;
        // The last 1/32 of 7.5 seconds is about 0.23 seconds, half a beat.
        Assert.True(Energy(samples[^(samples.Length / 32)..]) > 0.001f);
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Dividing by the length lets slices of different sizes be compared. An empty slice gives 0 /
    /// 0, which is NaN and fails the greater-than checks above.
    /// </summary>
    private static float Energy(ReadOnlySpan<float> samples)
    {
        var sum = 0f;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return sum / samples.Length;
    }
}
