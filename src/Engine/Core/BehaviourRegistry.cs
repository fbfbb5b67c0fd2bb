namespace MorphArena.Engine.Core;

/// <summary>
/// Created behaviours in creation order, one list per periodic call holding the behaviours whose class has that
/// hook, and one of those not yet started; the frame loop walks them by index so it allocates nothing.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> unstarted = [];
    private readonly List<Behaviour> fixedSteps = [];
    private readonly List<Behaviour> frames = [];
    private readonly List<Behaviour> afterFrames = [];
    private readonly List<Behaviour> focusChanges = [];
    private int sweptAtDestruction;

    public void Register(Behaviour behaviour)
    {
        unstarted.Add(behaviour);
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
        unstarted.RemoveAll(static b => b.IsDestroyed);
        fixedSteps.RemoveAll(static b => b.IsDestroyed);
        frames.RemoveAll(static b => b.IsDestroyed);
        afterFrames.RemoveAll(static b => b.IsDestroyed);
        focusChanges.RemoveAll(static b => b.IsDestroyed);
    }

    public void RunFirstFrames()
    {
        // Behaviours created by a first-frame call get theirs in this same pass.
        var started = false;
        for (var i = 0; i < unstarted.Count; i++)
        {
            var behaviour = unstarted[i];
            if (!behaviour.HasStarted && behaviour.IsRunning && !behaviour.IsDestroyed)
            {
                behaviour.RunFirstFrame();
                started = true;
            }
        }

        if (started)
        {
            unstarted.RemoveAll(static b => b.HasStarted);
        }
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
