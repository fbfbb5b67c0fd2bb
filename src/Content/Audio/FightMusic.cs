/*
 * Renders the fight's looping music as an array of samples. Loop walks bars, beats and their
 * subdivisions, works out each note's start in seconds and hands it to a voice method, which adds
 * its sound onto one shared buffer. Because the voices only add, their order matters just for the
 * noise source that snare and hats draw from in turn. The level is set once, after the last note.
 */
namespace MorphArena.Content.Audio;

/// <summary>A driving four-bar loop in A minor: kick, snare, hats, a bass line and a plucked arpeggio.</summary>
internal static class FightMusic
{
    private const float Bpm = 128f;
    private const int Bars = 4;
    /// <summary>
    /// Seconds per beat: 60 / 128 = 0.46875, so four bars of four beats last 7.5 seconds.
    /// </summary>
    private const float Beat = 60f / Bpm;

    // Bass roots per bar: A, A, F, G.
    private static readonly float[] BassRoots = [55f, 55f, 43.65f, 49f];

    // Arpeggio notes per bar (root, third, fifth, octave) over the bass roots.
    private static readonly float[][] Chords =
    [
        [220f, 261.63f, 329.63f, 440f],
        [220f, 261.63f, 329.63f, 523.25f],
        [174.61f, 220f, 261.63f, 349.23f],
        [196f, 246.94f, 293.66f, 392f],
    ];

    public static float[] Loop()
    {
        // The buffer is exactly the bars' length, so a repeat lands on the beat. The last pluck
        // starts at about 7.383 s and lasts 0.103 s, so it ends before the join at 7.5 s.
        var buffer = Synth.Buffer(Bars * 4 * Beat);
        var noise = new Synth.Noise(4242);
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                var at = (bar * 4 + beat) * Beat;
                Kick(buffer, at);
                // Beats count from zero, so the snare falls on the second and fourth.
                if (beat % 2 == 1)
                {
                    Snare(buffer, at, ref noise);
                }

                for (var eighth = 0; eighth < 2; eighth++)
                {
                    Hat(buffer, at + eighth * Beat * 0.5f, ref noise, eighth == 1 ? 0.09f : 0.05f);
                    // The bar's last eighth jumps an octave, for example from 55 to 110 Hz, and
                    // leads into the next bar.
                    var bassHz = BassRoots[bar] * (eighth == 1 && beat == 3 ? 2f : 1f);
                    Bass(buffer, at + eighth * Beat * 0.5f, Beat * 0.45f, bassHz);
                }

                for (var sixteenth = 0; sixteenth < 4; sixteenth++)
                {
                    // beat * 4 is a multiple of four, so each beat runs through the bar's four
                    // notes in order.
                    var note = Chords[bar][(beat * 4 + sixteenth) % 4];
                    Pluck(buffer, at + sixteenth * Beat * 0.25f, Beat * 0.22f, note);
                }
            }
        }

        return Synth.Normalise(buffer, 0.7f);
    }

    private static void Kick(float[] into, float at)
    {
        var start = (int)(at * Synth.SampleRate);
        var phase = 0f;
        var count = (int)(0.25f * Synth.SampleRate);
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // The pitch drops from 155 Hz towards 45 Hz, about 85 Hz after 0.03 s. Phase is summed
            // sample by sample because the frequency keeps changing; multiplying it by t would
            // bend the pitch wrongly.
            phase += MathF.Tau * (45f + 110f * MathF.Exp(-t / 0.03f)) / Synth.SampleRate;
            into[start + i] += MathF.Sin(phase) * 0.9f * MathF.Exp(-t / 0.09f) * Synth.Edges(i, count);
        }
    }

    private static void Snare(float[] into, float at, ref Synth.Noise noise)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)(0.2f * Synth.SampleRate);
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var body = MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t / 0.03f) * 0.3f;
            // Noise fades half as fast as the 190 Hz body, so the rattle outlasts the knock.
            into[start + i] += ((noise.Next() * 0.35f * MathF.Exp(-t / 0.06f)) + body) * Synth.Edges(i, count);
        }
    }

    private static void Hat(float[] into, float at, ref Synth.Noise noise, float gain)
    {
        var start = (int)(at * Synth.SampleRate);
        var previous = 0f;
        var count = (int)(0.05f * Synth.SampleRate);
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var n = noise.Next();
            // A first difference keeps only the hiss.
            into[start + i] += (n - previous) * gain * MathF.Exp(-t / 0.012f) * Synth.Edges(i, count);
            previous = n;
        }
    }

    private static void Bass(float[] into, float at, float length, float hz)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)(length * Synth.SampleRate);
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // Tanh flattens the sine's peaks, adding odd harmonics; the second term adds the
            // octave above.
            var s = MathF.Tanh(2.5f * MathF.Sin(MathF.Tau * hz * t)) + 0.3f * MathF.Sin(MathF.Tau * hz * 2 * t);
            into[start + i] += s * 0.28f * Synth.Envelope(t, 0.005f, length * 0.6f) * Synth.Edges(i, count);
        }
    }

    private static void Pluck(float[] into, float at, float length, float hz)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)(length * Synth.SampleRate);
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // Odd harmonics: a soft square.
            var s = MathF.Sin(MathF.Tau * hz * t) + (MathF.Sin(MathF.Tau * hz * 3 * t) / 3) + (MathF.Sin(MathF.Tau * hz * 5 * t) / 5);
            into[start + i] += s * 0.07f * Synth.Envelope(t, 0.002f, length * 0.3f) * Synth.Edges(i, count);
        }
    }
}
