namespace MorphArena.Engine.Core;

/// <summary>Created behaviours in creation order; the frame loop walks it by index so it allocates nothing.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> behaviours = [];

    public int Count => behaviours.Count;

    public Behaviour this[int index] => behaviours[index];

    public void Register(Behaviour behaviour) => behaviours.Add(behaviour);

    public void RemoveDestroyed() => behaviours.RemoveAll(static b => b.IsDestroyed);

    public void RunFirstFrames()
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.HasStarted && behaviour.IsRunning && !behaviour.IsDestroyed)
            {
                behaviour.RunFirstFrame();
            }
        }
    }

    public void RunFixedSteps()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            if (IsDue(behaviours[i]))
            {
                behaviours[i].RunFixedStep();
            }
        }
    }

    public void RunFrames()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            if (IsDue(behaviours[i]))
            {
                behaviours[i].RunFrame();
            }
        }
    }

    public void RunAfterFrames()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            if (IsDue(behaviours[i]))
            {
                behaviours[i].RunAfterFrame();
            }
        }
    }

    public void RunFocusChanged(bool hasFocus)
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (IsDue(behaviours[i]))
            {
                behaviours[i].RunFocusChanged(hasFocus);
            }
        }
    }

    // Only started, running behaviours get the periodic calls; a behaviour enabled mid-frame waits for its first frame.
    private static bool IsDue(Behaviour behaviour) => behaviour.HasStarted && behaviour.IsRunning && !behaviour.IsDestroyed;
}
