/*
 * Checks how a controller's state machines move from state to state and in which order behaviour
 * hooks run. Each test builds machines, puts a player on the controller, sets parameters and steps
 * the headless host. Hooks of the journalling behaviours write into one shared list, which is
 * compared as a whole where order matters. The expectations share one rhythm: the first step
 * enters the starting state, and a later step tests transitions against the time reached so far,
 * then advances the state it ends in. A parameter therefore has to be set before the step that
 * should react to it.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using static MorphArena.Engine.Tests.Animation.AnimationTestKit;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>Transitions, triggers, exit times, any-state, sub-state machines and the order of the hooks.</summary>
public sealed class StateFlowTests : IDisposable
{
    // A quarter second is exact in binary, so normalised times below are exact too.
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.25 });
    /// <summary>
    /// Players run copies of the behaviours, but the copies keep the reference to this list, so
    /// their entries still arrive here.
    /// </summary>
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void TriggerSetOnEveryUpdateLeavesOnceAndNothingCarriesIntoTheNextState()
    {
        var controller = new AnimationController("flow");
        controller.AddTrigger("StartRound");
        var machine = controller.BaseLayer.StateMachine;
        var opening = machine.AddState("Opening");
        var announcement = machine.AddState("Announcement");
        var fighting = machine.AddState("Fighting");
        opening.AddTransition(announcement).WhenTrigger("StartRound");
        announcement.AddTransition(fighting).WhenTrigger("StartRound");
        // Sets the trigger again in each update of Opening, which tests that no leftover trigger
        // carries the player on through Announcement as well.
        opening.AddBehaviour(new SetTriggerEveryUpdate("StartRound"));
        var player = PlayerOn(controller);

        // The update hook sets the trigger after this step's transitions were tested, so the
        // player is still in Opening.
        host.Step();
        Assert.Equal("Opening", player.State());
        Assert.True(player.GetBool("StartRound"));

        // Taking the transition uses up the trigger, and Opening gets no further update that could
        // set it again. The step also stops at Announcement although the next transition waits for
        // the same trigger.
        host.Step();
        Assert.Equal("Announcement", player.State());
        Assert.False(player.GetBool("StartRound"));

        // Two more seconds would show a trigger that lingered or was set late.
        host.Step(8);
        Assert.Equal("Announcement", player.State());
        Assert.False(player.GetBool("StartRound"));

        player.SetTrigger("StartRound");
        host.Step();
        Assert.Equal("Fighting", player.State());
    }

    [Fact]
    public void TransitionRunsOldExitThenNewEnterThenNewUpdate()
    {
        var controller = new AnimationController("order");
        controller.AddTrigger("Go");
        var machine = controller.BaseLayer.StateMachine;
        var first = machine.AddState("First");
        var second = machine.AddState("Second");
        first.AddTransition(second).WhenTrigger("Go");
        first.AddBehaviour(new JournalBehaviour(journal, "First"));
        second.AddBehaviour(new JournalBehaviour(journal, "Second"));
        var player = PlayerOn(controller);

        host.Step();
        player.SetTrigger("Go");
        host.Step();

        // The player already counts as being in Second while First's exit hook runs, and Second
        // gets its first update in the same step. First has no update in the step that leaves it.
        Assert.Equal(
            ["enter First", "update First", "exit First (now Second)", "enter Second", "update Second"],
            journal);
    }

    [Fact]
    public void ExitTimeWaitsForTheEndOfTheClip()
    {
        var controller = new AnimationController("exit time");
        var machine = controller.BaseLayer.StateMachine;
        var attack = machine.AddState("Attack", new AnimationClip("attack", 1f));
        var idle = machine.AddState("Idle");
        attack.AddTransition(idle).AtExitTime(1f);
        var player = PlayerOn(controller);

        // Four steps bring the clip exactly to 1, yet the state stays: the exit time is tested at
        // the start of a step, before time advances, so the fifth step leaves.
        host.Step(4);
        Assert.Equal("Attack", player.State());
        Assert.Equal(1f, player.GetCurrentStateInfo().NormalisedTime);

        host.Step();
        Assert.Equal("Idle", player.State());
    }

    [Fact]
    public void ExitTimeBelowOneOnALoopWaitsForThatPointOfTheNextPassWhenItsConditionComesLate()
    {
        var controller = new AnimationController("loop exit");
        controller.AddBool("Stop");
        var machine = controller.BaseLayer.StateMachine;
        // The clip loops, so normalised time counts on past 1 and the exit point of 0.5 comes
        // round again at 1.5, 2.5 and so on.
        var walk = machine.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        var stand = machine.AddState("Stand");
        walk.AddTransition(stand).AtExitTime(0.5f).WhenTrue("Stop");
        var player = PlayerOn(controller);

        host.Step(3); // 0.75: the half-way point passed without the bool
        player.SetBool("Stop", true);
        host.Step(3); // up to 1.5: the next pass reaches its half-way point
        Assert.Equal("Walk", player.State());

        // At 1.0 and 1.25 the bool was set but the exit point of that pass had not been reached.
        // It is reached at 1.5, and the following step takes the transition.
        host.Step();
        Assert.Equal("Stand", player.State());
    }

    [Fact]
    public void AnyStateTransitionWinsFromEveryStateAndRestartsItsTargetOnlyWhenAllowed()
    {
        foreach (var allowSelf in new[] { false, true })
        {
            // The player of the first round stays in the same host and keeps adding updates to the
            // journal. It cannot enter Hit again, so counting only "enter Hit" entries remains
            // correct.
            journal.Clear();
            var controller = new AnimationController("hits");
            controller.AddTrigger("Hit");
            controller.AddTrigger("Attack");
            var machine = controller.BaseLayer.StateMachine;
            var idle = machine.AddState("Idle");
            var attack = machine.AddState("Attack");
            // Two seconds long, so one step adds 0.125 of normalised time.
            var hit = machine.AddState("Hit", new AnimationClip("hit", 2f));
            idle.AddTransition(attack).WhenTrigger("Attack");
            machine.AddAnyStateTransition(hit).WhenTrigger("Hit").AllowTransitionToSelf(allowSelf);
            hit.AddBehaviour(new JournalBehaviour(journal, "Hit"));
            var player = PlayerOn(controller);

            host.Step();
            player.SetTrigger("Attack");
            host.Step();
            Assert.Equal("Attack", player.State());

            // The any-state transition fires from Attack, which has no transition of its own to
            // Hit.
            player.SetTrigger("Hit");
            host.Step(2);
            Assert.Equal("Hit", player.State());
            Assert.Equal(0.25f, player.GetCurrentStateInfo().NormalisedTime);

            player.SetTrigger("Hit");
            host.Step();
            var entries = journal.Count(e => e == "enter Hit");
            Assert.Equal(allowSelf ? 2 : 1, entries);
            // When allowed, Hit restarts at 0 and advances by one step to 0.125; otherwise it runs
            // on from 0.25 to 0.375.
            Assert.Equal(allowSelf ? 0.125f : 0.375f, player.GetCurrentStateInfo().NormalisedTime);
            // A transition that is not taken must not use up its trigger, so the trigger stays set
            // when the restart is forbidden.
            Assert.Equal(!allowSelf, player.GetBool("Hit"));
        }
    }

    [Fact]
    public void SubStateMachineIsEnteredThroughItsEntryAndLeftThroughItsExit()
    {
        var controller = new AnimationController("menu");
        controller.AddTrigger("Shop");
        controller.AddTrigger("Back");
        controller.AddBool("Offers");
        var root = controller.BaseLayer.StateMachine;
        var main = root.AddState("MainMenu");
        var shop = root.AddStateMachine("ShopWindows");
        var characters = shop.AddState("Characters");
        var offers = shop.AddState("Offers");
        shop.DefaultState = characters;
        // Tested on entering the machine, ahead of the default state, so the same trigger leads to
        // Offers or Characters depending on the bool.
        shop.AddEntryTransition(offers).WhenTrue("Offers");
        main.AddTransition(shop).WhenTrigger("Shop");
        characters.AddExitTransition().WhenTrigger("Back");
        offers.AddExitTransition().WhenTrigger("Back");
        main.AddBehaviour(new JournalBehaviour(journal, "MainMenu"));
        characters.AddBehaviour(new JournalBehaviour(journal, "Characters"));
        offers.AddBehaviour(new JournalBehaviour(journal, "Offers"));
        shop.AddBehaviour(new JournalBehaviour(journal, "ShopWindows"));
        var player = PlayerOn(controller);

        host.Step();
        journal.Clear();
        player.SetTrigger("Shop");
        host.Step();
        // A machine's enter hook runs after the old state's exit and before the hook of the state
        // inside, so setup made for the whole machine is ready for that state.
        Assert.Equal(["exit MainMenu (now Characters)", "machine enter ShopWindows", "enter Characters", "update Characters"], journal);
        var info = player.GetCurrentStateInfo();
        Assert.Equal("Base Layer.ShopWindows.Characters", info.FullPath);
        Assert.True(info.IsName("Characters"));
        Assert.True(info.IsName("Base Layer.ShopWindows.Characters"));
        // A state answers to its short name and its full path, but not to the name of the machine
        // around it.
        Assert.False(info.IsName("ShopWindows"));

        journal.Clear();
        player.SetTrigger("Back");
        host.Step();
        // Without an exit route, leaving the machine goes through the parent's entry, which leads
        // to its first state. The machine's exit hook runs between the two states' hooks,
        // mirroring the way in.
        Assert.Equal(["exit Characters (now MainMenu)", "machine exit ShopWindows", "enter MainMenu", "update MainMenu"], journal);

        player.SetBool("Offers", true);
        player.SetTrigger("Shop");
        host.Step();
        Assert.Equal("Offers", player.State());
    }

    [Fact]
    public void ExitRouteOfASubStateMachinePicksTheNextStateInItsParent()
    {
        var controller = new AnimationController("routes");
        controller.AddTrigger("Done");
        controller.AddBool("Won");
        var root = controller.BaseLayer.StateMachine;
        var victory = root.AddState("Victory");
        var round = root.AddStateMachine("Round");
        var fight = round.AddState("Fight");
        // The starting state lies inside the nested machine, so the root's entry leads straight to
        // Fight rather than to Victory, which was added first.
        root.DefaultState = fight;
        fight.AddExitTransition().WhenTrigger("Done");
        round.AddExitRoute(victory).WhenTrue("Won");
        var player = PlayerOn(controller);

        host.Step();
        Assert.Equal("Fight", player.State());
        player.SetTrigger("Done");
        host.Step();
        Assert.Equal("Fight", player.State()); // no route holds: the parent's entry leads back in

        // Now the route's condition holds, so it is chosen ahead of the parent's entry.
        player.SetBool("Won", true);
        player.SetTrigger("Done");
        host.Step();
        Assert.Equal("Victory", player.State());
        Assert.False(player.GetBool("Done"));
    }

    /// <summary>
    /// Columns are kind, mode, threshold, value and whether the player moves. Rows with value equal
    /// to threshold pin Greater and Less as strict; for bools the threshold plays no part and a
    /// value other than 0 means true.
    /// </summary>
    public static TheoryData<ParameterKind, ConditionMode, float, float, bool> Conditions => new()
    {
        { ParameterKind.Int, ConditionMode.Greater, 0f, 1f, true },
        { ParameterKind.Int, ConditionMode.Greater, 0f, 0f, false },
        { ParameterKind.Int, ConditionMode.Less, 1f, 0f, true },
        { ParameterKind.Int, ConditionMode.Less, 1f, 1f, false },
        { ParameterKind.Int, ConditionMode.Equals, 3f, 3f, true },
        { ParameterKind.Int, ConditionMode.Equals, 3f, 2f, false },
        { ParameterKind.Int, ConditionMode.NotEqual, 3f, 2f, true },
        { ParameterKind.Int, ConditionMode.NotEqual, 3f, 3f, false },
        { ParameterKind.Float, ConditionMode.Greater, 0.5f, 0.75f, true },
        { ParameterKind.Float, ConditionMode.Greater, 0.5f, 0.5f, false },
        { ParameterKind.Float, ConditionMode.Less, -0.5f, -0.75f, true },
        { ParameterKind.Float, ConditionMode.Less, -0.5f, -0.25f, false },
        { ParameterKind.Float, ConditionMode.Equals, 7f, 7f, true },
        { ParameterKind.Float, ConditionMode.NotEqual, 7f, 7f, false },
        { ParameterKind.Bool, ConditionMode.If, 0f, 1f, true },
        { ParameterKind.Bool, ConditionMode.If, 0f, 0f, false },
        { ParameterKind.Bool, ConditionMode.IfNot, 0f, 0f, true },
        { ParameterKind.Bool, ConditionMode.IfNot, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionTestsItsParameter(ParameterKind kind, ConditionMode mode, float threshold, float value, bool moves)
    {
        var controller = new AnimationController("conditions");
        // For IfNot the bool starts out true, so the row expected to move does so only because
        // SetBool really cleared it.
        controller.AddParameter(new AnimationParameter("p", kind, DefaultBool: kind == ParameterKind.Bool && mode == ConditionMode.IfNot));
        var machine = controller.BaseLayer.StateMachine;
        machine.AddState("From").AddTransition(machine.AddState("To")).When("p", mode, threshold);
        var player = PlayerOn(controller);
        switch (kind)
        {
            case ParameterKind.Int:
                player.SetInteger("p", (int)value);
                break;
            case ParameterKind.Float:
                player.SetFloat("p", value);
                break;
            default:
                player.SetBool("p", value != 0f);
                break;
        }

        // The first step enters From and the second can take the transition.
        host.Step(2);
        Assert.Equal(moves ? "To" : "From", player.State());
    }

    [Fact]
    public void PlayJumpsToANamedStateAtTheNextStepWithItsHooks()
    {
        var controller = new AnimationController("preview");
        var machine = controller.BaseLayer.StateMachine;
        var idle = machine.AddState("Idle_01");
        var kick = machine.AddState("Kick", new AnimationClip("kick", 2f));
        idle.AddBehaviour(new JournalBehaviour(journal, "Idle_01"));
        kick.AddBehaviour(new JournalBehaviour(journal, "Kick"));
        var player = PlayerOn(controller);
        host.Step();

        // Play only records the request: until the next step the player still reports the old
        // state.
        player.Play("Kick", 0, 0.5f);
        Assert.Equal("Idle_01", player.State());
        host.Step();
        Assert.Equal("Kick", player.State());
        // Starts at 0.5 and advances 0.25 s of a 2 s clip in the same step: 0.5 + 0.125 = 0.625.
        Assert.Equal(0.625f, player.GetCurrentStateInfo().NormalisedTime);
        Assert.Contains("exit Idle_01 (now Kick)", journal);

        player.Play("Base Layer.Idle_01");
        host.Step();
        Assert.Equal("Idle_01", player.State());

        // An unknown name is reported by the call itself, with a warning that contains the name;
        // no step is needed.
        player.Play("Death_04");
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "Death_04"));
    }

    [Fact]
    public void EachPlayerWorksOnItsOwnCopiesOfTheBehaviours()
    {
        var controller = new AnimationController("shared");
        var counter = new CountingBehaviour();
        controller.BaseLayer.StateMachine.AddState("Only").AddBehaviour(counter);
        var first = PlayerOn(controller, "first");
        var second = PlayerOn(controller, "second");
        second.Enabled = false;

        host.Step(3);
        // Three enabled steps give three updates on the first player's copy. The disabled player's
        // copy and the instance given to the controller both stay at 0, so counts kept in fields
        // do not leak between players or into the asset.
        Assert.Equal(3, first.GetBehaviour<CountingBehaviour>()!.Updates);
        Assert.Equal(0, second.GetBehaviour<CountingBehaviour>()!.Updates);
        Assert.Equal(0, counter.Updates);
    }

    [Fact]
    public void BehavioursWithoutAnUpdateHookKeepTheirOtherHooksBetweenOnesThatUpdateInOrder()
    {
        var controller = new AnimationController("mixed");
        controller.AddTrigger("Go");
        var machine = controller.BaseLayer.StateMachine;
        var first = machine.AddState("First");
        first.AddTransition(machine.AddState("Second")).WhenTrigger("Go");
        // A and C do not override the update hook and alternate with B and D, which do. This
        // catches a player that skips them for updates but then loses their enter and exit hooks
        // or mixes up the order.
        first.AddBehaviour(new EnterExitOnly(journal, "A"));
        first.AddBehaviour(new JournalBehaviour(journal, "B"));
        first.AddBehaviour(new EnterExitOnly(journal, "C"));
        first.AddBehaviour(new JournalBehaviour(journal, "D"));
        var player = PlayerOn(controller);

        host.Step(2);
        player.SetTrigger("Go");
        host.Step();

        // Two rounds of updates for two steps, then the exits in the order the behaviours were
        // added.
        Assert.Equal(
            ["enter A", "enter B", "enter C", "enter D", "update B", "update D", "update B", "update D", "exit A", "exit B (now Second)", "exit C", "exit D (now Second)"],
            journal);
    }

    /// <summary>
    /// Leaves OnStateUpdate alone, which is what sets it apart from the journalling behaviours
    /// beside it.
    /// </summary>
    private sealed class EnterExitOnly(List<string> journal, string label) : StateBehaviour
    {
        public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => journal.Add($"enter {label}");

        public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) => journal.Add($"exit {label}");
    }

    [Fact]
    public void BehaviourThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var controller = new AnimationController("faulty");
        var state = controller.BaseLayer.StateMachine.AddState("Only");
        // Added first, so its exception comes before the other behaviour's enter hook and would
        // stop it if it were not caught per behaviour.
        state.AddBehaviour(new ThrowingBehaviour());
        state.AddBehaviour(new JournalBehaviour(journal, "Only"));
        PlayerOn(controller);

        host.Step();
        Assert.Equal(["enter Only", "update Only"], journal);
        // The exception does not reach the caller of Step; its message goes to the log at
        // exception level.
        Assert.True(host.LogRecorder.Contains(LogLevel.Exception, "state hook failed"));
    }

    [Fact]
    public void BuildRejectsUnknownParametersUnfitConditionsAndOtherLayersThenLocksTheAsset()
    {
        var unknown = new AnimationController("unknown");
        var machine = unknown.BaseLayer.StateMachine;
        // Declaring the transition must not throw, since parameters may be added later; the name
        // is only looked up by Build.
        machine.AddState("A").AddTransition(machine.AddState("B")).WhenTrigger("Missing");
        Assert.Throws<InvalidOperationException>(unknown.Build);

        var unfit = new AnimationController("unfit");
        unfit.AddFloat("Speed");
        machine = unfit.BaseLayer.StateMachine;
        // The parameter exists but is a float, which a trigger condition cannot test.
        machine.AddState("A").AddTransition(machine.AddState("B")).WhenTrigger("Speed");
        Assert.Throws<InvalidOperationException>(unfit.Build);

        var crossing = new AnimationController("crossing");
        var upper = crossing.AddLayer("Upper").StateMachine.AddState("Wave");
        // A transition has to stay within its own layer, as each layer runs its own current state.
        crossing.BaseLayer.StateMachine.AddState("A").AddTransition(upper);
        Assert.Throws<InvalidOperationException>(crossing.Build);

        var fine = new AnimationController("fine");
        fine.BaseLayer.StateMachine.AddState("A");
        // After a successful Build neither parameters nor states can be added, so a running
        // player's controller keeps its shape.
        fine.Build();
        Assert.Throws<InvalidOperationException>(() => fine.AddTrigger("Late"));
        Assert.Throws<InvalidOperationException>(() => fine.BaseLayer.StateMachine.AddState("Late"));
    }

    /// <summary>
    /// Keeps its count in the instance, so separate counts prove separate copies.
    /// </summary>
    private sealed class CountingBehaviour : StateBehaviour
    {
        public int Updates { get; private set; }

        public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer) => Updates++;
    }

    /// <summary>
    /// Fails only on entering; its other hooks stay as inherited.
    /// </summary>
    private sealed class ThrowingBehaviour : StateBehaviour
    {
        public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) =>
            throw new InvalidOperationException("state hook failed");
    }
}
