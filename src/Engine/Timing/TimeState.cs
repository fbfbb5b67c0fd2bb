namespace MorphArena.Engine.Timing;

/// <summary>The world's clocks. Game time follows the time scale; real time never stops.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    /// <summary>Scaled delta of this frame, or the fixed step while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (timeScale > 0 ? 1f : 0f) : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest game-time step one frame may take, so a stall does not cause a burst of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or more.");
            }

            timeScale = value;
        }
    }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        FrameCount++;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        FrameDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        GameTime += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }
}
