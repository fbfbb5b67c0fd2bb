using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>One key of a bone's rotation track: a local rotation at a time in seconds.</summary>
public readonly record struct RotationKey(float Time, Quaternion Rotation);

/// <summary>How a rotation track moves between two keys.</summary>
public enum RotationInterpolation
{
    /// <summary>Normalised linear blend: cheap, slightly uneven speed over wide angles.</summary>
    Linear,

    /// <summary>Constant angular speed along the shortest arc.</summary>
    Spherical,
}

/// <summary>Keyed local rotations of one bone; holds the first and last key outside their times.</summary>
public sealed class RotationTrack
{
    private readonly RotationKey[] keys;

    // Per pair of neighbouring keys, what a spherical blend between them works out before the blend amount
    // comes in, so each sample only takes the two sines that depend on it.
    private readonly Arc[] arcs;

    public RotationTrack(HumanBone bone, RotationInterpolation interpolation, ReadOnlySpan<RotationKey> keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A rotation track needs at least one key.", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("Rotation keys must be in time order.", nameof(keys));
            }
        }

        Bone = bone;
        Interpolation = interpolation;
        this.keys = keys.ToArray();
        arcs = new Arc[keys.Length];
        for (var i = 1; i < keys.Length; i++)
        {
            arcs[i] = new Arc(keys[i - 1].Rotation, keys[i].Rotation);
        }
    }

    public HumanBone Bone { get; }

    public RotationInterpolation Interpolation { get; }

    public IReadOnlyList<RotationKey> Keys => keys;

    public Quaternion Evaluate(float time) => At(Find(time));

    /// <summary>Whether <paramref name="other"/> has its keys at the very same times, bit for bit.</summary>
    internal bool SharesTimesWith(RotationTrack other)
    {
        if (other.keys.Length != keys.Length)
        {
            return false;
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (BitConverter.SingleToInt32Bits(keys[i].Time) != BitConverter.SingleToInt32Bits(other.keys[i].Time))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where a time falls among the keys; the same for every track with keys at the same times.</summary>
    internal KeySpan Find(float time)
    {
        if (time <= keys[0].Time)
        {
            return new KeySpan(0, 0f);
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return new KeySpan(keys.Length, 0f);
        }

        var next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }

        var span = keys[next].Time - keys[next - 1].Time;
        return new KeySpan(next, span > 0 ? (time - keys[next - 1].Time) / span : 1f);
    }

    /// <summary>The rotation at a place found by <see cref="Find"/> on this track or one with keys at the same times.</summary>
    internal Quaternion At(KeySpan at)
    {
        if (at.Next == 0)
        {
            return keys[0].Rotation;
        }

        if (at.Next == keys.Length)
        {
            return keys[^1].Rotation;
        }

        var a = keys[at.Next - 1].Rotation;
        var b = keys[at.Next].Rotation;
        return Interpolation == RotationInterpolation.Spherical
            ? arcs[at.Next].Slerp(a, b, at.Amount)
            : Quaternion.Lerp(a, b, at.Amount);
    }

    /// <summary>The key a time reaches (0 before the first, the key count after the last) and how far from the one before.</summary>
    internal readonly record struct KeySpan(int Next, float Amount);

    /// <summary>
    /// <see cref="Quaternion.Slerp"/> between two fixed rotations, step for step the same arithmetic, with the
    /// cosine's sign, the angle and the sine's inverse worked out once.
    /// </summary>
    private readonly struct Arc
    {
        private const float Epsilon = 1e-6f;

        private readonly float sign;
        private readonly float omega;
        private readonly float inverseSinOmega;
        private readonly bool straight;

        public Arc(Quaternion from, Quaternion to)
        {
            var cosOmega = Quaternion.Dot(from, to);
            sign = 1f;
            if (cosOmega < 0f)
            {
                cosOmega = -cosOmega;
                sign = -1f;
            }

            // Too close for the angle to be worth its sine: a straight blend, as Slerp does.
            straight = cosOmega > 1f - Epsilon;
            if (!straight)
            {
                omega = float.Acos(cosOmega);
                inverseSinOmega = 1 / float.Sin(omega);
            }
        }

        public Quaternion Slerp(Quaternion from, Quaternion to, float amount)
        {
            float s1;
            float s2;
            if (straight)
            {
                s1 = 1f - amount;
                s2 = amount * sign;
            }
            else
            {
                s1 = float.Sin((1f - amount) * omega) * inverseSinOmega;
                s2 = float.Sin(amount * omega) * inverseSinOmega * sign;
            }

            return (from * s1) + (to * s2);
        }
    }
}
