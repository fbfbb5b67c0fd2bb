/*
 * Lays out the collection window and hands its name label and card grid to the shared inventory,
 * whose UpdateInventory runs each time the window is shown.
 */
using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>The whole collection as small cards with the player's name; a card opens its fighter.</summary>
public static class CharactersInventoryWindow
{
    public static readonly MenuWindowEntry Entry = new(MenuTriggers.CharactersInventory, Build)
    {
        BackTo = MenuTriggers.Characters,
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.CharactersInventory, menu.WindowLayer, CollectionLayout.Look("Collection", MenuTriggers.Characters));
        // The inventory comes from the menu's MenuCollection, the same source the fighter's
        // close-up window uses.
        var inventory = MenuCollection.Of(menu).Inventory;
        var content = window.Content.Transform;
        // The usable width inside the paddings; the two labels split it in half and the grid takes
        // all of it.
        var width = CollectionLayout.WindowSize.X - 2 * Theme.Padding;
        inventory.playerName = Widgets.Place(Widgets.Label("PlayerName", content, string.Empty, Theme.Heading, align: TextAlign.MiddleLeft), Anchor.TopLeft, new Vector2(Theme.Inset, 0), new Vector2(width / 2, 50));
        inventory.playerName.Color = Theme.Accent;
        Widgets.Place(Widgets.Label("Hint", content, "Tap a fighter to see it up close", Theme.Body, align: TextAlign.MiddleRight), Anchor.TopRight, new Vector2(-Theme.Inset, 0), new Vector2(width / 2, 50)).Color = Theme.Silver;
        // Starts 60 down, which clears the 50 high labels and leaves a gap of 10.
        var grid = Widgets.Place(Widgets.Node("Grid", content), Anchor.Top, new Vector2(0, 60), new Vector2(width, 680));
        inventory.profileInventoryCharacters = CollectionLayout.CardGrid(grid.Transform, CardWidgets.Mini, width, 0);
        // Tied to showing and not to building, so the cards follow a collection that changed in
        // the meantime.
        MenuContext.OnShown(window, inventory.UpdateInventory);
        return window;
    }
}
