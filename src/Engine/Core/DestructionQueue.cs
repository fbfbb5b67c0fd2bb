using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Core;

/// <summary>Destruction asked for during a frame, carried out at its end; delayed ones wait for game time.</summary>
internal sealed class DestructionQueue(TimeState time)
{
    private readonly List<EngineObject> dueThisFrame = [];
    private readonly List<(EngineObject Target, double DueAt)> delayed = [];

    public void Schedule(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            delayed.Add((target, time.GameTime + delaySeconds));
        }
        else if (!dueThisFrame.Contains(target))
        {
            dueThisFrame.Add(target);
        }
    }

    public void DestroyNow(EngineObject target)
    {
        target.DestroyInternal();
        target.IsDestroyed = true;
    }

    public void RunDue()
    {
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].DueAt <= time.GameTime)
            {
                dueThisFrame.Add(delayed[i].Target);
                delayed.RemoveAt(i);
            }
        }

        // Destroy callbacks may destroy more objects; those go in this same pass.
        for (var i = 0; i < dueThisFrame.Count; i++)
        {
            var target = dueThisFrame[i];
            if (!target.IsDestroyed)
            {
                DestroyNow(target);
            }
        }

        dueThisFrame.Clear();
    }
}
