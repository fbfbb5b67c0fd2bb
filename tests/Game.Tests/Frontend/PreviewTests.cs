/*
 * Checks how Player turns input into velocity, animation states and movement of a physics body.
 * The velocity theory calls a static method with no scene of its own, while the other tests build
 * a fighter with Preview(), feed keys through the headless host and read the results back. xUnit
 * creates a new instance for each case, so no host is shared between cases.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Physics;

namespace MorphArena.Game.Tests.Frontend;

public sealed class PreviewTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Forward speed is 50 times the vertical input and sideways speed 20 times the horizontal one,
    /// both tripled by running: (-1, 0.5, run) gives -20 * 3 = -60 and 0.5 * 50 * 3 = 75. With
    /// vertical at zero or below, the sideways part and the run factor both drop out.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0f, 50f)]
    [InlineData(1f, 1f, false, 20f, 50f)]
    [InlineData(-1f, 0.5f, true, -60f, 75f)]
    [InlineData(1f, -1f, true, 0f, -50f)]
    [InlineData(1f, 0f, true, 0f, 0f)]
    public void OnlyAForwardWalkTurnsSidewaysAndRuns(float horizontal, float vertical, bool run, float sideways, float forward)
    {
        // Per second of frame time.
        var velocity = Player.Velocity(horizontal, vertical, run, 1f);

        Assert.Equal(new Vector3(sideways, 0, forward), velocity);
    }

    /// <summary>
    /// The rig's controller has no transitions, so a key can reach its state only if Player plays
    /// it directly.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, "Take_Weapon")]
    [InlineData(Key.Digit4, "Attack_03")]
    [InlineData(Key.Digit6, "Death_02")]
    [InlineData(Key.Digit9, "Kick_Circle")]
    [InlineData(Key.R, "Turn_left_90")]
    [InlineData(Key.T, "Turn_right_90")]
    public void KeysPlayTheirStates(Key key, string state)
    {
        var (player, _) = Preview();
        host.Tap(key);

        Assert.Equal(state, player.anim!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void HoldingUpWalksTheBodyForwardAndShiftRunsIt()
    {
        var (player, body) = Preview();
        var start = body.Transform.Position;

        host.Input.Press(Key.Up);
        host.StepSeconds(0.5);
        var walked = body.Transform.Position.Z - start.Z;
        // Up stays held, so the second half second measures running alone; the threshold of 2
        // leaves slack below the factor of 3.
        host.Input.Press(Key.LeftShift);
        host.StepSeconds(0.5);
        var ran = body.Transform.Position.Z - start.Z - walked;

        Assert.True(walked > 0, $"walked {walked}");
        Assert.True(ran > 2 * walked, $"walked {walked}, ran {ran}");
        Assert.True(player.run);
        Assert.True(player.anim!.GetBool(PreviewParameters.Run));
        Assert.Equal(0f, body.Velocity.X);
    }

    private (Player Player, Rigidbody Body) Preview()
    {
        var controller = new AnimationController("Preview");
        controller.AddFloat(PreviewParameters.InputH);
        controller.AddFloat(PreviewParameters.InputV);
        controller.AddBool(PreviewParameters.Run);
        controller.AddBool(PreviewParameters.Jump);
        var machine = controller.BaseLayer.StateMachine;
        machine.DefaultState = machine.AddState(PreviewParameters.Idle01);
        // Idle01 is already in the machine as the default state, so it is filtered out here to
        // avoid adding it twice.
        foreach (var state in PreviewParameters.States.Where(s => s != PreviewParameters.Idle01))
        {
            machine.AddState(state);
        }

        var fighter = new SceneObject("Fighter");
        fighter.AddComponent<AnimationPlayer>().Controller = controller;
        var body = fighter.AddComponent<Rigidbody>();
        var player = fighter.AddComponent<Player>();
        host.Step();
        return (player, body);
    }
}
