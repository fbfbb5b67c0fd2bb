using System.Runtime.InteropServices;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// CPU time of the calling thread and of the whole process: on a machine others load, the first battle's CPU
/// time moves far less than its wall time. The thread's clock is Linux's; elsewhere it reads zero.
/// </summary>
public static class CpuClock
{
    private const int ThreadCpuTime = 3;

    public static TimeSpan Thread
    {
        get
        {
            if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var now) != 0)
            {
                return TimeSpan.Zero;
            }

            return TimeSpan.FromTicks((now.Seconds * TimeSpan.TicksPerSecond) + (now.Nanoseconds / 100));
        }
    }

    public static TimeSpan Process => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
