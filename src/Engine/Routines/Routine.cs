using System.Collections;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Routines;

/// <summary>A stepwise routine started on a behaviour; it may itself be yielded to wait for its end.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    internal readonly Stack<IEnumerator> Steps = new();

    internal Routine(Behaviour? owner, IEnumerator? steps)
    {
        Owner = owner;
        if (steps is not null)
        {
            Steps.Push(steps);
        }
    }

    public bool IsDone { get; internal set; }

    internal Behaviour? Owner { get; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal object? Awaited { get; set; }

    internal long LastStepFrame { get; set; }

    public void Stop()
    {
        IsDone = true;
        Steps.Clear();
        Awaited = null;
    }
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
