/*
 * Measures one StepAnimation call after 600 warm-up steps, ten seconds of animation, so that
 * attacks and cross-fades have already run before BenchmarkDotNet starts timing.
 */
using BenchmarkDotNet.Attributes;

namespace MorphArena.Engine.Benchmarks;

/// <summary>Cost of one animation step of two fighters.</summary>
[MemoryDiagnoser]
public class AnimationStepBenchmark
{
    private AnimationScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        scene = new AnimationScene();
        for (var i = 0; i < 600; i++)
        {
            scene.StepAnimation();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark]
    public void StepTwoFighters() => scene!.StepAnimation();
}
