using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>
/// What sampling a motion needs from its player: the parameter values, the rest pose and scratch poses.
/// Scratch poses are made on first need and reused, so sampling allocates nothing in steady state.
/// </summary>
internal sealed class MotionContext(ParameterStore parameters)
{
    private readonly List<Pose> scratch = [];
    private int rented;

    public ParameterStore Parameters { get; } = parameters;

    public Quaternion[] Rest { get; } = CreateRest();

    /// <summary>A scratch pose, at rest unless the caller is about to write every bone of it.</summary>
    public Pose Rent(bool atRest = true)
    {
        if (rented == scratch.Count)
        {
            scratch.Add(new Pose());
        }

        var pose = scratch[rented++];
        if (atRest)
        {
            pose.Reset(Rest);
        }

        return pose;
    }

    /// <summary>Returns the most recently rented pose.</summary>
    public void Return() => rented--;

    private static Quaternion[] CreateRest()
    {
        var rest = new Quaternion[HumanBones.Count];
        Array.Fill(rest, Quaternion.Identity);
        return rest;
    }
}
