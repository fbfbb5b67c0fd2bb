namespace MorphArena.Engine.Core;

/// <summary>
/// Created behaviours in creation order, one list per periodic call holding the behaviours whose class has that
/// hook, and one of the running ones not yet started; the frame loop walks them by index so it allocates nothing.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> starting = [];
    private readonly List<Behaviour> fixedSteps = [];
    private readonly List<Behaviour> frames = [];
    private readonly List<Behaviour> afterFrames = [];
    private readonly List<Behaviour> focusChanges = [];
    private int sweptAtDestruction;

    public void Register(Behaviour behaviour)
    {
        var hooks = BehaviourHooks.Of(behaviour.GetType());
        AddIf(fixedSteps, hooks.HasFlag(BehaviourHook.FixedStep), behaviour);
        AddIf(frames, hooks.HasFlag(BehaviourHook.Frame), behaviour);
        AddIf(afterFrames, hooks.HasFlag(BehaviourHook.AfterFrame), behaviour);
        AddIf(focusChanges, hooks.HasFlag(BehaviourHook.FocusChanged), behaviour);
    }

    public void RemoveDestroyed()
    {
        if (sweptAtDestruction == EngineObject.Destructions)
        {
            return;
        }

        sweptAtDestruction = EngineObject.Destructions;
        fixedSteps.RemoveAll(static b => b.IsDestroyed);
        frames.RemoveAll(static b => b.IsDestroyed);
        afterFrames.RemoveAll(static b => b.IsDestroyed);
        focusChanges.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Queues a behaviour that starts running before its first frame, keeping creation order.</summary>
    public void AwaitFirstFrame(Behaviour behaviour)
    {
        if (behaviour.AwaitsFirstFrame)
        {
            return;
        }

        behaviour.AwaitsFirstFrame = true;
        var at = starting.Count;
        while (at > 0 && starting[at - 1].CreationOrder > behaviour.CreationOrder)
        {
            at--;
        }

        // Put before where a running pass has reached, it waits for the next pass, as it would in creation order.
        starting.Insert(at, behaviour);
    }

    public void RunFirstFrames()
    {
        if (starting.Count == 0)
        {
            return;
        }

        // Behaviours created by a first-frame call get theirs in this same pass.
        for (var i = 0; i < starting.Count; i++)
        {
            var behaviour = starting[i];
            if (!behaviour.HasStarted && behaviour.IsRunning && !behaviour.IsDestroyed)
            {
                behaviour.RunFirstFrame();
            }
        }

        starting.RemoveAll(static b =>
        {
            var waits = !b.HasStarted && b.IsRunning && !b.IsDestroyed;
            b.AwaitsFirstFrame = waits;
            return !waits;
        });
    }

    public void RunFixedSteps()
    {
        var count = fixedSteps.Count;
        for (var i = 0; i < count && i < fixedSteps.Count; i++)
        {
            if (IsDue(fixedSteps[i]))
            {
                fixedSteps[i].RunFixedStep();
            }
        }
    }

    public void RunFrames()
    {
        var count = frames.Count;
        for (var i = 0; i < count && i < frames.Count; i++)
        {
            if (IsDue(frames[i]))
            {
                frames[i].RunFrame();
            }
        }
    }

    public void RunAfterFrames()
    {
        var count = afterFrames.Count;
        for (var i = 0; i < count && i < afterFrames.Count; i++)
        {
            if (IsDue(afterFrames[i]))
            {
                afterFrames[i].RunAfterFrame();
            }
        }
    }

    public void RunFocusChanged(bool hasFocus)
    {
        for (var i = 0; i < focusChanges.Count; i++)
        {
            if (IsDue(focusChanges[i]))
            {
                focusChanges[i].RunFocusChanged(hasFocus);
            }
        }
    }

    private static void AddIf(List<Behaviour> list, bool condition, Behaviour behaviour)
    {
        if (condition)
        {
            list.Add(behaviour);
        }
    }

    // Only started, running behaviours get the periodic calls; a behaviour enabled mid-frame waits for its first frame.
    private static bool IsDue(Behaviour behaviour) => behaviour.HasStarted && behaviour.IsRunning && !behaviour.IsDestroyed;
}
