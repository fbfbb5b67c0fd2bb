using MorphArena.Content.Fight;
using MorphArena.Engine.Timing;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// Bytes allocated on this thread, frame by frame, by a battle after warm-up: hits, rounds, the end of the
/// battle and the result window, split into frames with a landed blow and the others. The few frames that
/// end the battle are counted on their own: the credit's store commit, which writes a file, the result window
/// opening and its new texts laid out once it shows.
/// </summary>
public static class AllocationCheck
{
    /// <summary>Seconds of the result window measured after the battle's end.</summary>
    public const float ResultSeconds = 6f;

    /// <summary>From the end of the battle until the result window has shown itself with its numbers.</summary>
    public const float EndingSeconds = 3f;

    public readonly record struct Figures(long Bytes, int Frames, int Hits, int Rounds, long HitFrameBytes, int HitFrames, long OtherFrameBytes, int OtherFramesAllocating, long CommitBytes, IReadOnlyList<string> Allocating);

    /// <summary>
    /// The warm-up is a whole battle of its own, so the runtime's one-off growth (type-cast caches, methods
    /// reaching their final compiled form) is over, and then the first round of the measured battle, in which
    /// the new world's lists and pools reach their size.
    /// </summary>
    public static Figures Battle(int fromRound = 2)
    {
        using (var warmUp = new BattleScene(seed: 11))
        {
            RunToResult(warmUp);
        }

        using var scene = new BattleScene();
        while (scene.Observer.Round < fromRound || !scene.Observer.FlowState.IsName(FightFlowController.Fighting))
        {
            scene.StepFrame();
        }

        var hitsBefore = scene.Hits;
        long hitFrameBytes = 0;
        long otherFrameBytes = 0;
        long commitBytes = 0;
        var hitFrames = 0;
        var othersAllocating = 0;
        var frames = 0;
        var allocating = new List<(int Frame, int Round, long Bytes, string What)>();
        while (!Done(scene))
        {
            var hits = scene.Hits;
            var ended = scene.Observer.Ended;
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.StepFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            var what = scene.Hits != hits ? "a hit" : "";
            if (scene.Observer.EndedAt is { } end && Clock.Time - end < EndingSeconds)
            {
                commitBytes += allocated;
                what = !ended ? "the end of the battle: the credit's store commit" : "the result window opening";
            }
            else if (scene.Hits != hits)
            {
                hitFrames++;
                hitFrameBytes += allocated;
            }
            else
            {
                otherFrameBytes += allocated;
                othersAllocating += allocated > 0 ? 1 : 0;
            }

            if (allocated > 0)
            {
                allocating.Add((scene.Frames, scene.Observer.Round, allocated, what));
            }
        }

        var lines = allocating.Take(20).Select(a => $"frame {a.Frame} (round {a.Round}{(a.What.Length > 0 ? ", " + a.What : "")}): {a.Bytes} bytes").ToList();
        return new Figures(hitFrameBytes + otherFrameBytes + commitBytes, frames, scene.Hits - hitsBefore, scene.Observer.Round, hitFrameBytes, hitFrames, otherFrameBytes, othersAllocating, commitBytes, lines);
    }

    /// <summary>Steps the battle through its end and some seconds of the result window.</summary>
    public static void RunToResult(BattleScene scene)
    {
        while (!Done(scene))
        {
            scene.StepFrame();
        }
    }

    private static bool Done(BattleScene scene) =>
        (scene.Observer.EndedAt is { } end && Clock.Time - end >= ResultSeconds)
        || scene.Frames > 20 * 60 * BattleScene.FramesPerSecond;
}
