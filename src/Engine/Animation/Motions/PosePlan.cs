using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>
/// How one layer's pose of a step is worked out, bone by bone, when a bone is read: starting poses at rest,
/// clips sampled at fixed times of their pass, and blends of the last two poses, in order. Whatever the motions
/// decided from the parameters is written down when the step plans it, so a late reading gives the same pose.
/// </summary>
internal sealed class PosePlan
{
    private Step[] steps = new Step[8];
    private Quaternion[] stack = new Quaternion[4];
    private int count;
    private int depth;

    /// <summary>Whether the layer posed anything; one that never entered a state has nothing to pose.</summary>
    public bool Posed { get; private set; }

    /// <summary>The bones some sampled clip keys, one bit per bone; blending keeps a bone animated.</summary>
    public uint AnimatedBones { get; private set; }

    public void Clear()
    {
        count = 0;
        depth = 0;
        Posed = false;
        AnimatedBones = 0;
    }

    public void Begin()
    {
        Clear();
        Posed = true;
    }

    /// <summary>A new pose at rest, for the motions planned next.</summary>
    public void StartAtRest()
    {
        Add(new Step(StepKind.Rest, null, 0f));
        depth++;
        if (depth > stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
    }

    /// <summary>The bones the clip keys take its rotations at <paramref name="time"/> seconds into its pass.</summary>
    public void Sample(AnimationClip clip, float time)
    {
        Add(new Step(StepKind.Sample, clip, time));
        AnimatedBones |= clip.AnimatedBones;
    }

    /// <summary>Every bone of the pose before the last moves towards the last by <paramref name="weight"/>; they become one.</summary>
    public void Blend(float weight)
    {
        Add(new Step(StepKind.Blend, null, weight));
        depth--;
    }

    public Quaternion Rotation(int bone, Quaternion[] rest)
    {
        var top = -1;
        for (var i = 0; i < count; i++)
        {
            ref readonly var step = ref steps[i];
            switch (step.Kind)
            {
                case StepKind.Rest:
                    stack[++top] = rest[bone];
                    break;
                case StepKind.Sample:
                    if (step.Clip!.TryRotation(bone, step.Value, out var keyed))
                    {
                        stack[top] = keyed;
                    }

                    break;
                default:
                    var towards = stack[top--];
                    stack[top] = Quaternion.Slerp(stack[top], towards, step.Value);
                    break;
            }
        }

        return top < 0 ? default : stack[0];
    }

    private void Add(Step step)
    {
        if (count == steps.Length)
        {
            Array.Resize(ref steps, steps.Length * 2);
        }

        steps[count++] = step;
    }

    private enum StepKind
    {
        Rest,
        Sample,
        Blend,
    }

    private readonly record struct Step(StepKind Kind, AnimationClip? Clip, float Value);
}
