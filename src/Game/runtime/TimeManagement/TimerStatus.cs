namespace Packages.TimeManagement;

public enum TimerStatus
{
    /// <summary>Created, never started.</summary>
    None = 0,

    /// <summary>Started and registered for per-frame updates.</summary>
    InProgress = 1,

    /// <summary>Stopped or completed.</summary>
    Stopped = 2,
}
