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
    }

    public HumanBone Bone { get; }

    public RotationInterpolation Interpolation { get; }

    public IReadOnlyList<RotationKey> Keys => keys;

    public Quaternion Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Rotation;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Rotation;
        }

        var next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }

        var a = keys[next - 1];
        var b = keys[next];
        var span = b.Time - a.Time;
        var t = span > 0 ? (time - a.Time) / span : 1f;
        return Interpolation == RotationInterpolation.Spherical
            ? Quaternion.Slerp(a.Rotation, b.Rotation, t)
            : Quaternion.Lerp(a.Rotation, b.Rotation, t);
    }
}
