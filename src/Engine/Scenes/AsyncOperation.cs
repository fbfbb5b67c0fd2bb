namespace MorphArena.Engine.Scenes;

/// <summary>Work that finishes on a later frame (a scene load, a web request). Routines may wait on it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    public float Progress { get; protected set; }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; protected set; }

    /// <summary>Raised once on the main thread when done; a late subscriber is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    protected internal void Complete(string? error = null)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public Scene? Scene { get; internal set; }
}
