using System.Diagnostics;

namespace MorphArena.Fight.Benchmarks;

/// <summary>Wall time of whole battles against the game time they cover: the first of a fresh process, then steady ones.</summary>
public static class BattleTiming
{
    public readonly record struct Run(int Frames, double GameSeconds, double WallSeconds)
    {
        public double TimesRealTime => GameSeconds / WallSeconds;
    }

    public static Run One(int seed)
    {
        var clock = Stopwatch.StartNew();
        using var scene = new BattleScene(seed);
        while (!scene.Observer.Ended)
        {
            scene.StepFrame();
        }

        clock.Stop();
        return new Run(scene.Frames, scene.Frames / (double)BattleScene.FramesPerSecond, clock.Elapsed.TotalSeconds);
    }
}
