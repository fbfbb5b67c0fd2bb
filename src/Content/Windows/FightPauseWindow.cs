/*
 * Builds the pause menu as a dimmed window with a vertical list of three buttons and a key hint.
 * The buttons only call GameGUI, which decides what is shown next: Game, Settings or Exit. The
 * window joins the caller's list under the Pause trigger's name.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>The pause over the frozen fight: resume (after a countdown), the settings, or leave the battle.</summary>
public static class FightPauseWindow
{
    public const string Name = GameTriggers.Pause;
    public const string ResumeCaption = "Resume";
    public const string SettingsCaption = "Settings";
    public const string LeaveCaption = "Leave battle";

    public static WindowPart Build(Transform canvas, GameGUI gui, List<UIWindow> windows)
    {
        var part = WindowPart.Build(Name, canvas, new WindowLook { Title = "Paused", Size = new Vector2(640, 520), Dim = true }).AddTo(windows);
        var content = part.Content.Transform;
        // The list stacks children in the order they are added, so the order of the calls below is
        // the order on screen.
        Widgets.List(content, Theme.Gap);
        Widgets.Button("ResumeButton", content, ResumeCaption, 0, Theme.ButtonHeight, Theme.Buy).onClick.AddPersistentListener(gui.Game);
        Widgets.Button("SettingsButton", content, SettingsCaption, 0).onClick.AddPersistentListener(gui.Settings);
        // Leads to Exit, the name the confirmation window is registered under, so this button does
        // not end the battle by itself.
        Widgets.Button("LeaveButton", content, LeaveCaption, 0, Theme.ButtonHeight, Theme.Sell).onClick.AddPersistentListener(gui.Exit);
        Widgets.Label("Hint", content, "Esc or Start: resume", Theme.Small, 0, 40, TextAlign.MiddleCenter);
        return part;
    }
}
