/*
 * Builds the yes/no pop-up that stands between the Quit button and the end of the game. Entry
 * passes Build to the menu, and Build makes the window, its question and its two buttons from the
 * MenuContext it is given. The outcome lives entirely in the click listeners: "Yes" asks the
 * current World to quit, "No" hands the same trigger back to MenuFlow to close the pop-up.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>"Leave the arena?" over the window it was asked from: yes closes the game, no goes back.</summary>
public static class QuitWindow
{
    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Quit, Build)
    {
        BackTo = string.Empty,
        MenuButton = "Quit",
        MenuOrder = 90,
        Open = static gui => gui.Quit(),
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Quit, menu.WindowLayer, new WindowLook
        {
            Size = Widgets.PopUpSize,
            Dim = true,
            IsAdditive = true,
        });

        var content = window.Content.Transform;
        Widgets.Place(Widgets.Label("Message", content, "Leave the arena?", Theme.Title, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, Theme.Inset), new Vector2(Widgets.PopUpSize.X - 2 * Theme.Padding, 120));
        // Exactly as wide as two 240-unit buttons and the gap between them, so a change of button
        // width belongs here too.
        var row = Widgets.Place(Widgets.Row("Buttons", content, Theme.ButtonHeight, Theme.Gap), Anchor.Bottom, Vector2.Zero, new Vector2(2 * 240 + Theme.Gap, Theme.ButtonHeight));
        row.ChildAlignment = TextAlign.MiddleCenter;
        Widgets.Button("Yes", row.Transform, "Yes", 240).onClick.AddPersistentListener(() =>
        {
            Log.Info("The player left the arena.");
            World.Current.RequestQuit();
        });
        Widgets.Button("No", row.Transform, "No", 240).onClick.AddPersistentListener(() => MenuFlow.ClosePopUp(menu, MenuTriggers.Quit));
        return window;
    }
}
