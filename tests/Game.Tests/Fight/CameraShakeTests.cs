/*
 * Checks how the fight manager drives the camera: the target group it follows and the noise gains
 * that make it shake. Tests start a shake directly or through a hit, step the host to just before
 * and just after the expected end, and read the gains. The default gains of 2 and 3 come from the
 * settings FightArena stages the fight with.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace MorphArena.Game.Tests.Fight;

public sealed class CameraShakeTests : IDisposable
{
    private readonly FightArena arena = new FightArena().Started();

    public CameraShakeTests()
    {
        // With both brains off, no bot blow can start a shake of its own and disturb the gains.
        arena.One.inputBase!.Enabled = false;
        arena.Two.inputBase!.Enabled = false;
    }

    private CameraNoise Noise => arena.Camera.Noise;

    public void Dispose() => arena.Dispose();

    [Fact]
    public void FightersJoinTheTargetGroupFirstThenSecondWithHalfWeightAndUnitRadius()
    {
        var members = arena.Group.Members;

        Assert.Equal([arena.One.Transform, arena.Two.Transform], members.Select(m => m.Target));
        Assert.All(members, m => Assert.Equal((0.5f, 1f), (m.Weight, m.Radius)));
        Assert.Same(Noise, arena.Manager.noise);
    }

    [Fact]
    public void ShakeSetsTheGainsForItsDurationThenZeroesThem()
    {
        arena.Manager.ShakeCamera(0.5f);
        Assert.Equal((2f, 3f), (Noise.AmplitudeGain, Noise.FrequencyGain));

        arena.Host.StepSeconds(0.45);
        Assert.Equal(2f, Noise.AmplitudeGain);
        arena.Host.StepSeconds(0.1);
        Assert.Equal((0f, 0f), (Noise.AmplitudeGain, Noise.FrequencyGain));
    }

    [Fact]
    public void ShakesDoNotStackTheFirstToEndCalmsTheCamera()
    {
        arena.Manager.ShakeCamera(1f, 5f, 6f);
        arena.Host.StepSeconds(0.1);
        arena.Manager.ShakeCamera(0.125f, 1f, 1f);
        Assert.Equal((1f, 1f), (Noise.AmplitudeGain, Noise.FrequencyGain));

        // At 0.25 seconds the second shake (0.1 + 0.125) is over, while the first would have run
        // to 1. Zero here shows that whichever ends first clears the gains.
        arena.Host.StepSeconds(0.15);
        Assert.Equal((0f, 0f), (Noise.AmplitudeGain, Noise.FrequencyGain));
        arena.Host.StepSeconds(1);
        Assert.Equal((0f, 0f), (Noise.AmplitudeGain, Noise.FrequencyGain));
    }

    [Fact]
    public void ShakeWaitsInGameTimeSoAPauseHoldsIt()
    {
        arena.Manager.ShakeCamera(0.2f);
        Clock.TimeScale = 0f;
        // A second of stepping at time scale 0 uses up none of the 0.2 seconds, so the gain must
        // still be 2.
        arena.Host.StepSeconds(1);
        Assert.Equal(2f, Noise.AmplitudeGain);

        Clock.TimeScale = 1f;
        arena.Host.StepSeconds(0.25);
        Assert.Equal(0f, Noise.AmplitudeGain);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0f)]
    public void OnlyAnUnguardedHitShakesTheCamera(bool guarding, float amplitude)
    {
        arena.Two.inputBase!.Block(guarding);

        arena.Two.Hit(arena.Punch, arena.One, Vector3.Zero);

        Assert.Equal(amplitude, Noise.AmplitudeGain);
        // 0.15 seconds is just past the eighth of a second that a hit shakes for.
        arena.Host.StepSeconds(0.15);
        Assert.Equal(0f, Noise.AmplitudeGain);
    }

    [Fact]
    public void HitShakeShakesForAnEighthOfASecondWhateverTheAttackType()
    {
        arena.One.HitShake(arena.Kick);
        Assert.Equal(2f, Noise.AmplitudeGain);

        arena.Host.StepSeconds(0.1);
        Assert.Equal(2f, Noise.AmplitudeGain);
        arena.Host.StepSeconds(0.05);
        Assert.Equal(0f, Noise.AmplitudeGain);
    }
}
