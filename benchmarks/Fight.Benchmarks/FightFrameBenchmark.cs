using BenchmarkDotNet.Attributes;

namespace MorphArena.Fight.Benchmarks;

/// <summary>Cost of one frame of the real free fight: brains, fighters, animation, physics, effects, camera, screen.</summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private FreeFightScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        scene = new FreeFightScene();
        for (var i = 0; i < 10 * FreeFightScene.FramesPerSecond; i++)
        {
            scene.StepFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark]
    public void FreeFightFrame() => scene!.StepFrame();
}
