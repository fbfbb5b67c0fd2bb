using MorphArena.Content.Audio;
using MorphArena.Content.Cards;
using MorphArena.Engine.Storage;
using Packages.LifetimeManagement;

namespace MorphArena.Content.Fight;

/// <summary>
/// What the first fight of a process makes only once, made on worker threads while the fight is being set up:
/// the card catalogue's icons, clips, animation controller, effectors and sounds, the announcer's lines, the
/// battle's music and stings, the lifetime framework's type map and the store writer the battle's credit commits
/// through. Each stays where the fight looks for it (painter cache, lazy clips, shared map, the runtime's own
/// first-use set-up), so the fight finds it ready, or waits for the worker already making it.
/// </summary>
public static class FightWarmUp
{
    private static Task? warming;

    /// <summary>Starts the workers once per process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (warming is null)
        {
            Interlocked.CompareExchange(ref warming, Task.WhenAll(Task.Run(Catalogue), Task.Run(SoundsAndTypes)), null);
        }
    }

    // A catalogue built and dropped: what it paints and makes is kept, and the fight builds its own from that.
    private static void Catalogue() => _ = CardCatalogue.Create();

    private static void SoundsAndTypes()
    {
        _ = FightSounds.FightMusicLoop;
        _ = AnnouncerVoices.All;
        _ = BattleStings.Victory;
        _ = BattleStings.Defeat;
        _ = FightSounds.VictoryMusicLoop;
        _ = FightSounds.DefeatMusicLoop;
        Lifetime.PrepareTypes();
        // A store file written and digested in memory: the JSON writer's encoder and the hash are set up once.
        _ = LastGoodCopy.Digest(PreferenceFile.Write(new Dictionary<string, PreferenceValue> { ["warm"] = PreferenceValue.Of(1) }));
    }
}
