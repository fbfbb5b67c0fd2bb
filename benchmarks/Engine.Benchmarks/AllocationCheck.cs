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

    /// <summary>
    /// Whole fight frames with physics and the camera rig; also tells how many trigger contacts they raised.
    /// The warm-up also lasts a few seconds, so the runtime's own one-off growth (its type-cast cache, resized
    /// once methods reach their final compiled form) is over before the count starts.
    /// </summary>
    public static long FightFrameBytes(int frames, int warmUpFrames, out int contacts)
    {
        using var scene = new FightFrameScene();
        var warmUp = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < warmUpFrames || warmUp.Elapsed.TotalSeconds < 3; i++)
        {
            scene.StepFrame();
        }

        var contactsBefore = scene.Contacts;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            scene.StepFrame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        contacts = scene.Contacts - contactsBefore;
        return allocated;
    }

    /// <summary>The frame loop alone: behaviours' hooks and waiting routines; also tells how many calls ran.</summary>
    public static long CoreLoopBytes(int frames, int warmUpFrames, out long calls)
    {
        using var scene = new CoreLoopScene();
        for (var i = 0; i < warmUpFrames; i++)
        {
            scene.StepFrame();
        }

        var callsBefore = scene.Calls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            scene.StepFrame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        calls = scene.Calls - callsBefore;
        return allocated;
    }
}
