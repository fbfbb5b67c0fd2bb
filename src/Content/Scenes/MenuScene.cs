/*
 * Builds the menu's object tree in one pass. Build creates the canvas layers, the window table,
 * the manager and an inactive holder for the animator and MenuGUI, then gathers them in a
 * MenuContext that each window entry receives as it builds. The window controller is made from the
 * same entry list, so its states match the windows in the table. Navigation follows, and the
 * holder is activated last.
 */
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Scenes;

/// <summary>
/// The menu scene: the canvas with the shared back button, main-menu button and top bar, every window of
/// <see cref="MenuController.Windows"/>, the menu's window controller and the keyboard and gamepad navigation.
/// </summary>
public static class MenuScene
{
    public const float SharedButtonWidth = 420;

    public static void Build(Scene scene) => Build(scene, MenuController.Windows);

    /// <summary>
    /// The list needs at least one entry, because the controller takes its first state as the
    /// default.
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<MenuWindowEntry> entries)
    {
        _ = scene;
        var canvas = Canvas.Create("MenuCanvas");
        // The shared objects lie under the windows, so a dimmed pop-up covers them too.
        var shared = Widgets.Node("Shared", canvas.Transform).Stretch();
        var windowLayer = Widgets.Node("Windows", canvas.Transform).Stretch();

        var table = new SceneObject(nameof(MenuGUIWindows)).AddComponent<MenuGUIWindows>();
        var manager = new SceneObject(nameof(MenuManager)).AddComponent<MenuManager>();
        // Kept inactive while the windows and the controller are made, so the player and MenuGUI
        // do not start on a half-filled menu.
        var holder = new SceneObject(MenuController.Name, active: false);
        var animator = holder.AddComponent<AnimationPlayer>();
        // Window changes keep running at normal speed even if game time is slowed or stopped.
        animator.UseUnscaledTime = true;
        var gui = holder.AddComponent<MenuGUI>();

        table.topBar = TopBar(shared.Transform);
        table.backButton = SharedButton(shared.Transform, "BackButton", "Back", 0).SceneObject;
        var mainMenu = SharedButton(shared.Transform, "MainMenuButton", "Main Menu", 1);
        mainMenu.onClick.AddPersistentListener(gui.MainMenu);
        table.mainMenuButton = mainMenu.SceneObject;

        var menu = new MenuContext(canvas, gui, manager, table, animator) { WindowLayer = windowLayer.Transform, Entries = entries };
        foreach (var entry in entries)
        {
            entry.Build(menu).AddTo(table.windows);
        }

        animator.Controller = MenuController.Create(entries);
        Navigation(canvas, menu);
        holder.SetActive(true);
        if (LaunchChoices.Of(Engine.World.Current).Dev)
        {
            CheatsWindow.Place();
        }
    }

    private static SceneObject TopBar(Transform parent)
    {
        // Offsets run right and down from the anchor, so the negative x pulls the bar in from the
        // right edge.
        var bar = Widgets.Place(Widgets.Panel("TopBar", parent), Anchor.TopRight, new Vector2(-Theme.ScreenMargin, Theme.ScreenMargin / 2), new Vector2(520, 72));
        var row = Widgets.Fill(Widgets.Row("Balances", bar.Transform, 60, Theme.Gap), Theme.Inset / 2);
        row.ChildAlignment = Engine.UI.Drawing.TextAlign.MiddleCenter;
        var silver = Widgets.CurrencyLine("Silver", row.Transform, FightingEngine.CurrencyType.Silver, 0, Theme.Body, 150);
        var sculls = Widgets.CurrencyLine("Sculls", row.Transform, FightingEngine.CurrencyType.Sculls, 0, Theme.Body, 150);
        var readout = bar.SceneObject.AddComponent<MenuTopBar>();
        readout.silverText = silver.Amount;
        readout.scullsText = sculls.Amount;
        return bar.SceneObject;
    }

    private static Button SharedButton(Transform parent, string name, string caption, int slot)
    {
        var button = Widgets.Button(name, parent, caption, SharedButtonWidth);
        // Slot 0 starts at the screen margin; slot 1 starts 420 plus one gap further right, so the
        // two sit side by side.
        Widgets.Place(button, Anchor.TopLeft, new Vector2(Theme.ScreenMargin + slot * (SharedButtonWidth + Theme.Gap), Theme.ScreenMargin / 2), new Vector2(SharedButtonWidth, Theme.ButtonHeight));
        // Starts hidden; the table holds the object so that it can be shown later.
        button.SceneObject.SetActive(false);
        return button;
    }

    private static void Navigation(Canvas canvas, MenuContext menu)
    {
        var navigator = canvas.SceneObject.AddComponent<UiNavigator>();
        navigator.onCancel.AddPersistentListener(() => MenuFlow.Back(menu));
        // Added to the canvas after the window layer, so the focus frame draws over the windows.
        var frame = Widgets.Picture("Focus", canvas.Transform, 0, 0, MenuArt.FocusRing, Theme.Accent, ImageType.Sliced);
        // Otherwise the frame would take the clicks meant for the control it surrounds.
        frame.RaycastTarget = false;
        navigator.Highlight = frame.RectTransform;
    }
}
