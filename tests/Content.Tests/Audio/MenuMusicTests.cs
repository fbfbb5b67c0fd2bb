using MorphArena.Content.Audio;

namespace MorphArena.Content.Tests.Audio;

/// <summary>The menu's loop: calmer than the fight's, and seamless at its repeat.</summary>
public sealed class MenuMusicTests
{
    [Fact]
    public async Task TheMenuLoopIsSlowerAndQuieterThanTheFightsAndHasNoHoleAtItsRepeat()
    {
        var menu = await MenuMusic.MenuLoop;
        var fight = FightSounds.FightMusicLoop;

        Assert.Equal(8 * 4 * 60f / 76f, menu.Length, 2);
        var samples = menu.Samples.ToArray();
        Assert.True(Rms(samples) < 0.8f * Rms(fight.Samples), $"menu {Rms(samples)}, fight {Rms(fight.Samples)}");
        // Chords and bells ring past the end into the start, so both sides of the seam sound.
        Assert.True(Rms(samples[..(samples.Length / 64)]) > 0.02f);
        Assert.True(Rms(samples[^(samples.Length / 64)..]) > 0.02f);
        Assert.True(MathF.Abs(samples[0] - samples[^1]) < 0.05f, "a click at the repeat");
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0f;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return MathF.Sqrt(sum / samples.Length);
    }
}
