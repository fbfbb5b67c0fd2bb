using System.Globalization;
using MorphArena.Content.Cards;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Fight;

/// <summary>
/// Whole bot battles of catalogue fighters on the headless host, one seed per pair, for the balance a player
/// will feel and for what must hold in every battle: a winner, blows from both sides, no move on a stale
/// request, nothing warned.
/// </summary>
public static class RosterBattles
{
    /// <summary>A battle still going after this much game time has failed to end.</summary>
    public const float TimeLimitSeconds = 600f;

    /// <summary>The oldest request a move may start on.</summary>
    public const float StaleRequestSeconds = 0.25f;

    /// <summary>Every ordered pair of the catalogue's fighters, a fighter against itself included.</summary>
    public static IEnumerable<(int First, int Second)> AllPairs()
    {
        foreach (var first in FighterRoster.Roster)
        {
            foreach (var second in FighterRoster.Roster)
            {
                yield return (first.Id, second.Id);
            }
        }
    }

    public static BattleRecord Fight(int firstId, int secondId, int seed)
    {
        using var fight = HeadlessFight.Start((firstId, secondId), watch: true, seed: seed);
        var observer = new BattleObserver(fight.Manager);
        var frames = 0;
        while (!observer.Ended && frames < TimeLimitSeconds * HeadlessFight.FramesPerSecond)
        {
            fight.Host.Step();
            observer.Observe();
            frames++;
        }

        var warnings = fight.Host.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        var winner = !observer.Ended ? 0 : fight.One.healthCurrent > 0f ? firstId : secondId;
        return new BattleRecord(
            firstId,
            secondId,
            seed,
            winner,
            observer.Round,
            Clock.Time,
            new SideRecord(observer.One.BlowsLanded, observer.One.KnockDowns, observer.One.Fighter.winRounds),
            new SideRecord(observer.Two.BlowsLanded, observer.Two.KnockDowns, observer.Two.Fighter.winRounds),
            observer.OldestRequestTaken,
            warnings);
    }

    /// <summary>Every pair of <see cref="AllPairs"/>, each with its own seed drawn from <paramref name="seed"/>.</summary>
    public static RosterReport FightAll(int seed, IEnumerable<(int First, int Second)>? pairs = null)
    {
        var records = new List<BattleRecord>();
        var index = 0;
        foreach (var (first, second) in pairs ?? AllPairs())
        {
            records.Add(Fight(first, second, (seed * 1000) + index++));
        }

        return new RosterReport(records);
    }
}

/// <summary>One fighter's side of a battle: blows landed, times knocked down, rounds won.</summary>
public readonly record struct SideRecord(int BlowsLanded, int KnockDowns, int Rounds);

/// <summary>One battle's outcome; <see cref="Winner"/> is 0 when it did not end.</summary>
public sealed record BattleRecord(int FirstId, int SecondId, int Seed, int Winner, int Rounds, float GameSeconds, SideRecord First, SideRecord Second, float OldestRequest, IReadOnlyList<string> Warnings)
{
    /// <summary>What every battle must show; empty when it does.</summary>
    public IEnumerable<string> Faults()
    {
        var name = $"{FighterRoster.Design(FirstId).Title} v {FighterRoster.Design(SecondId).Title} (seed {Seed})";
        if (Winner == 0)
        {
            yield return $"{name}: no winner after {GameSeconds:F0} s";
        }
        else if (Math.Max(First.Rounds, Second.Rounds) != 2)
        {
            yield return $"{name}: the winner has {Math.Max(First.Rounds, Second.Rounds)} rounds";
        }

        if (First.BlowsLanded == 0 || Second.BlowsLanded == 0)
        {
            yield return $"{name}: blows {First.BlowsLanded} to {Second.BlowsLanded}";
        }

        if (OldestRequest > RosterBattles.StaleRequestSeconds)
        {
            yield return $"{name}: a move started on a request {OldestRequest:F2} s old";
        }

        foreach (var warning in Warnings)
        {
            yield return $"{name}: {warning}";
        }
    }
}

/// <summary>The battles of a roster run, and each fighter's wins and knock-downs over them.</summary>
public sealed class RosterReport(IReadOnlyList<BattleRecord> battles)
{
    public IReadOnlyList<BattleRecord> Battles { get; } = battles;

    public IReadOnlyList<string> Faults => [.. Battles.SelectMany(b => b.Faults())];

    public bool AllSound => Faults.Count == 0;

    public void Print(TextWriter output)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"{Battles.Count} battles, {Battles.Count(b => b.Winner != 0)} with a winner, {Battles.Count(b => b.Rounds > 2)} went to a third round or more; oldest request a move started on: {Battles.Max(b => b.OldestRequest):F3} s; longest battle {Battles.Max(b => b.GameSeconds):F1} s of game"));
        output.WriteLine("fighter              battles  wins  knocked down  knocked others down  blows landed");
        foreach (var design in FighterRoster.Roster)
        {
            // A fighter against itself plays both sides of that battle.
            var sides = new List<(SideRecord Own, SideRecord Other)>();
            foreach (var battle in Battles)
            {
                if (battle.FirstId == design.Id)
                {
                    sides.Add((battle.First, battle.Second));
                }

                if (battle.SecondId == design.Id)
                {
                    sides.Add((battle.Second, battle.First));
                }
            }

            var wins = sides.Count(s => s.Own.Rounds >= 2);
            output.WriteLine(string.Create(culture, $"{design.Title,-20} {sides.Count,7} {wins,5} {sides.Sum(s => s.Own.KnockDowns),13} {sides.Sum(s => s.Other.KnockDowns),20} {sides.Sum(s => s.Own.BlowsLanded),13}"));
        }

        foreach (var fault in Faults)
        {
            output.WriteLine("FAULT " + fault);
        }
    }
}
