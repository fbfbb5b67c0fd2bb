namespace MorphArena.Engine.CameraRig;

/// <summary>One-dimensional gradient noise in [-1, 1], smooth in t, from a hash so it never draws on the game's random numbers.</summary>
internal static class SmoothNoise
{
    public static float Sample(float t, int channel, int seed)
    {
        var cell = MathF.Floor(t);
        var index = (int)cell;
        var f = t - cell;
        var fade = f * f * f * ((f * ((f * 6) - 15)) + 10);
        var left = Gradient(index, channel, seed) * f;
        var right = Gradient(index + 1, channel, seed) * (f - 1);
        return Math.Clamp(2 * (left + ((right - left) * fade)), -1f, 1f);
    }

    private static float Gradient(int lattice, int channel, int seed)
    {
        var h = unchecked(((uint)lattice * 0x9E3779B1u) ^ ((uint)channel * 0x85EBCA77u) ^ ((uint)seed * 0xC2B2AE3Du));
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        h = unchecked(h * 0x297A2D39u);
        h ^= h >> 15;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}
