namespace MorphArena.Content.Audio;

/// <summary>
/// The loops that follow a battle: a bright, swinging victory in A major and a slow, low lament in A minor. Notes
/// that ring past the end of the loop carry on at its start, so each loop repeats without a seam.
/// </summary>
internal static class ResultMusic
{
    public static float[] Victory()
    {
        const float beat = 60f / 104f;
        // I - IV - V - I in A major, one bar each.
        float[][] chords =
        [
            [220f, 277.18f, 329.63f],
            [293.66f, 369.99f, 440f],
            [329.63f, 415.3f, 493.88f],
            [220f, 277.18f, 329.63f],
        ];
        float[] bass = [110f, 146.83f, 164.81f, 110f];
        var buffer = Synth.Buffer(16 * beat);
        var noise = new Synth.Noise(777);
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * beat;
            foreach (var hz in chords[bar])
            {
                Tone(buffer, at, 4 * beat, hz, 0.05f, attack: 0.08f, brightness: 0.4f);
            }

            for (var b = 0; b < 4; b++)
            {
                Tone(buffer, at + (b * beat), beat * 0.9f, bass[bar], 0.16f, attack: 0.005f, brightness: 0.2f);
                Thud(buffer, at + (b * beat), b % 2 == 0 ? 0.5f : 0.25f, ref noise);
                // A rising bell arpeggio on the off-beats.
                var bell = chords[bar][b % 3] * 2f;
                Tone(buffer, at + ((b + 0.5f) * beat), beat * 1.5f, bell, 0.06f, attack: 0.002f, brightness: 0.9f);
            }
        }

        return Synth.Normalise(buffer, 0.6f);
    }

    public static float[] Defeat()
    {
        const float beat = 60f / 66f;
        // i - VI - iv - v in A minor, a falling line over a held drone.
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [146.83f, 174.61f, 220f],
            [164.81f, 196f, 246.94f],
        ];
        float[] melody = [329.63f, 293.66f, 261.63f, 246.94f];
        var buffer = Synth.Buffer(16 * beat);
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * beat;
            foreach (var hz in chords[bar])
            {
                Tone(buffer, at, 4.5f * beat, hz, 0.055f, attack: 0.6f, brightness: 0.15f);
            }

            Tone(buffer, at, 4 * beat, 55f, 0.2f, attack: 0.3f, brightness: 0.1f);
            Tone(buffer, at + beat, 2.5f * beat, melody[bar], 0.07f, attack: 0.05f, brightness: 0.5f);
        }

        return Synth.Normalise(buffer, 0.5f);
    }

    // A held note: a sine with some of its second and third harmonics, a soft attack and a long fall.
    private static void Tone(float[] into, float at, float seconds, float hz, float gain, float attack, float brightness)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)(seconds * Synth.SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var wave = MathF.Sin(MathF.Tau * hz * t)
                + (brightness * 0.5f * MathF.Sin(MathF.Tau * hz * 2 * t))
                + (brightness * 0.25f * MathF.Sin(MathF.Tau * hz * 3 * t));
            var envelope = Synth.Envelope(t, attack, seconds * 0.5f) * Synth.Edges(i, count);
            into[(start + i) % into.Length] += wave * gain * envelope;
        }
    }

    // A soft kick for the victory's pulse.
    private static void Thud(float[] into, float at, float gain, ref Synth.Noise noise)
    {
        var start = (int)(at * Synth.SampleRate);
        var count = (int)(0.2f * Synth.SampleRate);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Synth.SampleRate;
            phase += MathF.Tau * (50f + 70f * MathF.Exp(-t / 0.025f)) / Synth.SampleRate;
            var body = (MathF.Sin(phase) * 0.8f) + (noise.Next() * 0.05f * MathF.Exp(-t / 0.01f));
            into[(start + i) % into.Length] += body * gain * MathF.Exp(-t / 0.07f) * Synth.Edges(i, count);
        }
    }
}
