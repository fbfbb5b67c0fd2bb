using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight's screen: the canvas with the fight interface's window controller and its windows, from the bottom
/// up: the display with the touch zones, the resume countdown, the result, the controls help, the pause, the
/// question whether to leave and the settings.
/// </summary>
public static class FightInterface
{
    public const string BackCaption = "Back";

    public sealed record Parts(Canvas Canvas, GameUIManager Display, EventTrigger Attack, EventTrigger Dash, GameGUI Gui);

    /// <param name="controlsHelp">Whether the first battle of a fresh profile opens with the controls help.</param>
    public static Parts Build(bool controlsHelp = true)
    {
        var canvas = Canvas.Create("FightCanvas");
        var display = new SceneObject("GameUIManager").AddComponent<GameUIManager>();

        var interfaceObject = new SceneObject("GameGUI");
        var gui = interfaceObject.AddComponent<GameGUI>();
        var windows = interfaceObject.AddComponent<GameGUIWindows>().windows;
        var controller = interfaceObject.AddComponent<AnimationPlayer>();
        controller.ApplyRootMotion = false;
        // The pause stops game time; its windows and the countdown go on in real time.
        controller.UseUnscaledTime = true;

        var screen = canvas.Transform;
        var hud = FightHudWindow.Build(screen, display, gui, windows);
        // Under the display's panels, and gone with the display when the battle is over.
        var (attack, dash) = TouchZones.Create(hud.Root.Transform);
        attack.Transform.SetAsFirstSibling();
        dash.Transform.SetAsFirstSibling();
        FightResumeWindow.Build(screen, controller, windows);
        Navigable(FightResultWindow.Build(screen, display, windows));
        Navigable(FightTutorWindow.Build(screen, gui, windows));
        Navigable(FightPauseWindow.Build(screen, gui, windows));
        Navigable(FightExitWindow.Build(screen, gui, windows));
        Navigable(Settings(screen, gui, windows));

        interfaceObject.AddComponent<PauseKeys>();
        if (controlsHelp)
        {
            interfaceObject.AddComponent<FirstBattleTutor>();
        }
        controller.Controller = FightWindowController.Create();
        return new Parts(canvas, display, attack, dash, gui);
    }

    /// <summary>
    /// Arrows, d-pad and stick move a focus ring over the window's buttons and Enter or South presses them, only
    /// while the window is open: during play those keys and buttons fight. Escape and East are the pause keys' own.
    /// </summary>
    private static void Navigable(WindowPart window)
    {
        var ring = Widgets.Picture("Focus", window.Root.Transform, 0, 0, MenuArt.FocusRing, Theme.Accent, ImageType.Sliced);
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        window.Root.AddComponent<UiNavigator>().Highlight = ring.RectTransform;
    }

    /// <summary>The game's settings window over the pause, with its way back.</summary>
    private static WindowPart Settings(Transform screen, GameGUI gui, List<UIWindow> windows)
    {
        var part = SettingsWindow.Build(screen, look: new WindowLook { Title = "Settings", Size = new Vector2(1240, 900), Dim = true }).AddTo(windows);
        var back = Widgets.Button("BackButton", part.Body.Transform, BackCaption, 240);
        Widgets.Place(back, Anchor.BottomLeft, new Vector2(Theme.Padding, -Theme.Padding), new Vector2(240, Theme.ButtonHeight));
        back.onClick.AddPersistentListener(gui.Pause);
        return part;
    }
}
