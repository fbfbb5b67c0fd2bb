/*
 * Checks how animation players turn frame time into normalised state time, and how they store,
 * convert and reset parameter values. Each test builds a controller with states, gets a player for
 * it from PlayerOn, steps the headless host where time or transitions matter, and reads the player
 * back. The controller acts as a template: it holds the defaults, while a value written through a
 * player stays with that player. xUnit creates a new instance of the class for each test, so the
 * host is fresh each time and Dispose ends it.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;
using static MorphArena.Engine.Tests.Animation.AnimationTestKit;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>Normalised time, speeds, time sources and parameter values.</summary>
public sealed class TimeAndParameterTests : IDisposable
{
    /// <summary>
    /// A quarter second has an exact binary form, so four steps make exactly one second and times
    /// can be compared without a tolerance.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.25 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void NormalisedTimeGrowsPastOneOnALoopingState()
    {
        var controller = new AnimationController("loop");
        controller.BaseLayer.StateMachine.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
        var player = PlayerOn(controller);

        // Twelve frames of 0.25 s make 3 s, and 3 / 2 gives 1.5: the whole part counts finished
        // loops, the fraction is the place in the current one.
        host.Step(12);
        var info = player.GetCurrentStateInfo();
        Assert.Equal(1.5f, info.NormalisedTime);
        Assert.Equal(2f, info.Length);
        Assert.True(info.IsLooping);
    }

    /// <summary>
    /// The expected value is 1 s × playback speed × state speed × parameter / 2 s of clip. The
    /// fourth row gives 0.95 × 2 × 1.5 / 2 = 1.425.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(0.95f, 1f, 1f, 0.475f)]
    [InlineData(1f, 1f, 1.5f, 0.75f)]
    [InlineData(0.95f, 2f, 1.5f, 1.425f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    public void PlaybackSpeedStateSpeedAndMultiplierScaleTime(float playbackSpeed, float stateSpeed, float adrenaline, float expected)
    {
        var controller = new AnimationController("speeds");
        controller.AddFloat("Adrenaline", 1f);
        var attack = controller.BaseLayer.StateMachine.AddState("Attack", new AnimationClip("attack", 2f, loop: true));
        attack.Speed = stateSpeed;
        // The parameter's current value multiplies Speed and does not replace it, which the fourth
        // row shows by setting both.
        attack.SpeedParameter = "Adrenaline";
        var player = PlayerOn(controller);
        player.Speed = playbackSpeed;
        player.SetFloat("Adrenaline", adrenaline);

        host.Step(4);
        Assert.Equal(expected, player.GetCurrentStateInfo().NormalisedTime, 5);
    }

    [Fact]
    public void PausedGameTimeStopsTheClockButNotTheHooksAndRealTimePlayersRunOn()
    {
        var controller = new AnimationController("pause");
        controller.AddTrigger("Game");
        var machine = controller.BaseLayer.StateMachine;
        // A state without a clip counts as one second long, so one real second reads as 1 below.
        var resume = machine.AddState("Resume");
        resume.AddTransition(machine.AddState("Game")).WhenTrigger("Game");
        var gameTimed = PlayerOn(controller, "game time");
        var realTimed = PlayerOn(controller, "real time");
        realTimed.UseUnscaledTime = true;

        Clock.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0f, gameTimed.GetCurrentStateInfo().NormalisedTime);
        Assert.Equal(1f, realTimed.GetCurrentStateInfo().NormalisedTime);

        // The time scale is still zero here, so reaching Game shows that transitions are evaluated
        // per frame even when no game time passes.
        gameTimed.SetTrigger("Game");
        host.Step();
        Assert.Equal("Game", gameTimed.State());
    }

    [Fact]
    public void ParametersListTheirKindsAndDefaultsAndEveryInstanceStartsFromThem()
    {
        var controller = new AnimationController("fighter");
        controller.AddTrigger("Attack");
        controller.AddBool("isBlock", true);
        controller.AddInt("Health", 1000);
        controller.AddFloat("Horizontal", -1f);
        controller.BaseLayer.StateMachine.AddState("Idle");

        Assert.Equal(
            [("Attack", ParameterKind.Trigger), ("isBlock", ParameterKind.Bool), ("Health", ParameterKind.Int), ("Horizontal", ParameterKind.Float)],
            controller.Parameters.Select(p => (p.Name, p.Kind)));

        // The second player is made only after the first has changed Health, so a write that
        // leaked into the controller's defaults would show up as 10 instead of 1000.
        var first = PlayerOn(controller);
        first.SetInteger("Health", 10);
        var second = PlayerOn(controller);
        Assert.True(second.GetBool("isBlock"));
        Assert.Equal(1000, second.GetInteger("Health"));
        Assert.Equal(-1f, second.GetFloat("Horizontal"));
        // GetBool also reads triggers, and tells whether one is currently set.
        Assert.False(second.GetBool("Attack"));
        Assert.Equal(10, first.GetInteger("Health"));
        // Ids are zero-based positions in the order of adding: Attack 0, isBlock 1, Health 2.
        Assert.Equal(2, second.ParameterId("Health"));
    }

    [Fact]
    public void ResettingAllTriggersLeavesBoolsIntsAndFloatsAlone()
    {
        var controller = new AnimationController("fighter");
        controller.AddTrigger("Attack");
        controller.AddBool("isBlock");
        controller.AddTrigger("Hit");
        controller.AddInt("Health");
        controller.AddFloat("Horizontal");
        controller.BaseLayer.StateMachine.AddState("Idle");
        var player = PlayerOn(controller);
        player.SetTrigger("Attack");
        player.SetTrigger("Hit");
        // These three are moved off their defaults, so a reset that touched them would be noticed.
        player.SetBool("isBlock", true);
        player.SetInteger("Health", 850);
        player.SetFloat("Horizontal", -0.5f);

        player.ResetAllTriggers();

        Assert.False(player.GetBool("Attack"));
        Assert.False(player.GetBool("Hit"));
        Assert.True(player.GetBool("isBlock"));
        Assert.Equal(850, player.GetInteger("Health"));
        Assert.Equal(-0.5f, player.GetFloat("Horizontal"));
    }

    [Fact]
    public void ResettingTriggersOnEntryDropsRequestsThatArrivedBefore()
    {
        var controller = new AnimationController("cleaner");
        controller.AddTrigger("Hit");
        controller.AddTrigger("Attack");
        var machine = controller.BaseLayer.StateMachine;
        var idle = machine.AddState("Idle");
        var recover = machine.AddState("Recover");
        var attack = machine.AddState("Attack");
        idle.AddTransition(recover).WhenTrigger("Hit");
        recover.AddTransition(attack).WhenTrigger("Attack");
        recover.AddBehaviour(new ResetTriggersOnEnter());
        var player = PlayerOn(controller);
        host.Step();

        // Both triggers are pending at once. Hit leads from Idle to Recover, whose entry behaviour
        // clears Attack before it can be used; without that, the three steps would carry on into
        // the Attack state.
        player.SetTrigger("Hit");
        player.SetTrigger("Attack");
        host.Step(3);
        Assert.Equal("Recover", player.State());
        Assert.False(player.GetBool("Attack"));
    }

    [Fact]
    public void WriteOfTheWrongKindIsDroppedAndReportedOnce()
    {
        var controller = new AnimationController("fighter");
        controller.AddInt("Health", 100);
        controller.BaseLayer.StateMachine.AddState("Idle");
        var player = PlayerOn(controller);

        // Health is an int and Nowhere was never added. Each bad write is repeated so that the
        // second call can prove the warning is not logged again.
        player.SetBool("Health", true);
        player.SetBool("Health", true);
        player.SetTrigger("Nowhere");
        player.SetTrigger("Nowhere");

        Assert.Equal(100, player.GetInteger("Health"));
        var warnings = host.LogRecorder.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Single(warnings, w => w.Contains("\"Health\"", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("\"Nowhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void NumbersCrossBetweenIntAndFloatWithoutAWord()
    {
        var controller = new AnimationController("fighter");
        controller.AddInt("Health", 100);
        controller.AddFloat("Speed", 1f);
        controller.BaseLayer.StateMachine.AddState("Idle");
        var player = PlayerOn(controller);

        // Conversion to int cuts toward zero: -1.7 becomes -1, where rounding or flooring would
        // give -2.
        player.SetFloat("Health", -1.7f);
        player.SetInteger("Speed", 3);

        Assert.Equal(-1, player.GetInteger("Health"));
        Assert.Equal(3f, player.GetFloat("Speed"));
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= LogLevel.Warning);
    }

    private sealed class ResetTriggersOnEnter : StateBehaviour
    {
        public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => player.ResetAllTriggers();
    }
}
