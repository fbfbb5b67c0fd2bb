/*
 * Checks that a warmed-up fight allocates nothing on the test thread from frame to frame, and that
 * state audio plays a clip on enter and on exit only where one is set. Both tests drive the same
 * kind of arena, built with one Jab attack and started before the test body runs; xUnit makes a
 * new instance per test, so no plays or frames carry over.
 */
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;

namespace MorphArena.Game.Tests.Fight;

public sealed class FightSteadyStateTests : IDisposable
{
    private readonly FightArena arena = new FightArena(AttackOptions()).Started();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void QuietFightFramesAllocateNothing()
    {
        // The player's brain keeps sending its block state every frame; the bot only waits.
        arena.Two.inputBase!.Enabled = false;
        // These 120 frames go unmeasured, so allocations made once, such as first-use setup or
        // growing buffers, are over before the counter is read.
        arena.Host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        arena.Host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void StateAudioPlaysItsClipsOnEnterAndExitAndNothingForEmptyOnes()
    {
        var enter = AudioClip.Create("enter", new float[100], 1, 44100);
        var exit = AudioClip.Create("exit", new float[100], 1, 44100);
        var player = arena.One.animator!;

        // The callbacks are called directly with a default state info, so no state machine has to
        // reach the state.
        new StateAudio { enterClip = enter, exitClip = exit }.OnStateEnter(player, default, 0);
        new StateAudio { enterClip = enter, exitClip = exit }.OnStateExit(player, default, 0);
        new StateAudio().OnStateEnter(player, default, 0);
        new StateAudio().OnStateExit(player, default, 0);

        Assert.Equal(["enter", "exit"], arena.Audio.Plays.Select(p => p.Clip.Name));
    }

    private static ArenaOptions AttackOptions()
    {
        var options = new ArenaOptions();
        options.Attacks.Add(new AttackSpec("Jab", 0.5f, 0.2f, 0.6f, false, HumanBone.RightHand));
        return options;
    }
}
