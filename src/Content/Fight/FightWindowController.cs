using FightingEngine;
using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight interface's window controller: its states are its windows. The fight opens on the display
/// ("Game"); the controls help ("Tutor") and the pause stop game time, and both lead to play through the
/// resume countdown over the display; the pause leads to the settings and to the question whether to leave; the end of the
/// battle opens the result over the display.
/// </summary>
public static class FightWindowController
{
    public static AnimationController Create()
    {
        var controller = new AnimationController("GameGUI");
        foreach (var trigger in new[] { GameTriggers.Tutor, GameTriggers.Game, GameTriggers.Pause, GameTriggers.Result, GameTriggers.Exit, GameTriggers.Settings })
        {
            controller.AddTrigger(trigger);
        }

        var machine = controller.BaseLayer.StateMachine;
        var game = Window(machine, FightHudWindow.Name);
        var tutor = Window(machine, FightTutorWindow.Name);
        var pause = Window(machine, FightPauseWindow.Name);
        var resume = Window(machine, FightResumeWindow.Name, over: FightHudWindow.Name);
        var result = Window(machine, FightResultWindow.Name);
        var exit = Window(machine, FightExitWindow.Name);
        machine.DefaultState = game;

        tutor.AddBehaviour(new PauseState());
        pause.AddBehaviour(new PauseState());
        resume.AddBehaviour(new ResumeDelayState());

        game.AddTransition(tutor).WhenTrigger(GameTriggers.Tutor);
        game.AddTransition(pause).WhenTrigger(GameTriggers.Pause);
        game.AddTransition(result).WhenTrigger(GameTriggers.Result);
        tutor.AddTransition(resume).WhenTrigger(GameTriggers.Game);
        pause.AddTransition(resume).WhenTrigger(GameTriggers.Game);
        pause.AddTransition(exit).WhenTrigger(GameTriggers.Exit);
        resume.AddTransition(game).WhenTrigger(GameTriggers.Game);
        resume.AddTransition(pause).WhenTrigger(GameTriggers.Pause);
        exit.AddTransition(pause).WhenTrigger(GameTriggers.Pause);
        var settings = Window(machine, SettingsWindow.StateName);
        pause.AddTransition(settings).WhenTrigger(GameTriggers.Settings);
        settings.AddTransition(pause).WhenTrigger(GameTriggers.Pause);

        controller.Build();
        return controller;
    }

    private static AnimationState Window(StateMachine machine, string name, string over = "")
    {
        var state = machine.AddState(name);
        state.AddBehaviour(new GameWindowState { over = over });
        return state;
    }
}
