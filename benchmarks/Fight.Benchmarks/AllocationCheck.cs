namespace MorphArena.Fight.Benchmarks;

/// <summary>Bytes allocated on this thread by a warmed-up free fight, split into frames with and without a landed blow.</summary>
public static class AllocationCheck
{
    public readonly record struct Figures(long Bytes, int Frames, int Hits, long HitFrameBytes, int HitFrames, long QuietFrameBytes, int QuietFramesAllocating);

    /// <summary>
    /// The warm-up lasts some seconds of game time and at least three of real time, so the runtime's own one-off
    /// growth (type-cast caches, methods reaching their final compiled form) is over before the count starts.
    /// </summary>
    public static Figures FreeFight(int frames, int warmUpFrames)
    {
        using var scene = new FreeFightScene();
        var warmUp = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < warmUpFrames || warmUp.Elapsed.TotalSeconds < 3; i++)
        {
            scene.StepFrame();
        }

        var hitsBefore = scene.Hits;
        long hitFrameBytes = 0;
        long quietFrameBytes = 0;
        var hitFrames = 0;
        var quietFramesAllocating = 0;
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var hits = scene.Hits;
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.StepFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (scene.Hits != hits)
            {
                hitFrames++;
                hitFrameBytes += allocated;
            }
            else
            {
                quietFrameBytes += allocated;
                quietFramesAllocating += allocated > 0 ? 1 : 0;
            }
        }

        var total = GC.GetAllocatedBytesForCurrentThread() - start;
        return new Figures(total, frames, scene.Hits - hitsBefore, hitFrameBytes, hitFrames, quietFrameBytes, quietFramesAllocating);
    }
}
