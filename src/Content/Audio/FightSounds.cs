using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>The fight's sound effects, made once on first use: swings, hits, the guarded knock and the fight music.</summary>
public static class FightSounds
{
    private static readonly Lazy<AudioClip> LightWhoosh = Make("whoosh_light", () => Whoosh(0.16f, 11, 600, 4200, 1500, 0.9f));
    private static readonly Lazy<AudioClip> MediumWhoosh = Make("whoosh_medium", () => Whoosh(0.22f, 23, 450, 3400, 1100, 1f));
    private static readonly Lazy<AudioClip> HeavyWhoosh = Make("whoosh_heavy", () => Whoosh(0.32f, 37, 250, 2400, 600, 1f));
    private static readonly Lazy<AudioClip> LightHit = Make("hit_light", () => Hit(0.18f, 51, 220, 90, 0.05f, 1.5f));
    private static readonly Lazy<AudioClip> MediumHit = Make("hit_medium", () => Hit(0.25f, 67, 180, 65, 0.08f, 2f));
    private static readonly Lazy<AudioClip> HeavyHit = Make("hit_heavy", () => Hit(0.42f, 83, 150, 42, 0.14f, 3.2f));
    private static readonly Lazy<AudioClip> GuardHit = Make("hit_guard", Guard);
    private static readonly Lazy<AudioClip> Music = MakeLoop("music_fight", FightMusic.Loop);
    private static readonly Lazy<AudioClip> Won = MakeLoop("music_victory", ResultMusic.Victory);
    private static readonly Lazy<AudioClip> Lost = MakeLoop("music_defeat", ResultMusic.Defeat);

    public static AudioClip WhooshLight => LightWhoosh.Value;

    public static AudioClip WhooshMedium => MediumWhoosh.Value;

    public static AudioClip WhooshHeavy => HeavyWhoosh.Value;

    public static AudioClip HitLight => LightHit.Value;

    public static AudioClip HitMedium => MediumHit.Value;

    public static AudioClip HitHeavy => HeavyHit.Value;

    public static AudioClip HitGuarded => GuardHit.Value;

    /// <summary>A loop of a few bars; it repeats seamlessly.</summary>
    public static AudioClip FightMusicLoop => Music.Value;

    /// <summary>The loop after a won battle.</summary>
    public static AudioClip VictoryMusicLoop => Won.Value;

    /// <summary>The loop after a lost battle.</summary>
    public static AudioClip DefeatMusicLoop => Lost.Value;

    // One-shots fade in and out at their edges; the music loops are seamless by themselves and are left whole.
    // The loops take long to synthesise, so a worker thread makes them while the fight is built.
    private static Lazy<AudioClip> Make(string name, Func<float[]> samples) =>
        new(() => AudioClip.Create(name, Synth.FadeEdges(samples()), 1, Synth.SampleRate));

    private static Lazy<AudioClip> MakeLoop(string name, Func<float[]> samples) =>
        new(() => AudioClip.Made(name, samples, 1, Synth.SampleRate));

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
        // The body under the crack: a low sine that lands with the blow and rings a little longer.
        Synth.AddThump(buffer, toHz * 1.1f, 48, 0.05f, 0.8f, decay * 1.6f, 1.2f);
        Synth.AddClick(buffer, seed, 0.9f, 0.012f);
        Synth.AddClick(buffer, seed + 1, 0.35f, 0.04f, 0.25f);
        return Synth.Normalise(buffer, 0.9f);
    }

    private static float[] Guard()
    {
        // A blow stopped by forearms: a dull knock with a short, muffled ring, no crack.
        var buffer = Synth.Buffer(0.3f);
        Synth.AddThump(buffer, 120, 70, 0.02f, 1f, 0.05f, 1.8f);
        Synth.AddRing(buffer, 310, 0.25f, 0.05f, 1f, 2.31f);
        Synth.AddClick(buffer, 97, 0.35f, 0.006f, 0.25f);
        return Synth.Normalise(buffer, 0.75f);
    }
}
