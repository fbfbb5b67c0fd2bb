/*
 * Builds a whole battle around a test fight, so that tests can run rounds from the opening to the
 * end and read the outcome. The constructor sets up the arena, campaign stages, profile, result
 * widgets, rewards and window controller, and creates the flow's animation player last, when the
 * objects above it exist. From then on the flow's state machine is in charge: tests step frames,
 * read its state and round, and use StepUntil and KnockOut to move from one phase to the next. The
 * window controller is a second, separate state machine for pausing and resuming.
 */
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Fight;


/// <summary>
/// A test fight with the game's round and battle flow on shorter delays, the profile and the campaign it
/// credits, the result window's widgets, and an in-game window controller with a pause and a resume state.
/// </summary>
internal sealed class FlowArena : IDisposable
{
    public const string Opening = FightFlowController.Opening;
    public const string Announcement = FightFlowController.Announcement;
    public const string Fighting = FightFlowController.Fighting;
    public const string End = FightFlowController.End;
    public const string ResumeTrigger = "Resume";
    public const string LeaveTrigger = "Leave";

    public FlowArena(FlowTimings? delays = null, params int[] enemiesPerStage)
    {
        Arena = new FightArena();
        Delays = delays ?? new FlowTimings(Opening: 1f, AnnouncementEnter: 2f, AnnouncementExit: 0.5f, End: 1f);
        // Each number is the enemy count of one stage: (1, 2) makes a stage with one enemy and
        // then a stage with two. Without numbers there is a single stage of three.
        foreach (var count in enemiesPerStage.Length == 0 ? [3] : enemiesPerStage)
        {
            var stage = new BattleMap.Stage { stageLocation = "Stage1" };
            for (var i = 0; i < count; i++)
            {
                stage.enemyesList.Add(Arena.Card($"Enemy {i}"));
            }

            Arena.Info.battleMap!.stages.Add(stage);
        }

        var gameInfo = new SceneObject("GameInfo").AddComponent<GameInfo>();
        // The same map object that was just filled through the arena, not a second one, so stages
        // are seen from both sides.
        gameInfo.battleMap = Arena.Info.battleMap!;
        var morphs = new SceneObject("MorphTable").AddComponent<MorphViewController>();
        // Ten entries named "Morph 1" to "Morph 10"; the name is one above the list index.
        for (var i = 0; i < 10; i++)
        {
            morphs.morphLevels.Add(new MorphViewController.MorphView { name = $"Morph {i + 1}" });
        }

        Profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        BuildResultWidgets(Arena.Display);
        Rewards = new SceneObject("RewardManager").AddComponent<RewardManager>();
        Window = BuildWindowController(Arena.Gui);

        var flowObject = new SceneObject("FightFlow");
        Flow = flowObject.AddComponent<AnimationPlayer>();
        Flow.ApplyRootMotion = false;
        Flow.Controller = FightFlowController.Create(Delays);
    }

    public FightArena Arena { get; }

    public FlowTimings Delays { get; }

    public ProfileManager Profile { get; }

    public RewardManager Rewards { get; }

    public AnimationPlayer Flow { get; }

    public AnimationPlayer Window { get; }

    public Fighter One => Arena.One;

    public Fighter Two => Arena.Two;

    public GameUIManager Display => Arena.Display;

    /// <summary>
    /// State and round are read from the flow's player at each call, so a value kept from before a
    /// step may be out of date.
    /// </summary>
    public string FlowState => Flow.GetCurrentStateInfo().Name;

    public int Round => Flow.GetInteger(FightFlowParameters.CurrentRound);

    public void Step(int frames = 1) => Arena.Host.Step(frames);

    public void StepSeconds(double seconds) => Arena.Host.StepSeconds(seconds);

    /// <summary>Steps until the flow is in the state, failing after a minute of frames.</summary>
    public void StepUntil(string state)
    {
        // Allows 3600 frames, a minute at sixty per second. The state is checked before stepping,
        // so no frame runs if the flow is already there, and a flow that never arrives fails the
        // assertion below instead of hanging the test.
        for (var i = 0; i < 60 * 60 && FlowState != state; i++)
        {
            Step();
        }

        Assert.Equal(state, FlowState);
    }

