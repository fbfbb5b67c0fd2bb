using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>Whole battles on the real content, both fighters played by the computer.</summary>
[Collection(FightLaunchCollection.Name)]
public sealed class BattleTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private const float BattleTimeLimitSeconds = 600f;

    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        FightLaunch.Ids = null;
        FightLaunch.Watch = false;
    }

    [Fact]
    public void A_bot_battle_runs_to_the_result()
    {
        var observer = Start(FighterRoster.Kaito, FighterRoster.Brunhild, 7);
        StepUntilEnded(observer);
        host!.Step(5 * FramesPerSecond);
        Console.WriteLine($"ended at {observer.EndedAt} round {observer.Round} one {observer.One.Fighter.winRounds} two {observer.Two.Fighter.winRounds} oldest {observer.OldestRequestTaken}");
        var warned = host!.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.True(warned.Count == 0, string.Join("\n", warned));
    }

    private BattleObserver Start(int firstId, int secondId, int seed)
    {
        FightLaunch.Ids = (firstId, secondId);
        FightLaunch.Watch = true;
        host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            FrameSeconds = 1.0 / FramesPerSecond,
            Scenes = ContentScenes.Catalog(),
            InitialScene = FightLaunch.SceneName,
        });
        host.Step(3);
        return new BattleObserver(SceneObject.Find<FightManager>()!);
    }

    private void StepUntilEnded(BattleObserver observer)
    {
        for (var frame = 0; frame < BattleTimeLimitSeconds * FramesPerSecond && !observer.Ended; frame++)
        {
            host!.Step();
            observer.Observe();
        }

        Assert.True(observer.Ended, $"the battle did not end within {BattleTimeLimitSeconds} s of game time");
    }
}
