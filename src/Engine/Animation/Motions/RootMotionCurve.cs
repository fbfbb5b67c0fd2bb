using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>One key of a root-motion curve: how far the root has gone forward and up at a time in seconds.</summary>
public readonly record struct RootMotionKey(float Time, float Forward, float Up = 0f);

/// <summary>Root displacement over a clip, linear between keys; forward is along the object's facing.</summary>
internal sealed class RootMotionCurve
{
    private readonly RootMotionKey[] keys;

    public RootMotionCurve(ReadOnlySpan<RootMotionKey> keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A root-motion curve needs at least one key.", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("Root-motion keys must be in time order.", nameof(keys));
            }
        }

        this.keys = keys.ToArray();
    }

    /// <summary>Displacement (forward, up) at a time, holding the end keys outside their range.</summary>
    public Vector2 Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return At(0);
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return At(last);
        }

        var next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }

        var span = keys[next].Time - keys[next - 1].Time;
        var t = span > 0 ? (time - keys[next - 1].Time) / span : 1f;
        return Vector2.Lerp(At(next - 1), At(next), t);
    }

    private Vector2 At(int index) => new(keys[index].Forward, keys[index].Up);
}
