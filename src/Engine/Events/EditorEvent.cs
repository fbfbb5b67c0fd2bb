namespace MorphArena.Engine.Events;

/// <summary>
/// An event whose listeners come in two kinds: persistent ones wired by the authored content, and run-time ones
/// added by code. Removing all listeners removes only the run-time ones.
/// </summary>
public sealed class EditorEvent
{
    private readonly List<Action> persistent = [];
    private readonly List<Action> runtime = [];

    public int PersistentCount => persistent.Count;

    public int RuntimeCount => runtime.Count;

    public void AddPersistentListener(Action listener) => persistent.Add(listener);

    public void AddListener(Action listener) => runtime.Add(listener);

    public void RemoveListener(Action listener) => runtime.Remove(listener);

    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Persistent listeners first, then run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        for (var i = 0; i < persistent.Count; i++)
        {
            persistent[i]();
        }

        for (var i = 0; i < runtime.Count; i++)
        {
            runtime[i]();
        }
    }
}

/// <summary>The same with one argument.</summary>
public sealed class EditorEvent<T>
{
    private readonly List<Action<T>> persistent = [];
    private readonly List<Action<T>> runtime = [];

    public int PersistentCount => persistent.Count;

    public int RuntimeCount => runtime.Count;

    public void AddPersistentListener(Action<T> listener) => persistent.Add(listener);

    public void AddListener(Action<T> listener) => runtime.Add(listener);

    public void RemoveListener(Action<T> listener) => runtime.Remove(listener);

    public void RemoveAllListeners() => runtime.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < persistent.Count; i++)
        {
            persistent[i](value);
        }

        for (var i = 0; i < runtime.Count; i++)
        {
            runtime[i](value);
        }
    }
}
