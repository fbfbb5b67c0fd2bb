/*
 * Plays one small state machine through many kinds of parameter writes and checks which state
 * follows. Writes pairs the name of a write with the expected state; the test lets the player
 * settle in Idle, performs the write chosen by the switch, steps once and compares. Controller
 * builds the machine with Idle in the centre and one target state per condition, so the state
 * reached tells which condition was met.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Hosting;
using static MorphArena.Engine.Tests.Animation.AnimationTestKit;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>
/// A layer tests its state's transition conditions again only once a parameter they test has changed; every
/// kind of write, by the game or by a hook, while in that state or another, must still be seen at the next step.
/// </summary>
public sealed class ConditionCacheTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.25 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The names must match the case labels below. The last row has no label of its own and relies
    /// on the default branch.
    /// </summary>
    public static TheoryData<string, string> Writes => new()
    {
        { "trigger set", "ToTrigger" },
        { "trigger set and reset", "Idle" },
        { "trigger set and all triggers reset", "Idle" },
        { "bool set", "ToBool" },
        { "bool set and set back", "Idle" },
        { "int above its threshold", "ToCount" },
        { "int at its threshold", "Idle" },
        { "int written as a float", "ToCount" },
        { "float below its threshold", "ToSlow" },
        { "float equal to its threshold", "ToExact" },
        { "float written as an int", "ToExact" },
        { "only a parameter no condition tests", "Idle" },
        { "any-state int", "ToMode" },
        { "bool set while in another state", "ToBool" },
        { "bool set by an update hook", "ToBool" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void TheNextStepSeesEveryChangeToATestedParameter(string write, string expected)
    {
        // Kept here so that the default branch can arm the very instance the player runs.
        var hook = new SetBoolOnUpdate("Flag");
        var player = PlayerOn(Controller(hook));

        // Long enough in the idle state for its conditions to have been tested and kept.
        host.Step(6);
        // Nothing may fire from the starting values, so every threshold is chosen to be unmet by a
        // parameter nobody has written yet.
        Assert.Equal("Idle", player.State());
        switch (write)
        {
            case "trigger set":
                player.SetTrigger("Go");
                break;
            case "trigger set and reset":
                player.SetTrigger("Go");
                // Undone before any step, so the transition must not be taken even though the
                // parameter was touched twice.
                player.ResetTrigger("Go");
                break;
            case "trigger set and all triggers reset":
                player.SetTrigger("Go");
                player.ResetAllTriggers();
                break;
            case "bool set":
                player.SetBool("Flag", true);
                break;
            case "bool set and set back":
                player.SetBool("Flag", true);
                // The write marks a change, but the condition must be judged by the value at the
                // step, which is false again.
                player.SetBool("Flag", false);
                break;
            case "int above its threshold":
                player.SetInteger("Count", 3);
                break;
            case "int at its threshold":
                // Greater is strict: 2 is not above the threshold of 2, while the 3 in the case
                // before is.
                player.SetInteger("Count", 2);
                break;
            case "int written as a float":
                // Writes a float to an integer parameter. The value exceeds 2 whether it is cut to
                // 3 or rounded to 4, so this does not pin down the conversion.
                player.SetFloat("Count", 3.9f);
                break;
            case "float below its threshold":
                player.SetFloat("Speed", -1f);
                break;
            case "float equal to its threshold":
                // Equality is safe to test here because 3 has an exact float representation.
                player.SetFloat("Speed", 3f);
                break;
            case "float written as an int":
                player.SetInteger("Speed", 3);
                break;
            case "only a parameter no condition tests":
                // No transition mentions this parameter, so the write must leave the player in
                // Idle.
                player.SetFloat("Unwatched", 5f);
                break;
            case "any-state int":
                player.SetInteger("Mode", 1);
                break;
            case "bool set while in another state":
                // ToTrigger has no condition on Flag, so the write happens while no active state
                // tests it. Four frames of 0.25 seconds bring the player back through the exit
                // time, and only the step after the switch may take it to ToBool.
                player.SetTrigger("Go");
                host.Step();
                Assert.Equal("ToTrigger", player.State());
                player.SetBool("Flag", true);
                host.Step(4);
                Assert.Equal("Idle", player.State());
                break;
            default:
                // The hook writes Flag after this step has chosen its transitions, so the player
                // is still in Idle here. The common step below must then notice the write.
                hook.Armed = true;
                host.Step();
                Assert.Equal("Idle", player.State());
                break;
        }

        // Exactly one step, so a change noticed a step too late fails the test.
        host.Step();
        Assert.Equal(expected, player.State());
    }

    /// <summary>
    /// Unwatched is declared but used in no condition. The order of the To calls is the order in
    /// which Idle gets its transitions.
    /// </summary>
    private static AnimationController Controller(StateBehaviour idleHook)
    {
        var controller = new AnimationController("cached");
        controller.AddTrigger("Go");
        controller.AddBool("Flag");
        controller.AddInt("Count");
        controller.AddFloat("Speed");
        controller.AddInt("Mode");
        controller.AddFloat("Unwatched");
        var machine = controller.BaseLayer.StateMachine;
        var idle = machine.AddState("Idle");
        idle.AddBehaviour(idleHook);
        machine.DefaultState = idle;
        // Adds a state reached from Idle under the given condition and left again at exit time 1.
        // The way back is what lets a test visit another state and return.
        void To(string name, Action<StateTransition> when)
        {
            var target = machine.AddState(name);
            when(idle.AddTransition(target));
            target.AddTransition(idle).AtExitTime(1f);
        }

        To("ToTrigger", t => t.WhenTrigger("Go"));
        To("ToBool", t => t.WhenTrue("Flag"));
        To("ToCount", t => t.When("Count", ConditionMode.Greater, 2));
        To("ToSlow", t => t.When("Speed", ConditionMode.Less, -0.5f));
        To("ToExact", t => t.When("Speed", ConditionMode.Equals, 3));
        // Hangs on the machine and not on Idle, so it covers conditions that are tested from any
        // state.
        machine.AddAnyStateTransition(machine.AddState("ToMode")).When("Mode", ConditionMode.NotEqual, 0);
        return controller;
    }

    /// <summary>Sets a bool from the state's update hook once armed, after the step's transitions were chosen.</summary>
    private sealed class SetBoolOnUpdate(string parameter) : StateBehaviour
    {
        /// <summary>
        /// Stays false during the opening steps, so Flag is not written before the test wants it.
        /// </summary>
        public bool Armed { get; set; }

        public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
        {
            if (Armed)
            {
                player.SetBool(parameter, true);
            }
        }

        // One instance, so the test can arm the player's copy.
        protected internal override StateBehaviour CreateInstance() => this;
    }
}
