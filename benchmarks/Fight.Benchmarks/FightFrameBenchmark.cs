using BenchmarkDotNet.Attributes;

namespace MorphArena.Fight.Benchmarks;

/// <summary>Cost of one frame of a real battle kept going: brains, fighters, animation, physics, effects, camera, screen, flow.</summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private BattleScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        scene = new BattleScene();
        for (var i = 0; i < 10 * BattleScene.FramesPerSecond; i++)
        {
            scene.KeepFighting();
            scene.StepFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark]
    public void BattleFrame()
    {
        scene!.KeepFighting();
        scene.StepFrame();
    }
}
