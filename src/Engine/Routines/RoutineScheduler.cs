using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Routines;

/// <summary>Runs routines: the first step at once on start, later steps when what they wait for is ready.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Routine> running = [];

    // Records of finished routines that nobody holds, for the next routine started without a handle.
    private readonly Stack<Routine> spare = new();

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a routine whose handle nobody keeps, on a record reused from one that has ended.</summary>
    public void Run(Behaviour owner, IEnumerator steps)
    {
        var routine = spare.Count > 0 ? spare.Pop().Reuse(owner, steps) : new Routine(owner, steps) { Recyclable = true };
        running.Add(routine);
        Advance(routine);
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over, except those that wait for the end of the frame.</summary>
    public void ResumeFrame() => Resume(fixedStep: false, endOfFrame: false);

    public void ResumeFixedStep() => Resume(fixedStep: true, endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(fixedStep: false, endOfFrame: true);

    public void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone)
            {
                running[kept++] = routine;
            }
            else if (routine.Recyclable)
            {
                spare.Push(routine);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    public void StopEverything()
    {
        foreach (var routine in running)
        {
            routine.Stop();
        }

        running.Clear();
    }

    private void Resume(bool fixedStep, bool endOfFrame)
    {
        // Routines started during this pass are appended and were stepped on start, so only those already
        // waiting are looked at: one started at the end of the frame waits for the next end of frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && IsReady(routine, fixedStep, endOfFrame))
            {
                Advance(routine);
            }
        }
    }

    private bool IsReady(Routine routine, bool fixedStep, bool endOfFrame)
    {
        if (endOfFrame)
        {
            return routine.Kind == WaitKind.EndOfFrame;
        }

        if (fixedStep)
        {
            return routine.Kind == WaitKind.FixedStep;
        }

        if (routine.LastStepFrame == time.FrameCount)
        {
            return false;
        }

        return routine.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => time.GameTime >= routine.ResumeAt,
            WaitKind.RealSeconds => time.RealTime >= routine.ResumeAt,
            WaitKind.Until => ((WaitUntil)routine.Awaited!).Condition(),
            WaitKind.While => !((WaitWhile)routine.Awaited!).Condition(),
            WaitKind.Routine => ((Routine)routine.Awaited!).IsDone,
            WaitKind.Operation => ((AsyncOperation)routine.Awaited!).IsDone,
            _ => false,
        };
    }

    private void Advance(Routine routine)
    {
        routine.LastStepFrame = time.FrameCount;
        while (routine.CurrentStep is { } current && !routine.IsDone)
        {
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                routine.Stop();
                return;
            }

            if (routine.IsDone)
            {
                return;
            }

            if (!moved)
            {
                routine.PopStep();
                continue;
            }

            if (current.Current is IEnumerator nested)
            {
                routine.PushStep(nested);
                continue;
            }

            Wait(routine, current.Current);
            return;
        }

        routine.IsDone = true;
    }

    // Records what the routine now waits for.
    private void Wait(Routine routine, object? yielded)
    {
        routine.Awaited = yielded;
        switch (yielded)
        {
            case null:
                routine.Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds wait:
                routine.Kind = WaitKind.GameSeconds;
                routine.ResumeAt = time.GameTime + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Kind = WaitKind.RealSeconds;
                routine.ResumeAt = time.RealTime + wait.Seconds;
                break;
            case WaitEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                routine.Kind = WaitKind.FixedStep;
                break;
            case WaitUntil:
                routine.Kind = WaitKind.Until;
                break;
            case WaitWhile:
                routine.Kind = WaitKind.While;
                break;
            case Routine:
                routine.Kind = WaitKind.Routine;
                break;
            case AsyncOperation:
                routine.Kind = WaitKind.Operation;
                break;
            default:
                // Any other value waits one frame.
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }
}
