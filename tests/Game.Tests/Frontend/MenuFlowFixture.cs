using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Frontend;

/// <summary>A window of the test menu: its flags and where its back button leads.</summary>
internal sealed record MenuWindow(string Name, string Back = "", bool Additive = false, bool UseMainButtons = false,
    bool HaveBackButton = true, bool HaveMainMenuButton = true, bool HaveTopBar = true);

/// <summary>
/// A menu on the headless host: one window object per entry under a canvas, the shared back button (with its
/// caption), main-menu button and top bar, and a window controller with one state per window reached from
/// any state by the trigger of its name. The first window is the entry state.
/// </summary>
internal sealed class MenuFlowFixture : IDisposable
{
    public MenuFlowFixture(params MenuWindow[] windows)
    {
        Host = new HeadlessHost();
        var canvas = Canvas.Create("MenuCanvas");
        Windows = new SceneObject("MenuGUIWindows").AddComponent<MenuGUIWindows>();
        Windows.backButton = SharedButton("BackButton", canvas.Transform);
        Windows.mainMenuButton = SharedButton("MainMenuButton", canvas.Transform);
        Windows.topBar = new SceneObject("TopBar", parent: canvas.Transform);
        foreach (var window in windows)
        {
            var shown = new SceneObject(window.Name, active: false, parent: canvas.Transform);
            Windows.windows.Add(new UIWindow
            {
                window = shown,
                isAdditive = window.Additive,
                useMainButtons = window.UseMainButtons,
                haveBackButton = window.HaveBackButton,
                haveMainMenuButton = window.HaveMainMenuButton,
                haveTopBar = window.HaveTopBar,
            });
        }

        var controller = new AnimationController("Menu");
        var machine = controller.BaseLayer.StateMachine;
        foreach (var window in windows)
        {
            controller.AddTrigger(window.Name);
            var state = machine.AddState(window.Name);
            state.AddBehaviour(new UIStateController { backWindowName = window.Back });
            machine.AddAnyStateTransition(state).WhenTrigger(window.Name);
        }

        var gui = new SceneObject("MenuGUI");
        Animator = gui.AddComponent<AnimationPlayer>();
        Animator.Controller = controller;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MenuGUIWindows Windows { get; }

    public AnimationPlayer Animator { get; }

    public Button BackButton => Windows.backButton!.GetComponent<Button>()!;

    public string BackCaption => Windows.backButton!.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public string State => Animator.GetCurrentStateInfo().Name;

    public bool Shown(string window) => Windows.WindowOf(window)!.window!.ActiveSelf;

    /// <summary>Fires the trigger and steps until the controller is in that state.</summary>
    public void Open(string window)
    {
        Animator.SetTrigger(window);
        Host.StepUntil(() => State == window, 1, $"the window {window} to open");
    }

    public void Dispose() => Host.Dispose();

    private static SceneObject SharedButton(string name, Transform parent)
    {
        var button = new SceneObject(name, parent: parent);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        new SceneObject("Text", parent: button.Transform).AddComponent<Text>().Value = "unset";
        return button;
    }
}
