/*
 * Runs damaged save files through the card loader and sums up the results as printable text. Run
 * saves three cards once, then for each file overwrites the middle card's file, loads, has Judge
 * read the outcome from the surviving cards and the log, and hands it to FuzzReport.Tally. Reset
 * then restores the slot list, so the next file meets three slots again. The report gathers counts
 * and times during the run, and Lines formats them.
 */
using System.Diagnostics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

/// <summary>
/// Loads hostile files, one at a time, as the middle card of a three-card collection, and tallies what the loader
/// made of each: loaded (the damage left a valid card), or rejected with an error naming the slot; anything thrown
/// out of the loader, a neighbour lost or a rejection left unlogged is a fault.
/// </summary>
public static class FuzzCampaign
{
    private const int HostileSlot = 1;

    public static FuzzReport Run(int seed, int files, IEnumerable<(string Kind, byte[] Bytes)>? extra = null)
    {
        using var host = new HeadlessHost();
        var catalogue = new CardsManager();
        for (var i = 0; i < 3; i++)
        {
            catalogue.characterInfos.Add(new CharacterCardInfo { id = 100 + i, title = "Fighter " + i, Name = "Fighter " + i });
        }

        var info = new SceneObject("GameInfo").AddComponent<GameInfo>();
        info.cardsManager = catalogue;
        info.battleMap = new BattleMap();
        var profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        for (var i = 0; i < 3; i++)
        {
            profile.SaveCharacter(catalogue.characterInfos[i].Clone());
        }

        var hostilePath = SaveLoadManager.PathFor(HostileSlot, "");
        var report = new FuzzReport();
        var source = new HostileSaveFiles(seed);
        // Extra files run first and do not draw on the seed, so adding some leaves the generated
        // sequence unchanged. Select is lazy: a file is made only when its turn comes.
        var all = (extra ?? []).Concat(Enumerable.Range(0, files).Select(_ => source.Next()));
        var clock = new Stopwatch();
        foreach (var (kind, bytes) in all)
        {
            File.WriteAllBytes(hostilePath, bytes);
            // Judge searches the whole log, so an error left from an earlier file would make a
            // silent rejection look logged.
            host.LogRecorder.Clear();
            Exception? escaped = null;
            var decoding = TimeSpan.Zero;
            try
            {
                // The read and decode alone, then the whole load with its repairs and commit.
                clock.Restart();
                SaveLoadManager.TryLoadCharacter(HostileSlot, "", out _, out _);
                // The clock runs on, so the loading time passed to Tally includes this one: 2 ms
                // here and 5 ms more for the full load give 7 ms.
                decoding = clock.Elapsed;
                profile.LoadCharacters();
            }
            catch (Exception e)
            {
                escaped = e;
            }

            report.Tally(kind, bytes, decoding, clock.Elapsed, escaped, Judge(profile, host.LogRecorder));
            Reset(hostilePath);
        }

        return report;
    }

    private static FuzzOutcome Judge(ProfileManager profile, LogRecorder log)
    {
        var ids = profile.characterInfos.Select(c => c.generatedID).ToArray();
        if (ids.SequenceEqual([0, 1, 2]))
        {
            return FuzzOutcome.Loaded;
        }

        // Only slot 1 may go missing. Anything else, such as [0, 1] or [2, 0], counts as a lost
        // neighbour.
        if (!ids.SequenceEqual([0, 2]))
        {
            return FuzzOutcome.NeighbourLost;
        }

        // Matches the loader's wording, here "slot 1 (card 1)"; if that message changes,
        // rejections are counted as silent.
        return log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains($"slot {HostileSlot} (card {HostileSlot})", StringComparison.Ordinal))
            ? FuzzOutcome.Rejected
            : FuzzOutcome.RejectedSilently;
    }

    // Back to three slots, and the set-aside copies removed so that names never pile up.
    private static void Reset(string hostilePath)
    {
        foreach (var aside in Directory.GetFiles(Path.GetDirectoryName(hostilePath)!, Path.GetFileName(hostilePath) + SaveLoadManager.SetAsideExtension + "*"))
        {
            File.Delete(aside);
        }

        // A count still at 3 leaves the slots as they are. Otherwise slots 0 to 2 are set to cards
        // 0 to 2 again; the damaged file itself stays until the next one overwrites it.
        if (Prefs.GetInt(ProfileKeys.CharacterCount) != 3)
        {
            using (Prefs.Batch())
            {
                for (var i = 0; i < 3; i++)
                {
                    Prefs.SetInt(ProfileKeys.Slot(i), i);
                }

                Prefs.SetInt(ProfileKeys.CharacterCount, 3);
            }
        }
    }
}

/// <summary>
/// The numeric values index the four-element arrays in FuzzReport.ByKind, and Lines reads 0 and 1
/// directly, so reordering or adding a member means changing those too.
/// </summary>
public enum FuzzOutcome
{
    Loaded,
    Rejected,
    RejectedSilently,
    NeighbourLost,
}

public sealed class FuzzReport
{
    public int Files { get; private set; }

    public Dictionary<string, int[]> ByKind { get; } = new(StringComparer.Ordinal);

    public List<(string Kind, Exception Error)> Escapes { get; } = [];

    public int Count(FuzzOutcome outcome) => ByKind.Values.Sum(counts => counts[(int)outcome]);

    /// <summary>The file whose read and decode took longest.</summary>
    public (string Kind, int Length, TimeSpan Time, byte[] Bytes) Slowest { get; private set; }

    public TimeSpan SlowestLoad { get; private set; }

    public TimeSpan Decoding { get; private set; }

    public TimeSpan Loading { get; private set; }

    public void Tally(string kind, byte[] bytes, TimeSpan decoding, TimeSpan loading, Exception? escaped, FuzzOutcome outcome)
    {
        Files++;
        Decoding += decoding;
        Loading += loading;
        SlowestLoad = loading > SlowestLoad ? loading : SlowestLoad;
        // The outcome of an escaped file is ignored, so the four outcome counts plus Escapes add
        // up to Files.
        if (escaped is not null)
        {
            Escapes.Add((kind, escaped));
        }
        else
        {
            if (!ByKind.TryGetValue(kind, out var counts))
            {
                ByKind[kind] = counts = new int[4];
            }

            counts[(int)outcome]++;
        }

        if (decoding > Slowest.Time)
        {
            Slowest = (kind, bytes.Length, decoding, bytes);
        }
    }

    public IEnumerable<string> Lines()
    {
        yield return $"{Files} files: {Count(FuzzOutcome.Loaded)} still valid and loaded, {Count(FuzzOutcome.Rejected)} rejected and logged, "
            + $"{Count(FuzzOutcome.RejectedSilently)} rejected without a log line, {Count(FuzzOutcome.NeighbourLost)} cost another card, {Escapes.Count} escaped";
        foreach (var (kind, counts) in ByKind.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            // The other two outcomes show only in the totals above, and a kind whose files all
            // escaped has no row.
            yield return $"  {kind,-28} loaded {counts[0],6}  rejected {counts[1],6}";
        }

        // With no files the means print as 0 instead of NaN.
        var files = Math.Max(1, Files);
        yield return $"slowest read and decode: a {Slowest.Length}-byte file ({Slowest.Kind}) in {Slowest.Time.TotalMilliseconds:F3} ms; "
            + $"mean {Decoding.TotalMilliseconds / files:F4} ms";
        yield return $"whole collection load with repair and commit: mean {Loading.TotalMilliseconds / files:F3} ms, slowest {SlowestLoad.TotalMilliseconds:F2} ms";
    }
}
