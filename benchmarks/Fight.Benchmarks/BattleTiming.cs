using System.Diagnostics;

namespace MorphArena.Fight.Benchmarks;

/// <summary>Wall time of whole battles against the game time they cover: the first of a fresh process, then steady ones.</summary>
public static class BattleTiming
{
    /// <param name="CpuSeconds">The main thread's CPU time over the battle, set-up included.</param>
    public readonly record struct Run(int Frames, double GameSeconds, double WallSeconds, double CpuSeconds)
    {
        public double TimesRealTime => GameSeconds / WallSeconds;
    }

    public static Run One(int seed)
    {
        var cpu = ThreadClock.Seconds();
        var clock = Stopwatch.StartNew();
        using var scene = new BattleScene(seed);
        while (!scene.Observer.Ended)
        {
            scene.StepFrame();
        }

        clock.Stop();
        return new Run(scene.Frames, scene.Frames / (double)BattleScene.FramesPerSecond, clock.Elapsed.TotalSeconds, ThreadClock.Seconds() - cpu);
    }
}
