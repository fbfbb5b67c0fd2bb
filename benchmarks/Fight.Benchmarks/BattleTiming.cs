using System.Diagnostics;

namespace MorphArena.Fight.Benchmarks;

/// <summary>Wall time of whole battles against the game time they cover: the first of a fresh process, then steady ones.</summary>
public static class BattleTiming
{
    /// <param name="ThreadCpuSeconds">CPU time of the thread that ran the battle.</param>
    /// <param name="ProcessCpuSeconds">CPU time of the whole process meanwhile: workers and the runtime's compiler threads too.</param>
    public readonly record struct Run(int Frames, double GameSeconds, double WallSeconds, double ThreadCpuSeconds, double ProcessCpuSeconds)
    {
        public double TimesRealTime => GameSeconds / WallSeconds;
    }

    public static Run One(int seed)
    {
        var thread = CpuClock.Thread;
        var process = CpuClock.Process;
        var clock = Stopwatch.StartNew();
        using var scene = new BattleScene(seed);
        while (!scene.Observer.Ended)
        {
            scene.StepFrame();
        }

        clock.Stop();
        return new Run(scene.Frames, scene.Frames / (double)BattleScene.FramesPerSecond, clock.Elapsed.TotalSeconds, (CpuClock.Thread - thread).TotalSeconds, (CpuClock.Process - process).TotalSeconds);
    }
}
