using System.Runtime.InteropServices;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// CPU time of the calling thread. On a busy machine it counts only the battle's own work, not the time other
/// processes held the core, so it compares two builds better than the wall clock does.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>Seconds of CPU the thread has used; 0 where the clock is not there.</summary>
    public static double Seconds()
    {
        if (!Available || ClockGetTime(ThreadCpuTime, out var now) != 0)
        {
            return 0;
        }

        return now.Seconds + (now.Nanoseconds / 1e9);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
