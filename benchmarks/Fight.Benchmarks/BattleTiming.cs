using System.Diagnostics;

namespace MorphArena.Fight.Benchmarks;

/// <summary>Wall time of whole battles against the game time they cover: the first of a fresh process, then steady ones.</summary>
public static class BattleTiming
{
    /// <param name="ThreadCpuSeconds">CPU time of the thread that ran the battle.</param>
    /// <param name="ProcessCpuSeconds">CPU time of the whole process meanwhile: workers and the runtime's compiler threads too.</param>
    /// <param name="SetUp">Wall and thread CPU seconds from the start to the fighters' first frame.</param>
    /// <param name="Ending">Wall and thread CPU seconds of putting the finished battle away.</param>
    public readonly record struct Run(int Frames, double GameSeconds, double WallSeconds, double ThreadCpuSeconds, double ProcessCpuSeconds, (double Wall, double Cpu) SetUp, (double Wall, double Cpu) Ending)
    {
        public double TimesRealTime => GameSeconds / WallSeconds;
    }

    public static Run One(int seed)
    {
        var thread = CpuClock.Thread;
        var process = CpuClock.Process;
        var clock = Stopwatch.StartNew();
        var scene = new BattleScene(seed);
        var setUp = (clock.Elapsed.TotalSeconds, (CpuClock.Thread - thread).TotalSeconds);
        while (!scene.Observer.Ended)
        {
            scene.StepFrame();
        }

        var (endWall, endCpu) = (clock.Elapsed.TotalSeconds, CpuClock.Thread);
        scene.Dispose();
        clock.Stop();
        var ending = (clock.Elapsed.TotalSeconds - endWall, (CpuClock.Thread - endCpu).TotalSeconds);
        return new Run(scene.Frames, scene.Frames / (double)BattleScene.FramesPerSecond, clock.Elapsed.TotalSeconds, (CpuClock.Thread - thread).TotalSeconds, (CpuClock.Process - process).TotalSeconds, setUp, ending);
    }
}
