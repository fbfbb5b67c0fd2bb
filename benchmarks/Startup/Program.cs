using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

namespace MorphArena.Benchmarks.Startup;

/// <summary>
/// Wall time from the game's process start to the first frame of the consent window (fresh data folder) and
/// to the first frame of the main menu (a returning player), over several runs of the built game; prints each
/// run, the medians with their spread and the median time of each step of the start the game logs; the returning
/// player owns a fighter, so the menu opens on the main menu. With --floor it times the least programs of the
/// kind instead, to show what this machine allows. Needs a display: run it under xvfb-run.
/// </summary>
public static partial class Program
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private const string CpuMain = "main thread";
    private const string CpuAll = "all threads";
    private const string MainWaited = "main thread, waiting for a processor";

    public static int Main(string[] args)
    {
        // --profile DIR only writes the returning player's folder, to start the game on by hand (e.g. under perf).
        if (args is ["--profile", var profile])
        {
            Directory.CreateDirectory(Path.Combine(profile, "config"));
            Returning(profile);
            return 0;
        }

        var floor = args.Contains("--floor");
        args = [.. args.Where(arg => arg != "--floor")];
        var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 7;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("No display: run it as  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project benchmarks/Startup");
            return 2;
        }

        if (floor)
        {
            Floor(runs);
            return 0;
        }

        // A second argument names a built executable instead, e.g. the ahead-of-time build ./run.sh keeps in .build/.
        var game = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, "MorphArena.dll");
        var consent = new List<double>();
        var menu = new List<double>();
        var steps = new Steps();
        for (var run = 1; run <= runs; run++)
        {
            consent.Add(Measure(game, returning: false, steps.Fresh));
            menu.Add(Measure(game, returning: true, steps.Returning));
            Console.WriteLine($"run {run}: consent window {consent[^1]:0} ms, main menu (returning) {menu[^1]:0} ms");
        }

        Console.WriteLine($"median of {runs}: consent window {Median(consent):0} ms, main menu (returning) {Median(menu):0} ms");
        Console.WriteLine($"spread (lowest to highest): consent window {consent.Min():0} to {consent.Max():0} ms, main menu {menu.Min():0} to {menu.Max():0} ms");
        steps.Print(Console.Out);
        return 0;
    }

    /// <summary>
    /// The floor: the same timings for the least programs of the kind (see Floor/Program.cs), run alternately,
    /// fresh processes each time; the medians of each step in milliseconds after the process was started.
    /// </summary>
    private static void Floor(int runs)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "floor", "MorphArena.StartupFloor");
        string[] modes = ["hello", "window", "lit"];
        var times = modes.ToDictionary(mode => mode, _ => new Dictionary<string, List<double>>());
        for (var run = 1; run <= runs; run++)
        {
            foreach (var mode in modes)
            {
                var start = new ProcessStartInfo(program, [mode]) { RedirectStandardOutput = true, UseShellExecute = false };
                var started = Stopwatch.GetTimestamp();
                using var process = Process.Start(start) ?? throw new InvalidOperationException("The floor program did not start.");
                var output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                foreach (Match step in FloorStep().Matches(output))
                {
                    var at = Stopwatch.GetElapsedTime(started, long.Parse(step.Groups[2].Value, CultureInfo.InvariantCulture)).TotalMilliseconds;
                    var steps = times[mode];
                    if (!steps.TryGetValue(step.Groups[1].Value, out var list))
                    {
                        steps[step.Groups[1].Value] = list = [];
                    }

                    list.Add(at);
                }
            }
        }

        Console.WriteLine($"floor, median of {runs} (lowest to highest), ms after the process start:");
        foreach (var mode in modes)
        {
            foreach (var (step, list) in times[mode])
            {
                Console.WriteLine($"  {mode,-7} {step,-16} {Median(list),5:0} ({list.Min():0} to {list.Max():0})");
            }
        }
    }

    /// <summary>Each logged step of the start, its times over the runs, for a fresh and a returning player.</summary>
    private sealed class Steps
    {
        public Dictionary<string, List<double>> Fresh { get; } = [];

        public Dictionary<string, List<double>> Returning { get; } = [];

        public void Print(TextWriter output)
        {
            if (Fresh.Count == 0 && Returning.Count == 0)
            {
                return;
            }

            var all = Fresh.Keys.Union(Returning.Keys).ToList();
            output.WriteLine("median ms after the start of each step (fresh / returning):");
            foreach (var step in all.Where(step => step is not (CpuMain or CpuAll or MainWaited)))
            {
                output.WriteLine($"  {step,-40} {Shown(Fresh, step),6} / {Shown(Returning, step),6}");
            }

            output.WriteLine("median processor ms used, and waited for, up to the screen (consent / menu):");
            foreach (var step in all.Where(step => step is CpuMain or CpuAll or MainWaited))
            {
                output.WriteLine($"  {step,-40} {Shown(Fresh, step),6} / {Shown(Returning, step),6}");
            }
        }

        private static string Shown(Dictionary<string, List<double>> times, string step) =>
            times.TryGetValue(step, out var values) ? Median(values).ToString("0", CultureInfo.InvariantCulture) : "-";
    }

    /// <summary>Milliseconds from the process start to the end of the frame that first shows the screen, as the game logs it.</summary>
    private static double Measure(string game, bool returning, Dictionary<string, List<double>> steps)
    {
        var folder = Path.Combine(Path.GetTempPath(), "morpharena-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "config"));
        try
        {
            if (returning)
            {
                Returning(folder);
            }

            var viaHost = game.EndsWith(".dll", StringComparison.Ordinal);
            var start = new ProcessStartInfo(viaHost ? "dotnet" : game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in (viaHost ? new[] { game } : []).Concat(["--data-dir", folder, "--no-vsync"]))
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            try
            {
                var log = Path.Combine(folder, GameLogFile.Name);
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < Patience)
                {
                    var text = Read(log);
                    if (!returning && FirstFrame().Match(text) is { Success: true } first)
                    {
                        // The boot scene shows the consent window from its first frame on.
                        CpuUsed(process.Id, steps);
                        Collect(text, steps);
                        return double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
                    }

                    if (returning && MenuShown().Match(text) is { Success: true } shown)
                    {
                        // The first frame drawn without the loading screen over it shows the menu.
                        CpuUsed(process.Id, steps);
                        Collect(text, steps);
                        return double.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture);
                    }

                    Thread.Sleep(5);
                }

                throw new TimeoutException("The game did not reach the screen in time:\n" + Read(log));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10000);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The processor time the game has used so far, on its main thread and on all its threads, in milliseconds: a
    /// measure that a loaded machine stretches less than the wall time; and how long the main thread was ready to
    /// run but waited for a processor, the share of the wall time that is the machine's load. Linux only; the
    /// threads that already ended are not counted.
    /// </summary>
    private static void CpuUsed(int pid, Dictionary<string, List<double>> steps)
    {
        // schedstat holds the nanoseconds run, then those spent waiting to run.
        static double Ms(string schedstat, int field) =>
            File.Exists(schedstat) && long.TryParse(File.ReadAllText(schedstat).Split(' ')[field], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ns) ? ns / 1e6 : 0;

        static double RunMs(string schedstat) => Ms(schedstat, 0);

        var tasks = $"/proc/{pid}/task";
        if (!Directory.Exists(tasks))
        {
            return;
        }

        var all = Directory.GetDirectories(tasks).Sum(task => RunMs(Path.Combine(task, "schedstat")));
        Add(steps, CpuMain, RunMs(Path.Combine(tasks, pid.ToString(CultureInfo.InvariantCulture), "schedstat")));
        Add(steps, CpuAll, all);
        Add(steps, MainWaited, Ms(Path.Combine(tasks, pid.ToString(CultureInfo.InvariantCulture), "schedstat"), 1));
    }

    private static void Add(Dictionary<string, List<double>> steps, string step, double ms)
    {
        if (!steps.TryGetValue(step, out var times))
        {
            steps[step] = times = [];
        }

        times.Add(ms);
    }

    /// <summary>The steps of the start the game logged ("step 123;" after the first frame) and its scene loads.</summary>
    private static void Collect(string log, Dictionary<string, List<double>> steps)
    {
        void AddLogged(string step, string ms) => Add(steps, step, double.Parse(ms, CultureInfo.InvariantCulture));

        if (StartSteps().Match(log) is { Success: true } line)
        {
            foreach (Match step in Step().Matches(line.Groups[1].Value))
            {
                AddLogged(step.Groups[1].Value.Trim(), step.Groups[2].Value);
            }
        }

        foreach (Match scene in SceneLoaded().Matches(log))
        {
            AddLogged($"scene '{scene.Groups[1].Value}' built", scene.Groups[2].Value);
        }
    }

    /// <summary>A player who answered the consent question, has a name and owns the first fighter.</summary>
    private static void Returning(string folder)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
        Prefs.SetInt("GDPR", 1);
        Prefs.SetString("PlayerName", "Musashi");
        SaveLoadManager.SaveCharacter(new FightingEngine.CharacterCardInfo { id = MorphArena.Content.Cards.FighterRoster.Roster[0].Id, generatedID = 0 });
        Prefs.SetInt("CharacterSlot0", 0);
        Prefs.SetInt("CharacterCount", 1);
    }

    private static string Read(string path)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    [GeneratedRegex(@"^(.+) (\d+)$", RegexOptions.Multiline)]
    private static partial Regex FloorStep();

    [GeneratedRegex(@"First frame drawn (\d+) ms after the start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Start-up steps \(ms after the start\):(.*)$", RegexOptions.Multiline)]
    private static partial Regex StartSteps();

    [GeneratedRegex(@"([^;]+?) (\d+);")]
    private static partial Regex Step();

    [GeneratedRegex(@"Scene '([^']+)' loaded (\d+) ms after the start\.")]
    private static partial Regex SceneLoaded();

    [GeneratedRegex(@"First frame past the loading screen drawn (\d+) ms after the start")]
    private static partial Regex MenuShown();
}
