namespace MorphArena.Content.Audio;

/// <summary>Small sound-making helpers over mono float buffers; every sound is seeded, so it is the same each start.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A fast linear-feedback noise source in -1..1.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }

    /// <summary>Rises linearly over <paramref name="attack"/> seconds, then falls exponentially with <paramref name="decay"/> as time constant.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Noise through a low-pass whose cut-off sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/> and back
    /// down, with a high-pass that takes the rumble out: the air of a swing.
    /// </summary>
    public static void AddSweptNoise(float[] into, uint seed, float fromHz, float peakHz, float toHz, float gain, float attack, float decay)
    {
        var noise = new Noise(seed);
        float low = 0, high = 0, previous = 0;
        var peakAt = into.Length * 0.4f;
        for (var i = 0; i < into.Length; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = i < peakAt ? float.Lerp(fromHz, peakHz, i / peakAt) : float.Lerp(peakHz, toHz, (i - peakAt) / (into.Length - peakAt));
            var a = OnePole(cutoff);
            low += a * (noise.Next() - low);
            // Simple DC-blocking high-pass.
            high = 0.97f * (high + low - previous);
            previous = low;
            into[i] += high * gain * Envelope(t, attack, decay);
        }
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>: the body of a punch.</summary>
    public static void AddThump(float[] into, float fromHz, float toHz, float glide, float gain, float decay, float drive = 1f)
    {
        var phase = 0f;
        for (var i = 0; i < into.Length; i++)
        {
            var t = i / (float)SampleRate;
            var hz = toHz + (fromHz - toHz) * MathF.Exp(-t / glide);
            phase += MathF.Tau * hz / SampleRate;
            var s = MathF.Sin(phase) * drive;
            into[i] += MathF.Tanh(s) * gain * Envelope(t, 0.002f, decay);
        }
    }

    /// <summary>A short burst of bright noise: the smack on contact.</summary>
    public static void AddClick(float[] into, uint seed, float gain, float decay, float brightness = 0.7f)
    {
        var noise = new Noise(seed);
        float low = 0;
        var length = Math.Min(into.Length, (int)(decay * 8 * SampleRate));
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise.Next();
            low += brightness * (n - low);
            into[i] += low * gain * MathF.Exp(-t / decay);
        }
    }

    /// <summary>Inharmonic partials ringing down: a struck guard or metal.</summary>
    public static void AddRing(Span<float> into, float baseHz, float gain, float decay, params ReadOnlySpan<float> ratios)
    {
        for (var p = 0; p < ratios.Length; p++)
        {
            var hz = baseHz * ratios[p];
            var partDecay = decay / (1 + p * 0.6f);
            var partGain = gain / (1 + p * 0.5f);
            for (var i = 0; i < into.Length; i++)
            {
                var t = i / (float)SampleRate;
                into[i] += MathF.Sin(MathF.Tau * hz * t) * partGain * Envelope(t, 0.001f, partDecay);
            }
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] samples, float peak)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }

        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return samples;
    }

    /// <summary>
    /// Ramps the first <paramref name="inSeconds"/> up from silence and the last <paramref name="outSeconds"/> down to
    /// it, so the sound neither starts nor ends with a step.
    /// </summary>
    public static float[] FadeEdges(float[] samples, float inSeconds = 0.003f, float outSeconds = 0.012f)
    {
        var fadeIn = Math.Min(samples.Length / 2, (int)(inSeconds * SampleRate));
        var fadeOut = Math.Min(samples.Length / 2, (int)(outSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        }

        return samples;
    }

    /// <summary>
    /// The gain of sample <paramref name="i"/> of a note <paramref name="count"/> samples long: rising over its first
    /// 2 ms and falling over its last 4 ms, so a note never starts or stops with a step.
    /// </summary>
    public static float Edges(int i, int count)
    {
        const float Rise = 0.002f * SampleRate;
        const float Fall = 0.004f * SampleRate;
        return Math.Min(1f, Math.Min(i / Rise, (count - 1 - i) / Fall));
    }

    /// <summary>Low-pass coefficient of a one-pole filter at a cut-off.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 10f, SampleRate * 0.45f) / SampleRate);
}
