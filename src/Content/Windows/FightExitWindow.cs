/*
 * Builds the confirmation that stands between the pause and the loss of a battle. Stay calls
 * gui.Pause, the same handler as the pause button of the display, while Leave goes through
 * LeaveToMenu to the fight manager. The window adds itself to the caller's list under the Exit
 * trigger's name.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>Asks before a battle is left half fought: leaving goes back to the menu and the battle counts for nothing.</summary>
public static class FightExitWindow
{
    public const string Name = GameTriggers.Exit;
    public const string LeaveCaption = "Leave";
    public const string StayCaption = "Stay";
    public const string Question = "Leave the battle? It counts neither as a win nor as a loss, and the energy it took is spent.";

    public static WindowPart Build(Transform canvas, GameGUI gui, List<UIWindow> windows)
    {
        var part = WindowPart.Build(Name, canvas, new WindowLook { Title = "Leave the battle", Size = new Vector2(820, 440), Dim = true }).AddTo(windows);
        var message = Widgets.Fill(Widgets.Label("Question", part.Content.Transform, Question, Theme.Body, align: TextAlign.UpperCenter));
        // The text gives up the height of the buttons and a gap, then moves up by half of that, so
        // its top edge stays put and the space opens at the bottom: with 100 reserved it is 100
        // shorter and 50 higher.
        message.RectTransform.SizeDelta = new Vector2(0, -Theme.ButtonHeight - Theme.Gap);
        message.RectTransform.AnchoredPosition = new Vector2(0, -(Theme.ButtonHeight + Theme.Gap) / 2);
        var row = Widgets.Place(Widgets.Row("Buttons", part.Content.Transform, Theme.ButtonHeight, Theme.Gap), Anchor.Bottom, Vector2.Zero, new Vector2(2 * 260 + Theme.Gap, Theme.ButtonHeight));
        Widgets.Button("StayButton", row.Transform, StayCaption, 260, Theme.ButtonHeight, Theme.Buy).onClick.AddPersistentListener(gui.Pause);
        Widgets.Button("LeaveButton", row.Transform, LeaveCaption, 260, Theme.ButtonHeight, Theme.Sell).onClick.AddPersistentListener(LeaveToMenu);
        return part;
    }

    /// <summary>
    /// Looks the fight manager up when clicked, not when the window is built; the scene must hold
    /// one by then.
    /// </summary>
    private static void LeaveToMenu() => SceneObject.Find<FightManager>()!.ReturnToMenu();
}
