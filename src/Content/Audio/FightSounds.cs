using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>The fight's sound effects, made once on first use: swings, hits, the guard clank and the fight music.</summary>
public static class FightSounds
{
    private static readonly Lazy<AudioClip> LightWhoosh = Make("whoosh_light", () => Whoosh(0.16f, 11, 600, 4200, 1500, 0.9f));
    private static readonly Lazy<AudioClip> MediumWhoosh = Make("whoosh_medium", () => Whoosh(0.22f, 23, 450, 3400, 1100, 1f));
    private static readonly Lazy<AudioClip> HeavyWhoosh = Make("whoosh_heavy", () => Whoosh(0.32f, 37, 250, 2400, 600, 1f));
    private static readonly Lazy<AudioClip> LightHit = Make("hit_light", () => Hit(0.18f, 51, 220, 90, 0.05f, 1.5f));
    private static readonly Lazy<AudioClip> MediumHit = Make("hit_medium", () => Hit(0.25f, 67, 180, 65, 0.08f, 2f));
    private static readonly Lazy<AudioClip> HeavyHit = Make("hit_heavy", () => Hit(0.42f, 83, 150, 42, 0.14f, 3.2f));
    private static readonly Lazy<AudioClip> GuardHit = Make("hit_guard", Guard);
    private static readonly Lazy<AudioClip> Music = Make("music_fight", FightMusic.Loop);

    public static AudioClip WhooshLight => LightWhoosh.Value;

    public static AudioClip WhooshMedium => MediumWhoosh.Value;

    public static AudioClip WhooshHeavy => HeavyWhoosh.Value;

    public static AudioClip HitLight => LightHit.Value;

    public static AudioClip HitMedium => MediumHit.Value;

    public static AudioClip HitHeavy => HeavyHit.Value;

    public static AudioClip HitGuarded => GuardHit.Value;

    /// <summary>A loop of a few bars; it repeats seamlessly.</summary>
    public static AudioClip FightMusicLoop => Music.Value;

    private static Lazy<AudioClip> Make(string name, Func<float[]> samples) =>
        new(() => AudioClip.Create(name, samples(), 1, Synth.SampleRate));

    private static float[] Whoosh(float seconds, uint seed, float fromHz, float peakHz, float toHz, float gain)
    {
        var buffer = Synth.Buffer(seconds);
        Synth.AddSweptNoise(buffer, seed, fromHz, peakHz, toHz, gain, seconds * 0.35f, seconds * 0.2f);
        return Synth.Normalise(buffer, 0.55f * gain);
    }

    private static float[] Hit(float seconds, uint seed, float fromHz, float toHz, float decay, float drive)
    {
        var buffer = Synth.Buffer(seconds);
        Synth.AddThump(buffer, fromHz, toHz, 0.03f, 1f, decay, drive);
        Synth.AddClick(buffer, seed, 0.9f, 0.012f);
        Synth.AddClick(buffer, seed + 1, 0.35f, 0.04f, 0.25f);
        return Synth.Normalise(buffer, 0.9f);
    }

    private static float[] Guard()
    {
        var buffer = Synth.Buffer(0.35f);
        Synth.AddRing(buffer, 520, 0.6f, 0.09f, 1f, 2.31f, 3.87f, 5.12f);
        Synth.AddThump(buffer, 140, 80, 0.02f, 0.6f, 0.04f, 1.5f);
        Synth.AddClick(buffer, 97, 0.7f, 0.008f, 0.9f);
        return Synth.Normalise(buffer, 0.75f);
    }
}
