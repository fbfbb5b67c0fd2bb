using MorphArena.Engine.Timing;

namespace Packages.TimeManagement;

/// <summary>
/// A countdown on real or game time. It registers with the dispatcher while it runs and reports its start,
/// completion and stop through events.
/// </summary>
public sealed class Timer : IUpdatable
{
    private float startTime;
    private float duration;
    private float endTime;
    private float progress;
    private float timeLeft;
    private readonly bool realtime;

    public Timer(float duration, bool realtime, bool startAutomatically)
    {
        startTime = -1f;
        Duration = duration;
        this.realtime = realtime;
        if (startAutomatically)
        {
            Start();
        }
    }

    public event Action<Timer>? Started;

    /// <summary>Raised when the countdown runs out, while Status still reads InProgress.</summary>
    public event Action<Timer>? Done;

    /// <summary>Raised by Stop() only, never by running out.</summary>
    public event Action<Timer>? Stopped;

    public TimerStatus Status { get; private set; }

    /// <summary>Moving the start keeps the end where it is.</summary>
    public float StartTime
    {
        get => startTime;
        set
        {
            startTime = value;
            duration = endTime - value;
            OnUpdate();
        }
    }

    /// <summary>Changing the length keeps the start where it is; a negative length is refused.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (value < 0)
            {
                throw new ArgumentException();
            }

            duration = value;
            endTime = startTime + value;
            OnUpdate();
        }
    }

    /// <summary>Moving the end keeps the start where it is.</summary>
    public float EndTime
    {
        get => endTime;
        set
        {
            endTime = value;
            duration = value - startTime;
            OnUpdate();
        }
    }

    public float Progress => progress;

    public float TimeLeft => timeLeft;

    private float Now => realtime ? Clock.RealTime : Clock.Time;

    public void Start()
    {
        var now = Now;
        startTime = now;
        endTime = now + duration;
        TimeManager.AddUpdatable(this, false);
        Status = TimerStatus.InProgress;
        Started?.Invoke(this);
    }

    public void Stop()
    {
        TimeManager.RemoveUpdatable(this);
        Status = TimerStatus.Stopped;
        Stopped?.Invoke(this);
    }

    /// <summary>Recalculates and completes when due; the setters run it too.</summary>
    public void OnUpdate()
    {
        Recalculate();
        if (progress >= 1f)
        {
            Complete();
        }
    }

    private void Recalculate()
    {
        if (startTime < 0)
        {
            return;
        }

        timeLeft = endTime - Now;
        if (timeLeft < 0)
        {
            timeLeft = 0;
        }

        if (timeLeft > duration)
        {
            timeLeft = duration;
        }

        // A zero-length countdown has nothing left to wait for: it reads fully elapsed and so completes on its
        // first update (or at once when set on a started timer) instead of dividing 0 by 0.
        progress = duration == 0 ? 1f : 1f - timeLeft / duration;
    }

    private void Complete()
    {
        Done?.Invoke(this);
        Status = TimerStatus.Stopped;
        TimeManager.RemoveUpdatable(this);
    }
}
