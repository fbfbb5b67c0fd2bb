/*
 * Mixes the poses, lengths and root offsets of at most two neighbouring children, chosen by a
 * float parameter. Children are added first; Bind then resolves the parameter, binds the children
 * in turn and closes the tree to further additions. Afterwards each query calls Weigh, which reads
 * the parameter afresh and returns two child indices and a blend factor. Children can themselves
 * be blend trees, so these calls may recurse.
 */
using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>One motion of a blend tree and the parameter value at which it plays alone.</summary>
public readonly record struct BlendChild(Motion Motion, float Threshold);

/// <summary>
/// Blends motions along one float parameter: between the two children whose thresholds surround the value,
/// and only the end child outside them. The children share one normalised time.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<BlendChild> children = [];
    /// <summary>
    /// The controller that bound the tree last; once set, Add refuses further children.
    /// </summary>
    private AnimationController? boundTo;
    private int parameterId = -1;
    private bool posesEveryBone;

    public BlendTree1D(string name, string parameter)
        : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    public string Parameter { get; }

    public IReadOnlyList<BlendChild> Children => children;

    /// <summary>
    /// One looping child is enough to make the whole tree loop, whatever the parameter's value;
    /// AnimationState.Loop can override the result.
    /// </summary>
    public override bool IsLooping
    {
        get
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].Motion.IsLooping)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds a child; thresholds go in rising order.</summary>
    public BlendTree1D Add(Motion motion, float threshold)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (boundTo is not null)
        {
            throw new InvalidOperationException($"Blend tree {Name} is in use and can no longer be changed.");
        }

        // Equal thresholds are refused too, which keeps the divisor in Weigh above zero and lets
        // its search run upwards.
        if (children.Count > 0 && threshold <= children[^1].Threshold)
        {
            throw new ArgumentException($"Blend tree {Name}: thresholds must rise.", nameof(threshold));
        }

        children.Add(new BlendChild(motion, threshold));
        return this;
    }

    internal override void Bind(AnimationController controller)
    {
        if (children.Count == 0)
        {
            throw new InvalidOperationException($"Blend tree {Name} has no motions.");
        }

        var id = controller.ParameterId(Parameter);
        if (id < 0 || controller.Parameters[id].Kind != ParameterKind.Float)
        {
            throw new InvalidOperationException($"Blend tree {Name}: \"{Parameter}\" is not a float parameter of {controller.Name}.");
        }

        // The id is kept on the tree, so a tree may serve several controllers only where the id agrees.
        if (boundTo is not null && boundTo != controller && parameterId != id)
        {
            throw new InvalidOperationException($"Blend tree {Name} is already used by {boundTo.Name} with another parameter layout.");
        }

        boundTo = controller;
        parameterId = id;
        // Starts true and drops to false as soon as one child leaves bones unposed, because any
        // child may be the one that plays.
        posesEveryBone = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Motion.Bind(controller);
            posesEveryBone &= children[i].Motion.PosesEveryBone;
        }
    }

    internal override bool PosesEveryBone => posesEveryBone;

    internal override float LengthAt(ParameterStore parameters)
    {
        Weigh(parameters, out var low, out var high, out var t);
        // Length follows the blend: children of 1 s and 2 s at t = 0.25 give 1.25 s.
        return float.Lerp(children[low].Motion.LengthAt(parameters), children[high].Motion.LengthAt(parameters), t);
    }

    internal override void Sample(float normalisedTime, bool loop, Pose pose, MotionContext context)
    {
        Weigh(context.Parameters, out var low, out var high, out var t);
        children[low].Motion.Sample(normalisedTime, loop, pose, context);
        // At or beyond either end, one child plays alone and no second pose is rented.
        if (high == low || t <= 0f)
        {
            return;
        }

        // The low child is already in the caller's pose, so the high one needs a pose of its own.
        // It must be handed back only after the blend has read it; a nested tree rents and returns
        // its own within its Sample call.
        var other = context.Rent(atRest: !children[high].Motion.PosesEveryBone);
        children[high].Motion.Sample(normalisedTime, loop, other, context);
        pose.BlendTowards(other, t);
        context.Return();
    }

    internal override Vector2 RootOffset(float normalisedTime, bool loop, ParameterStore parameters)
    {
        Weigh(parameters, out var low, out var high, out var t);
        var a = children[low].Motion.RootOffset(normalisedTime, loop, parameters);
        return high == low ? a : Vector2.Lerp(a, children[high].Motion.RootOffset(normalisedTime, loop, parameters), t);
    }

    internal override AnimationClip? EventClip(ParameterStore parameters)
    {
        Weigh(parameters, out var low, out var high, out var t);
        // Events come from one child only, the heavier one; at exactly 0.5 the high child wins.
        return children[t < 0.5f ? low : high].Motion.EventClip(parameters);
    }

    /// <summary>The two children to blend and how far towards the second.</summary>
    private void Weigh(ParameterStore parameters, out int low, out int high, out float t)
    {
        var value = parameters.GetFloat(parameterId);
        var last = children.Count - 1;
        if (value <= children[0].Threshold || last == 0)
        {
            low = high = 0;
            t = 0f;
            return;
        }

        if (value >= children[last].Threshold)
        {
            low = high = last;
            t = 0f;
            return;
        }

        // Finds the first threshold not below the value; the end checks above guarantee one
        // exists. With thresholds 0, 2 and 6 and a value of 3, high stops at 2, low is 1 and t =
        // (3 - 2) / (6 - 2) = 0.25. A value of exactly 2 stops at high = 1 with t = 1, so the
        // middle child gets full weight.
        high = 1;
        while (children[high].Threshold < value)
        {
            high++;
        }

        low = high - 1;
        t = (value - children[low].Threshold) / (children[high].Threshold - children[low].Threshold);
    }
}
