/*
 * Steps a headless game that plays itself until the requested game time has passed, sampling
 * memory after each battle. The main loop watches the player's finished-battle count; when it
 * changes, the loop waits for the menu, takes the measurements and adds a row. Meanwhile
 * CountingSink fills two dictionaries from the log, and these decide the exit code. The clock
 * server starts before the host because its addresses go into the host's settings.
 */
using System.Diagnostics;
using System.Globalization;
using MorphArena.Content;
using MorphArena.Content.Autoplay;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Tools.WorldTime;
using Packages.DailyReward;

// A game-time hour (or the minutes given) of the game playing itself headless from a fresh data folder, as fast as
// the host runs: one line per battle with the live scene objects and the managed memory after it, then a summary.
// e.g. dotnet run -c Release --project benchmarks/Autoplay -- 60
var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60;
var folder = Path.Combine(Path.GetTempPath(), "morpharena-autoplay-" + Guid.NewGuid().ToString("N"));
using var clock = new WorldTimeServer();
var warnings = new Dictionary<string, int>();
var errorTexts = new Dictionary<string, int>();
var sink = new CountingSink(warnings, errorTexts);
// Added before the host starts, so messages logged during start-up are counted too.
Log.AddSink(sink);
var host = Startup.Headless(new LaunchChoices { Autoplay = true }, new HeadlessOptions
{
    DataFolder = folder,
    Settings = new Dictionary<string, string>
    {
        [OnlineSettings.WorldClockHostSetting] = clock.Host,
        [OnlineSettings.InternetProbeSetting] = clock.TimeUrl,
    },
});

var player = SceneObject.Find<AutoPlayer>()!;
var rows = new List<(int Battle, bool Won, double GameMinutes, int Objects, long Bytes)>();
var wall = Stopwatch.StartNew();
// Relative to the game time already on the clock after start-up: 60 minutes add 3600 seconds.
var end = host.World.Time.GameTime + (minutes * 60);
var finished = 0;
Console.WriteLine("battle  result  game-min  objects  managed-MB  wall-s");
while (host.World.Time.GameTime < end)
{
    host.Step();
    if (player.BattlesFinished == finished)
    {
        continue;
    }

    finished = player.BattlesFinished;

    // Measured once the menu is back, with the fight's objects gone.
    host.StepUntil(() => host.World.Scenes.GetLoaded(SceneNames.Roof) is not null && host.World.Scenes.GetLoaded(SceneNames.Loading) is null, 60, "the menu after a battle");
    host.Step(10);
    // The first collection finds finalizable objects, the wait lets their finalizers run, and the
    // second reclaims what those released.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    var objects = host.World.Scenes.Loaded.Append(host.World.Scenes.Persistent).Sum(scene => scene.Roots.Sum(Count));
    var bytes = GC.GetTotalMemory(forceFullCollection: true);
    // The player only gives a running total, so a win shows as a total above the wins already in
    // rows: 4 victories against 3 recorded. This must run before the new row is added.
    var won = player.Victories > rows.Count(r => r.Won);
    rows.Add((finished, won, host.World.Time.GameTime / 60, objects, bytes));
    Console.WriteLine($"{finished,6}  {(won ? "won " : "lost"),6}  {host.World.Time.GameTime / 60,8:F1}  {objects,7}  {bytes / 1048576.0,10:F1}  {wall.Elapsed.TotalSeconds,6:F0}");
}

// The host goes first, so its shutdown messages still reach the sink and it is gone before its
// data folder is deleted.
host.Dispose();
Log.RemoveSink(sink);
Directory.Delete(folder, recursive: true);
Console.WriteLine($"{minutes:F0} game minutes in {wall.Elapsed.TotalSeconds:F0} s of wall time: {player.BattlesStarted} battles started, {rows.Count} finished, {player.Victories} won.");
if (rows.Count > 2)
{
    var later = rows.Skip(1).ToList();
    Console.WriteLine($"after battle 2 to {rows.Count}: objects {later.Min(r => r.Objects)}..{later.Max(r => r.Objects)}, managed memory {later.Min(r => r.Bytes) / 1048576.0:F1}..{later.Max(r => r.Bytes) / 1048576.0:F1} MB");
}

var errors = errorTexts.Values.Sum();
Console.WriteLine($"errors: {errors}; warnings: {warnings.Values.Sum()} ({warnings.Count} distinct)");
foreach (var (text, count) in warnings.Concat(errorTexts).OrderByDescending(w => w.Value))
{
    Console.WriteLine($"  {count} x {text}");
}

// Each distinct warning may occur once; a second occurrence of the same text makes the run fail,
// as does a single error.
return errors == 0 && warnings.Values.All(count => count == 1) ? 0 : 1;

// A leaf counts 1, and a root with two leaf children counts 3.
static int Count(SceneObject root) => 1 + root.Transform.Children.Sum(child => Count(child.SceneObject));

/// <summary>Counts warnings and errors by text, to show whether any of them repeats.</summary>
internal sealed class CountingSink(Dictionary<string, int> warnings, Dictionary<string, int> errors) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Warning)
        {
            warnings[entry.Text] = warnings.GetValueOrDefault(entry.Text) + 1;
        }
        else if (entry.Level >= LogLevel.Error)
        {
            errors[entry.Text] = errors.GetValueOrDefault(entry.Text) + 1;
        }
    }
}
