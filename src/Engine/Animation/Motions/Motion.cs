using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>
/// What a state plays: a clip or a blend of motions. Motions are sampled at a normalised time, 0 at the start
/// and 1 at the end of one pass, which keeps blended motions of different lengths in step.
/// </summary>
public abstract class Motion
{
    protected Motion(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public abstract bool IsLooping { get; }

    internal virtual void Bind(AnimationController controller)
    {
    }

    /// <summary>Seconds of one pass with the current parameter values.</summary>
    internal abstract float LengthAt(ParameterStore parameters);

    /// <summary>Whether sampling writes every bone, so the pose it is written into need not start at rest.</summary>
    internal virtual bool PosesEveryBone => false;

    /// <summary>Writes the pose at a normalised time into <paramref name="pose"/>, which starts at rest.</summary>
    internal abstract void Sample(float normalisedTime, bool loop, Pose pose, MotionContext context);

    /// <summary>
    /// Root displacement (forward, up) from the start of the first pass to a normalised time, counting whole
    /// loops, so the difference between two times is the motion between them.
    /// </summary>
    internal abstract Vector2 RootOffset(float normalisedTime, bool loop, ParameterStore parameters);

    /// <summary>The clip whose events fire for this motion.</summary>
    internal abstract AnimationClip? EventClip(ParameterStore parameters);

    /// <summary>Position within one pass: wraps for a loop, holds the ends otherwise.</summary>
    internal static float Phase(float normalisedTime, bool loop) =>
        loop ? normalisedTime - MathF.Floor(normalisedTime) : Math.Clamp(normalisedTime, 0f, 1f);
}
