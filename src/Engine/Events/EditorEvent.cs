namespace MorphArena.Engine.Events;

/// <summary>
/// An event whose listeners come in two kinds: persistent ones wired by the authored content, and run-time ones
/// added by code. Removing all listeners removes only the run-time ones.
/// </summary>
public sealed class EditorEvent
{
    // Replaced, never changed in place: a raise walks the lists it started with, whatever its listeners do to them.
    private Action[] persistent = [];
    private Action[] runtime = [];

    public int PersistentCount => persistent.Length;

    public int RuntimeCount => runtime.Length;

    public void AddPersistentListener(Action listener) => persistent = [.. persistent, listener];

    public void AddListener(Action listener) => runtime = [.. runtime, listener];

    public void RemoveListener(Action listener) => runtime = Listeners.Without(runtime, listener);

    public void RemoveAllListeners() => runtime = [];

    /// <summary>Persistent listeners first, then run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        var fixedOnes = persistent;
        var added = runtime;
        for (var i = 0; i < fixedOnes.Length; i++)
        {
            fixedOnes[i]();
        }

        for (var i = 0; i < added.Length; i++)
        {
            added[i]();
        }
    }
}

/// <summary>The same with one argument.</summary>
public sealed class EditorEvent<T>
{
    // Replaced, never changed in place: a raise walks the lists it started with, whatever its listeners do to them.
    private Action<T>[] persistent = [];
    private Action<T>[] runtime = [];

    public int PersistentCount => persistent.Length;

    public int RuntimeCount => runtime.Length;

    public void AddPersistentListener(Action<T> listener) => persistent = [.. persistent, listener];

    public void AddListener(Action<T> listener) => runtime = [.. runtime, listener];

    public void RemoveListener(Action<T> listener) => runtime = Listeners.Without(runtime, listener);

    public void RemoveAllListeners() => runtime = [];

    public void Invoke(T value)
    {
        var fixedOnes = persistent;
        var added = runtime;
        for (var i = 0; i < fixedOnes.Length; i++)
        {
            fixedOnes[i](value);
        }

        for (var i = 0; i < added.Length; i++)
        {
            added[i](value);
        }
    }
}

internal static class Listeners
{
    /// <summary>A copy without the first occurrence of <paramref name="listener"/> (the same array if absent).</summary>
    public static TListener[] Without<TListener>(TListener[] listeners, TListener listener) where TListener : Delegate
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0)
        {
            return listeners;
        }

        var kept = new TListener[listeners.Length - 1];
        Array.Copy(listeners, kept, index);
        Array.Copy(listeners, index + 1, kept, index, kept.Length - index);
        return kept;
    }
}
