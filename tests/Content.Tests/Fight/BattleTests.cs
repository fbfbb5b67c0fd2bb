using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>Whole battles on the real content, both fighters played by the computer.</summary>
public sealed class BattleTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private const float BattleTimeLimitSeconds = 600f;

    private HeadlessFight? fight;

    private HeadlessHost? Host => fight?.Host;

    public void Dispose() => fight?.Dispose();

    [Fact]
    public void A_bot_battle_runs_to_the_result()
    {
        var observer = Start(FighterRoster.Kaito, FighterRoster.Brunhild, 7);
        StepUntilEnded(observer);
        Host!.Step(5 * FramesPerSecond);
        Console.WriteLine($"ended at {observer.EndedAt} round {observer.Round} one {observer.One.Fighter.winRounds} two {observer.Two.Fighter.winRounds} oldest {observer.OldestRequestTaken}");
        var warned = Host!.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.True(warned.Count == 0, string.Join("\n", warned));
    }

    private BattleObserver Start(int firstId, int secondId, int seed)
    {
        fight = HeadlessFight.Start((firstId, secondId), seed: seed);
        return new BattleObserver(fight.Manager);
    }

    private void StepUntilEnded(BattleObserver observer)
    {
        for (var frame = 0; frame < BattleTimeLimitSeconds * FramesPerSecond && !observer.Ended; frame++)
        {
            Host!.Step();
            observer.Observe();
        }

        Assert.True(observer.Ended, $"the battle did not end within {BattleTimeLimitSeconds} s of game time");
    }
}
