/*
 * Builds the window where fighters are sold, and the pop-up that asks before a sale. The grid and
 * the question are made here but handed to the shared inventory and shop of MenuCollection, which
 * do the work on them. Showing the window runs the inventory's update, and hiding it closes the
 * question.
 */
using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>The collection as full cards with their sell buttons, and the question before a sale.</summary>
public static class InventoryWindow
{
    public const string SellQuestion = "Sell this fighter? It leaves your collection for good.";
    public const string Sell = "Sell";
    public const string Keep = "Keep";

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Inventory, Build)
    {
        BackTo = MenuTriggers.Characters,
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Inventory, menu.WindowLayer, CollectionLayout.Look("Sell fighters", MenuTriggers.Characters));
        var parts = MenuCollection.Of(menu);
        var content = window.Content.Transform;
        var width = CollectionLayout.WindowSize.X - 2 * Theme.Padding;
        Widgets.Place(Widgets.Label("Hint", content, "A sale pays a third of the fighter's price; your last fighter cannot be sold", Theme.Body, align: TextAlign.MiddleCenter), Anchor.Top, Vector2.Zero, new Vector2(width, 50)).Color = Theme.Silver;
        var grid = Widgets.Place(Widgets.Node("Grid", content), Anchor.Top, new Vector2(0, 60), new Vector2(width, 680));
        // The grid is made without cards here; the inventory gets it as the place for its
        // characters.
        parts.Inventory.inventoryCharacters = CollectionLayout.CardGrid(grid.Transform, CardWidgets.Full, width, 0);

        // Part of this window, so it goes away with it.
        var question = Widgets.PopUp("SellApprove", window.Root.Transform, SellQuestion, Sell, Keep);
        // The buttons follow the order of the captions given to PopUp: 0 is Sell, 1 is Keep.
        // Swapping the captions alone would make Keep approve the sale.
        question.Buttons[0].onClick.AddPersistentListener(parts.Shop.ApproveSell);
        question.Buttons[1].onClick.AddPersistentListener(() => question.Show(false));
        parts.Shop.sellWindowAprove = question.Root;
        MenuContext.OnShown(window, parts.Inventory.UpdateInventory);
        // Closes a question left unanswered, so that it is not still open when the window is shown
        // again.
        MenuContext.OnHidden(window, () => question.Show(false));
        return window;
    }
}