    /// <summary>Knocks the given fighter out in the next round and waits until the round has been scored.</summary>
    public void KnockOut(params Fighter[] fighters)
    {
        // Also carries the flow through an opening or announcement, so a test can call this once
        // per round without waiting itself.
        StepUntil(Fighting);
        Step();
        foreach (var fighter in fighters)
        {
            // Minus one is what a fighter's health reads after falling to exactly zero. Writing it
            // directly bypasses Hit, so no damage event, effect or adrenaline comes with it.
            // Passing both fighters knocks them out before the same frame.
            fighter.healthCurrent = -1f;
        }

        // The flow gets at most five frames to notice; still being in Fighting after that fails
        // the test.
        for (var i = 0; i < 5 && FlowState == Fighting; i++)
        {
            Step();
        }

        Assert.NotEqual(Fighting, FlowState);
    }

    public void Dispose() => Arena.Dispose();

    // The fight interface's controller, given a pause and a resume state and a way out of the resume.
    private static AnimationPlayer BuildWindowController(GameGUI gui)
    {
        var controller = new AnimationController("GameGUI");
        // Tutor, Result, Exit and Settings are declared although no transition below uses them, so
        // setting one finds a parameter and leaves the state unchanged.
        foreach (var trigger in new[] { GameTriggers.Tutor, GameTriggers.Game, GameTriggers.Pause, GameTriggers.Result, GameTriggers.Exit, GameTriggers.Settings, ResumeTrigger, LeaveTrigger })
        {
            controller.AddTrigger(trigger);
        }

        var machine = controller.BaseLayer.StateMachine;
        var game = machine.AddState(GameTriggers.Game);
        var pause = machine.AddState(GameTriggers.Pause);
        var resume = machine.AddState("Resume");
        var menu = machine.AddState("Menu");
        machine.DefaultState = game;
        pause.AddBehaviour(new PauseState());
        resume.AddBehaviour(new ResumeDelayState());
        // Play goes to Pause and from there to Resume. Resume has two ways out: the Game trigger
        // returns to play, and the leave trigger goes to Menu, which ends the resume early. Menu
        // itself has no way out.
        game.AddTransition(pause).WhenTrigger(GameTriggers.Pause);
        pause.AddTransition(resume).WhenTrigger(ResumeTrigger);
        resume.AddTransition(game).WhenTrigger(GameTriggers.Game);
        resume.AddTransition(menu).WhenTrigger(LeaveTrigger);
        // The interface object must already carry an animation player; here it just receives the
        // controller, and the caller gets that same player back.
        var player = gui.GetComponent<AnimationPlayer>()!;
        player.Controller = controller;
        return player;
    }

    private static void BuildResultWidgets(GameUIManager display)
    {
        var window = new SceneObject(GameTriggers.Result, parent: display.Transform).Transform;
        display.resultButtonReplay = new SceneObject("Replay", parent: window);
        // Victory, defeat and reward card start inactive, so a test can tell which of them the
        // result turned on.
        display.victoryInfo = new SceneObject("Victory", active: false, parent: window);
        display.loseInfo = new SceneObject("Defeat", active: false, parent: window);
        display.silverCoinText = new SceneObject("Silver", parent: window).AddComponent<Text>();
        display.scullText = new SceneObject("Sculls", parent: window).AddComponent<Text>();
        display.experienceText = new SceneObject("Experience", parent: window).AddComponent<Text>();
        display.bonusSilverCoinText = new SceneObject("Bonus", parent: window).AddComponent<Text>();
        display.rewardCardInfo = new SceneObject("RewardCard", active: false, parent: window);
        // The reward card object serves as the parent too, so a card created for the reward sits
        // beneath it.
        display.rewardCardParent = display.rewardCardInfo.Transform;
        // The builder works only on the root it is handed, so each card made from the template
        // gets its own labels and pictures.
        display.characterCardTemplate = new Template("Card", static root =>
        {
            var view = root.AddComponent<CharacterCardView>();
            Text Label(string name) => new SceneObject(name, parent: root.Transform).AddComponent<Text>();
            Image Picture(string name) => new SceneObject(name, parent: root.Transform).AddComponent<Image>();
            view.levelText = Label("Level");
            view.nameText = Label("Name");
            view.healthText = Label("Health");
            view.damageText = Label("Damage");
            view.morphText = Label("Morph");
            view.characterImage = Picture("Portrait");
            view.morphLevelImage = Picture("MorphColour");
            view.fullInfo = false;
        });
    }
}
