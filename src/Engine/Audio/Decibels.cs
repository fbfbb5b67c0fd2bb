namespace MorphArena.Engine.Audio;

/// <summary>Decibel levels as the mixer uses them: 0 dB is full level, -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    public static float ToLinear(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float FromLinear(float linear) => linear <= 0.0001f ? Silence : 20f * MathF.Log10(linear);
}
