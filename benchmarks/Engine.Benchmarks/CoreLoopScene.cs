using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Routines;

namespace MorphArena.Engine.Benchmarks;

/// <summary>
/// The bare frame loop: 200 behaviours with every periodic hook and 50 routines waiting on each kind of wait.
/// The waits are made once and yielded again, so whatever is allocated is the engine's own.
/// </summary>
public sealed class CoreLoopScene : IDisposable
{
    public const int BehaviourCount = 200;
    public const int RoutineCount = 50;

    private static readonly WaitSeconds GameWait = new(0.25f);
    private static readonly WaitRealSeconds RealWait = new(0.25f);
    private static readonly WaitUntil EveryOtherFrame = new(static () => (World.Current.Time.FrameCount & 1) == 0);

    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 1.0 / 60.0 });

    public CoreLoopScene()
    {
        var ticks = new Ticker[BehaviourCount];
        for (var i = 0; i < BehaviourCount; i++)
        {
            ticks[i] = new SceneObject("ticker").AddComponent<Ticker>();
        }

        for (var i = 0; i < RoutineCount; i++)
        {
            var owner = ticks[i];
            owner.StartRoutine(Waiting(owner, (i % 6) switch
            {
                0 => null,
                1 => GameWait,
                2 => RealWait,
                3 => WaitEndOfFrame.Instance,
                4 => WaitFixedStep.Instance,
                _ => EveryOtherFrame,
            }));
        }
    }

    /// <summary>Hook calls and routine steps so far, to show the measured frames really ran them.</summary>
    public long Calls => Ticker.Calls;

    public void StepFrame() => host.Step();

    public void Dispose() => host.Dispose();

    private static IEnumerator Waiting(Ticker owner, object? wait)
    {
        while (true)
        {
            yield return wait;
            owner.Count();
        }
    }

    private sealed class Ticker : Behaviour
    {
        public static long Calls { get; private set; }

        public void Count() => Calls++;

        protected override void OnFixedStep() => Calls++;

        protected override void OnFrame() => Calls++;

        protected override void OnAfterFrame() => Calls++;
    }
}
