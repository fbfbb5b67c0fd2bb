namespace MorphArena.Engine.Timing;

/// <summary>The running world's time, for game code.</summary>
public static class Clock
{
    private static TimeState State => World.Current.Time;

    /// <summary>Game time since start, in seconds.</summary>
    public static float Time => (float)State.GameTime;

    /// <summary>Real time since start, in seconds, unaffected by the time scale.</summary>
    public static float RealTime => (float)State.RealTime;

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => State.FixedDeltaTime;

    public static long FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
