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

    internal Behaviour? Owner { get; }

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
