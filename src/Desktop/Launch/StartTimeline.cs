using System.Diagnostics;
using System.Text;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Desktop.Launch;

/// <summary>
/// When each step of the start finished, in milliseconds after the process started; written to the log with the
/// first frame, so a slow start shows where its time went. The process start time is read on a worker thread: it
/// loads code the start itself does not need, and it is local time, whose time zone file the main thread would
/// otherwise read first of all; the clock's own start is taken in universal time, which needs no time zone.
/// </summary>
public static class StartTimeline
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly DateTime ClockStarted = DateTime.UtcNow;
    private static readonly List<(string Step, double At)> Steps = [];
    private static readonly Lazy<double> ClockOffset = new(() => (ClockStarted - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);

    /// <summary>The clock starts with the first call, which Main makes first of all.</summary>
    public static void Begin()
    {
        Mark("runtime up, Main entered");
        _ = Task.Run(() => ClockOffset.Value);
    }

    /// <summary>Notes that a step finished now; safe from any thread.</summary>
    public static void Mark(string step)
    {
        var at = Clock.Elapsed.TotalMilliseconds;
        lock (Steps)
        {
            Steps.Add((step, at));
        }
    }

    /// <summary>Milliseconds from the process start to now.</summary>
    public static long Now() => (long)(ClockOffset.Value + Clock.Elapsed.TotalMilliseconds);

    /// <summary>The steps so far as one log line, each with its time after the process start.</summary>
    public static void Report()
    {
        var line = new StringBuilder("Start-up steps (ms after the start):");
        lock (Steps)
        {
            foreach (var (step, at) in Steps)
            {
                line.Append(' ').Append(step).Append(' ').Append((long)(ClockOffset.Value + at)).Append(';');
            }
        }

        Log.Info(line.ToString());
    }
}
