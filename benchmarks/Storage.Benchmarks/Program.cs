using System.Diagnostics;
using System.Globalization;

// Usage: Storage.Benchmarks fuzz [FILES] [SEED]
// Loads FILES hostile card files (default 100000), one at a time, as one card of a collection, after a short warm-up,
// and prints what became of them, the slowest file and the process's peak memory. Fails when any file escaped the
// loader, cost another card or went unlogged.
if (args.Length == 0 || args[0] != "fuzz")
{
    Console.Error.WriteLine("usage: Storage.Benchmarks fuzz [FILES] [SEED]");
    return 2;
}

var files = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
FuzzCampaign.Run(seed + 1, 300);

var clock = Stopwatch.StartNew();
var report = FuzzCampaign.Run(seed, files, [("negative string length", HostileSaveFiles.NegativeStringLength)]);
clock.Stop();
foreach (var line in report.Lines())
{
    Console.WriteLine(line);
}

using var self = Process.GetCurrentProcess();
Console.WriteLine($"slowest file: {Convert.ToHexString(report.Slowest.Bytes.AsSpan(0, Math.Min(report.Slowest.Bytes.Length, 96)))}{(report.Slowest.Length > 96 ? "..." : "")}");
Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:F1} s; peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MiB; "
    + $"{GC.GetTotalAllocatedBytes() / (1024 * 1024)} MiB allocated in all");
foreach (var (kind, error) in report.Escapes.Take(5))
{
    Console.WriteLine($"escaped ({kind}): {error}");
}

return report.Escapes.Count == 0 && report.Count(FuzzOutcome.NeighbourLost) == 0 && report.Count(FuzzOutcome.RejectedSilently) == 0 ? 0 : 1;
