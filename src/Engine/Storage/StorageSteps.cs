namespace MorphArena.Engine.Storage;

/// <summary>
/// Every step by which the storage changes the disk (a file started, half written, renamed over its target or moved
/// aside) is announced here first, so that a crash test can stop the process at each one in turn.
/// </summary>
public static class StorageSteps
{
    public static event Action<string>? Reaching;

    internal static void Reach(string step) => Reaching?.Invoke(step);
}
