namespace MorphArena.Engine.Benchmarks;

/// <summary>Bytes allocated on this thread over many steps after a warm-up; steady state should be zero.</summary>
public static class AllocationCheck
{
    public static long AnimationStepBytes(int steps = 10_000, int warmUpSteps = 600) =>
        AnimationStepBytes(steps, warmUpSteps, out _);

    /// <summary>Also tells how many clip events the measured steps delivered.</summary>
    public static long AnimationStepBytes(int steps, int warmUpSteps, out int clipEvents)
    {
        using var scene = new AnimationScene();
        for (var i = 0; i < warmUpSteps; i++)
        {
            scene.StepAnimation();
        }

        var eventsBefore = scene.ClipEventsReceived;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            scene.StepAnimation();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        clipEvents = scene.ClipEventsReceived - eventsBefore;
        return allocated;
    }

    /// <summary>The same through whole frames of the world, which adds the rest of the frame loop.</summary>
    public static long FrameBytes(int frames = 10_000, int warmUpFrames = 600)
    {
        using var scene = new AnimationScene();
        for (var i = 0; i < warmUpFrames; i++)
        {
            scene.StepFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            scene.StepFrame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
