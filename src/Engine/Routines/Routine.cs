using System.Collections;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Routines;

/// <summary>A stepwise routine started on a behaviour; it may itself be yielded to wait for its end.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    // Most routines never nest, so the stack of outer steps is made only when one does.
    private Stack<IEnumerator>? outerSteps;

    internal Routine(Behaviour? owner, IEnumerator? steps)
    {
        Owner = owner;
        CurrentStep = steps;
    }

    /// <summary>The innermost iterator being stepped; null once every step has run.</summary>
    internal IEnumerator? CurrentStep { get; private set; }

    public bool IsDone { get; internal set; }

    internal Behaviour? Owner { get; private set; }

    /// <summary>Started without a handle: once done, the scheduler may give this record to the next such routine.</summary>
    internal bool Recyclable { get; init; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal object? Awaited { get; set; }

    internal long LastStepFrame { get; set; }

    public void Stop()
    {
        IsDone = true;
        CurrentStep = null;
        outerSteps?.Clear();
        Awaited = null;
    }

    /// <summary>Makes a finished record ready to run another routine from its start.</summary>
    internal Routine Reuse(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        CurrentStep = steps;
        outerSteps?.Clear();
        IsDone = false;
        Kind = WaitKind.NextFrame;
        ResumeAt = 0;
        Awaited = null;
        LastStepFrame = 0;
        return this;
    }

    internal void PushStep(IEnumerator nested)
    {
        if (CurrentStep is not null)
        {
            (outerSteps ??= new Stack<IEnumerator>()).Push(CurrentStep);
        }

        CurrentStep = nested;
    }

    internal void PopStep() => CurrentStep = outerSteps is { Count: > 0 } ? outerSteps.Pop() : null;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
    Operation,
}
