using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>
/// The menu's music: a slow eight-bar loop in D minor, soft pad chords, a round bass on the bar and a sparse
/// bell melody over brushed hats; calmer than the fight's.
/// </summary>
public static class MenuMusic
{
    private const float Bpm = 76f;
    private const int Bars = 8;
    private const float Beat = 60f / Bpm;

    // Dm, Bb, F, C, Dm, Gm, Bb, A.
    private static readonly float[][] Chords =
    [
        [146.83f, 174.61f, 220f], [116.54f, 146.83f, 174.61f], [174.61f, 220f, 261.63f], [130.81f, 164.81f, 196f],
        [146.83f, 174.61f, 220f], [98f, 116.54f, 146.83f], [116.54f, 146.83f, 174.61f], [110f, 138.59f, 164.81f],
    ];

    // A bell note per half bar (0 = rest), from the D minor scale around the chords.
    private static readonly float[] Melody =
    [
        587.33f, 0f, 466.16f, 523.25f, 440f, 0f, 392f, 0f,
        587.33f, 698.46f, 587.33f, 0f, 466.16f, 440f, 554.37f, 0f,
    ];

    private static readonly Lazy<Task<AudioClip>> Clip = new(() => Task.Run(() => AudioClip.Create("music_menu", Loop(), 1, Synth.SampleRate)));

    /// <summary>
    /// The loop, made once on a worker thread so that no scene waits for it; <see cref="Prepare"/> starts it
    /// early, the menu plays it as soon as it is done.
    /// </summary>
    public static Task<AudioClip> MenuLoop => Clip.Value;

    public static void Prepare() => _ = Clip.Value;

    public static float[] Loop()
    {
        var buffer = Synth.Buffer(Bars * 4 * Beat);
        var noise = new Synth.Noise(777);
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * 4 * Beat;
            foreach (var note in Chords[bar])
            {
                Pad(buffer, at, 4 * Beat, note);
            }

            Bass(buffer, at, 2.8f * Beat, Chords[bar][0] / 2);
            for (var half = 0; half < 2; half++)
            {
                var hz = Melody[bar * 2 + half];
                if (hz > 0)
                {
                    Bell(buffer, at + half * 2 * Beat, hz);
                }
            }

            for (var beat = 0; beat < 4; beat++)
            {
                Brush(buffer, at + beat * Beat + Beat * 0.5f, ref noise);
            }
        }

        return Synth.Normalise(buffer, 0.35f);
    }

    /// <summary>Three detuned saw-like partials, slow to rise and fall, so the chords blur into each other.</summary>
    private static void Pad(float[] into, float at, float length, float hz)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)((length + 0.6f) * Synth.SampleRate);
        for (var i = 0; i < count; i++)
        {
            // Past the loop's end the tail wraps to its start, so the loop joins without a seam.
            var index = (start + i) % into.Length;
            var t = i / (float)Synth.SampleRate;
            var rise = MathF.Min(1f, t / 0.8f);
            var fall = t > length ? MathF.Max(0f, 1f - (t - length) / 0.6f) : 1f;
            var s = 0f;
            for (var k = 1; k <= 3; k++)
            {
                s += (MathF.Sin(MathF.Tau * hz * k * 1.003f * t) + MathF.Sin(MathF.Tau * hz * k * 0.997f * t)) / (k * k);
            }

            into[index] += s * 0.045f * rise * fall;
        }
    }

    private static void Bass(float[] into, float at, float length, float hz)
    {
        var start = (int)(at * Synth.SampleRate);
        for (var i = 0; i < (int)(length * Synth.SampleRate) && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            into[start + i] += MathF.Sin(MathF.Tau * hz * t) * 0.3f * Synth.Envelope(t, 0.03f, length * 0.5f);
        }
    }

    /// <summary>A bell: a few inharmonic partials with a long, soft decay.</summary>
    private static void Bell(float[] into, float at, float hz)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)(2.4f * Synth.SampleRate);
        for (var i = 0; i < count; i++)
        {
            var index = (start + i) % into.Length;
            var t = i / (float)Synth.SampleRate;
            var s = MathF.Sin(MathF.Tau * hz * t) + 0.4f * MathF.Sin(MathF.Tau * hz * 2.76f * t) * MathF.Exp(-t / 0.3f)
                + 0.2f * MathF.Sin(MathF.Tau * hz * 5.4f * t) * MathF.Exp(-t / 0.12f);
            into[index] += s * 0.09f * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.8f);
        }
    }

    private static void Brush(float[] into, float at, ref Synth.Noise noise)
    {
        var start = (int)(at * Synth.SampleRate);
        var previous = 0f;
        for (var i = 0; i < (int)(0.09f * Synth.SampleRate) && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var n = noise.Next();
            into[start + i] += (n - previous) * 0.02f * MathF.Exp(-t / 0.03f);
            previous = n;
        }
    }
}
