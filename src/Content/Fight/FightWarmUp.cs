using MorphArena.Content.Audio;
using MorphArena.Content.Cards;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
using Packages.LifetimeManagement;

namespace MorphArena.Content.Fight;

/// <summary>
/// What the first fight of a process makes only once, made on worker threads while the fight is being set up, or
/// earlier while the player looks at the campaign map: the card catalogue's icons, clips, animation controller,
/// effectors and sounds, the announcer's lines, the battle's music and stings, the lifetime framework's type map,
/// the store writer the battle's credit commits through and the file system's first use. Each stays where the
/// fight looks for it (painter cache, lazy clips, shared map, the runtime's own first-use set-up), so the fight
/// finds it ready, or waits for the worker already making it.
/// </summary>
public static class FightWarmUp
{
    private static int begun;

    /// <summary>Starts the workers once per process; later calls do nothing.</summary>
    public static void Begin()
    {
        // Threads of their own, one for each job in the order the fight needs them: the thread pool's first start
        // costs the fight's thread more than these threads, and a job queued behind another is waited for.
        if (Interlocked.Exchange(ref begun, 1) == 0)
        {
            Start(Catalogue);
            Start(Lifetime.PrepareTypes);
            Start(Sounds);
            Start(Storage);
        }
    }

    private static void Start(Action work) => new Thread(() => Run(work)) { IsBackground = true, Name = "Fight warm-up" }.Start();

    private static void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing is lost: the fight makes the same things itself when it needs them and reports what fails there.
        }
    }

    // A catalogue built and dropped: what it paints and makes is kept, and the fight builds its own from that.
    private static void Catalogue() => _ = CardCatalogue.Create();

    private static void Sounds()
    {
        _ = FightSounds.FightMusicLoop;
        _ = AnnouncerVoices.All;
        _ = BattleStings.Victory;
        _ = BattleStings.Defeat;
        _ = FightSounds.VictoryMusicLoop;
        _ = FightSounds.DefeatMusicLoop;
    }

    // What the battle's end writes: a store file written and digested in memory (the JSON writer's encoder and the
    // hash are set up once), and a log line written into a scratch folder that is then removed (the file system's
    // native calls, the log file's writer, the local time zone and the recursive removal of the host's folder).
    private static void Storage()
    {
        _ = LastGoodCopy.Digest(PreferenceFile.Write(new Dictionary<string, PreferenceValue> { ["warm"] = PreferenceValue.Of(1) }));
        var scratch = Directory.CreateTempSubdirectory("morpharena-warm-");
        try
        {
            using var log = new FileLogSink(Path.Combine(scratch.FullName, GameLogFile.Name));
            log.Write(new LogEntry(LogLevel.Info, "warm"));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
