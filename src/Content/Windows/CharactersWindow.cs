/*
 * Builds the menu's fighters window and hands its live parts to the shared inventory. Entry ties
 * Build to the Characters trigger and to the menu button that opens it. Build lays out two
 * columns, the battle slot with the win and loss record on the left and the grid of fighters on
 * the right, and stores the slot, the grid and the two number texts in fields of the inventory.
 * The inventory's UpdateInventory is then hooked to the showing of the window, so the fields must
 * be set by that time.
 */
using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>
/// The fighters: the one taken into battle in its slot, the battle list to choose another from, the record of
/// victories and defeats, and the ways to the whole collection and to selling.
/// </summary>
public static class CharactersWindow
{
    public const string Collection = "Collection";
    public const string SellFighters = "Sell fighters";

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Characters, Build)
    {
        MenuButton = "Fighters",
        MenuOrder = 10,
        Open = static gui => gui.Characters(),
    };

    private const float SideWidth = 460;

    private static WindowPart Build(MenuContext menu)
    {
        // Back already leads to the main menu from here, so Look, given that trigger, turns the
        // separate main menu button off.
        var window = WindowPart.Build(MenuTriggers.Characters, menu.WindowLayer, CollectionLayout.Look("Fighters", MenuTriggers.MainMenu));
        var inventory = MenuCollection.Of(menu).Inventory;
        var content = window.Content.Transform;
        var width = CollectionLayout.WindowSize.X - 2 * Theme.Padding;

        var side = Widgets.Place(Widgets.Panel("InBattle", content), Anchor.TopLeft, Vector2.Zero, new Vector2(SideWidth, 740));
        Widgets.Place(Widgets.Label("Heading", side.Transform, "Into battle", Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, Theme.Inset), new Vector2(SideWidth, 50)).Color = Theme.Accent;
        // The slot is 16 larger than a full card both ways, which is the padding of 8 on each side
        // set below: a 200 by 300 card would get a 216 by 316 slot.
        var slot = Widgets.Place(Widgets.RoundedPanel("SelectedSlot", side.Transform, 0, 0, Theme.Well), Anchor.Top, new Vector2(0, 90), CollectionLayout.CardSize(CardWidgets.Full) + new Vector2(16, 16));
        Widgets.List(slot.Transform, 0, new Engine.UI.Layout.RectOffset(8, 8, 8, 8));
        inventory.battleSelectedCharacter = slot.Transform;
        // The height holds exactly two rows and the gap between them, so a third number needs a
        // taller node.
        var record = Widgets.Place(Widgets.Node("Record", side.Transform), Anchor.Bottom, new Vector2(0, -Theme.Inset), new Vector2(SideWidth - 2 * Theme.Inset, 2 * Theme.RowHeight + Theme.RowGap));
        Widgets.List(record.Transform, Theme.RowGap, new Engine.UI.Layout.RectOffset(0, 0, 0, 0));
        inventory.winCountText = CollectionLayout.Stat(record.Transform, "Victories", SideWidth - 2 * Theme.Inset);
        inventory.loseCountText = CollectionLayout.Stat(record.Transform, "Defeats", SideWidth - 2 * Theme.Inset);

        // The right column takes what the side panel and one gap leave of the content width, and
        // the grid works out its columns from it.
        var listWidth = width - SideWidth - Theme.Gap;
        var list = Widgets.Place(Widgets.Node("Choose", content), Anchor.TopRight, Vector2.Zero, new Vector2(listWidth, 740));
        Widgets.Place(Widgets.Label("Hint", list.Transform, "Tap a fighter to take it into battle", Theme.Body, align: TextAlign.MiddleLeft), Anchor.TopLeft, new Vector2(Theme.Inset, 0), new Vector2(listWidth - 2 * Theme.Inset, 50)).Color = Theme.Silver;
        var grid = Widgets.Place(Widgets.Node("Grid", list.Transform), Anchor.Top, new Vector2(0, 60), new Vector2(listWidth, 560));
        // The top is 0 because the grid's node already starts at 60, clear of the 50 high hint.
        inventory.battleCharacters = CollectionLayout.CardGrid(grid.Transform, CardWidgets.Mini, listWidth, 0);

        var buttons = Widgets.Place(Widgets.Row("Buttons", list.Transform, Theme.ButtonHeight, Theme.Gap), Anchor.Bottom, Vector2.Zero, new Vector2(2 * 360 + Theme.Gap, Theme.ButtonHeight));
        buttons.ChildAlignment = TextAlign.MiddleCenter;
        Widgets.Button("CollectionButton", buttons.Transform, Collection, 360).onClick.AddPersistentListener(menu.Gui.CharactersInventory);
        Widgets.Button("SellButton", buttons.Transform, SellFighters, 360).onClick.AddPersistentListener(menu.Gui.Inventory);
        MenuContext.OnShown(window, inventory.UpdateInventory);
        return window;
    }
}
