using BenchmarkDotNet.Attributes;

namespace MorphArena.Engine.Benchmarks;

/// <summary>Cost of one whole fight frame: animation, root motion, 2D physics with contacts, camera rig.</summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private FightFrameScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        scene = new FightFrameScene();
        for (var i = 0; i < 600; i++)
        {
            scene.StepFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark]
    public void FightFrame() => scene!.StepFrame();
}
