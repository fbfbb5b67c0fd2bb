using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>
/// The main menu: the game's name, the player's name and one button per window that asks for one
/// (<see cref="MenuWindowEntry.MenuButton"/>), in <see cref="MenuWindowEntry.MenuOrder"/>. Orders in use:
/// play 0, fighters 10, shop 20, spells 30, profile 40, how to play 50, settings 60, quit 90.
/// </summary>
public static class MainMenuWindow
{
    // The game's name, the player's name and the gap under them.
    private const float HeaderHeight = 90 + 60 + 8 + 2 * Theme.RowGap;

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.MainMenu, Build)
    {
        BackTo = string.Empty,
        Behaviours = static () => [new MainMenuState()],
    };

    private static WindowPart Build(MenuContext menu)
    {
        var buttons = menu.Entries.Where(e => e.MenuButton is not null && e.Open is not null).OrderBy(e => e.MenuOrder).ToList();
        var height = HeaderHeight + buttons.Count * (Theme.ButtonHeight + Theme.RowGap) + 2 * Theme.Inset;
        var window = WindowPart.Build(MenuTriggers.MainMenu, menu.WindowLayer, new WindowLook
        {
            Size = new Vector2(620, height),
            Anchor = Anchor.Left,
            Offset = new Vector2(Theme.ScreenMargin, Theme.ScreenMargin),
            UseMainButtons = true,
            HaveBackButton = false,
            HaveMainMenuButton = false,
            HaveTopBar = true,
        });

        Widgets.List(window.Content.Transform, Theme.RowGap, new Engine.UI.Layout.RectOffset(0, 0, 0, 0));
        Widgets.Label("GameName", window.Content.Transform, "MorphArena", 64, 0, 90, TextAlign.MiddleCenter).Color = Theme.Accent;
        var name = Widgets.Label("PlayerName", window.Content.Transform, string.Empty, Theme.Heading, 0, 60, TextAlign.MiddleCenter);
        menu.Manager.playerName = name;
        Widgets.Node("Gap", window.Content.Transform, 0, 8);

        foreach (var entry in buttons)
        {
            var open = entry.Open!;
            Widgets.Button(entry.Name + "Button", window.Content.Transform, entry.MenuButton!, 0).onClick.AddPersistentListener(() => open(menu.Gui));
        }

        return window;
    }
}
