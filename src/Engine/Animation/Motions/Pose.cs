using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>Local rotations of the humanoid bones, with a flag per bone that some motion animated it.</summary>
internal sealed class Pose
{
    public Quaternion[] Rotations { get; } = new Quaternion[HumanBones.Count];

    public bool[] Animated { get; } = new bool[HumanBones.Count];

    /// <summary>Starts from the rest rotations with nothing animated.</summary>
    public void Reset(Quaternion[] rest)
    {
        Array.Copy(rest, Rotations, HumanBones.Count);
        Array.Clear(Animated);
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, HumanBones.Count);
        Array.Copy(other.Animated, Animated, HumanBones.Count);
    }

    /// <summary>Moves every bone towards <paramref name="other"/> by <paramref name="weight"/> (0 keeps this pose).</summary>
    public void BlendTowards(Pose other, float weight)
    {
        for (var i = 0; i < HumanBones.Count; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
            Animated[i] |= other.Animated[i];
        }
    }

    /// <summary>Lays the animated bones of <paramref name="top"/> over this pose with a weight; other bones stay.</summary>
    public void LayerOver(Pose top, float weight)
    {
        for (var i = 0; i < HumanBones.Count; i++)
        {
            if (top.Animated[i])
            {
                Rotations[i] = Quaternion.Slerp(Rotations[i], top.Rotations[i], weight);
                Animated[i] = true;
            }
        }
    }
}
