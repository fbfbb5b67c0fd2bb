namespace MorphArena.Engine.Core;

/// <summary>Something that lives in the world and can be destroyed: a scene object or a component.</summary>
public abstract class EngineObject
{
    private bool isDestroyed;

    public abstract string Name { get; set; }

    /// <summary>True once the object is gone for every lookup (after the end of the frame of its destruction).</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            Destructions++;
            Hierarchy.Changed();
        }
    }

    /// <summary>Counts objects marked destroyed, so lists of live objects are swept only after one was.</summary>
    internal static int Destructions { get; private set; }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        World.Current.Destruction.Schedule(target, delaySeconds);
    }

    /// <summary>Destroys at once; lookups miss the object from this call on.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        World.Current.Destruction.DestroyNow(target);
    }

    internal abstract void DestroyInternal();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? target) => target is not null && !target.IsDestroyed;
}
