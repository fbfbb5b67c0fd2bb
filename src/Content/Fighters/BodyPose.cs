using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Fighters;

/// <summary>
/// A pose as local Euler angles per bone, in degrees. Signs follow the rotation maths: for a bone that hangs
/// down (legs, arms) a negative X swings it forward, a positive X swings it back; the spine leans forward with
/// a positive X; a positive Y turns the left side forward.
/// </summary>
public readonly struct BodyPose
{
    private readonly Vector3[] angles;

    private BodyPose(Vector3[] angles) => this.angles = angles;

    public static BodyPose Rest => new(new Vector3[HumanBones.Count]);

    public Vector3 this[HumanBone bone] => angles[(int)bone];

    /// <summary>A copy with one bone set.</summary>
    public BodyPose With(HumanBone bone, float x, float y = 0, float z = 0)
    {
        var copy = (Vector3[])angles.Clone();
        copy[(int)bone] = new Vector3(x, y, z);
        return new BodyPose(copy);
    }

    /// <summary>A copy with one bone's angles added to.</summary>
    public BodyPose Add(HumanBone bone, float x, float y = 0, float z = 0)
    {
        var copy = (Vector3[])angles.Clone();
        copy[(int)bone] += new Vector3(x, y, z);
        return new BodyPose(copy);
    }

    public Quaternion Rotation(HumanBone bone) => Angles.Euler(angles[(int)bone]);
}
