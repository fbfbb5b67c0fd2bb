/*
 * Builds a read-only page of spell cards. Build picks the list of spells, sets up a four-column
 * grid and calls Card once for each spell, in list order. The list is read only while building, so
 * spells added to it later do not appear in a window already built.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>The spell cards of the catalogue, each with its icon, its name and what it does.</summary>
public static class SpellsWindow
{
    /// <summary>
    /// Four cards take 4 * 334 = 1336 of the window's 1460 units, which leaves 124 for the three
    /// gaps and the margins.
    /// </summary>
    private static readonly Vector2 CardSize = new(334, 200);

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Spells, Build)
    {
        MenuButton = "Spells",
        MenuOrder = 30,
        Open = static gui => gui.Spells(),
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Spells, menu.WindowLayer, new WindowLook
        {
            Title = "Spells",
            Size = new Vector2(1460, 860),
            Offset = new Vector2(0, 40),
            UseMainButtons = true,
            HaveBackButton = true,
            HaveMainMenuButton = false,
            HaveTopBar = false,
        });

        // Four to a row: the twelve spells fit on one page.
        var content = window.Content;
        Widgets.Grid(content.Transform, CardSize, 4, Theme.Gap, 0);
        // Uses the cards of the GameInfo in the scene; without one, or if its list is null, a
        // fresh set is created so the page still has content.
        var catalogue = SceneObject.Find<GameInfo>()?.cardsManager.activeCards ?? Cards.Spells.Create();
        foreach (var spell in catalogue)
        {
            Card(content.Transform, spell);
        }

        return window;
    }

    /// <summary>
    /// The icon spans 14 to 110, so the title starts at 124 and, 334 - 138 = 196 wide, ends 14
    /// short of the right edge. The text starts at 120 and is 200 - 130 = 70 high, which leaves 10
    /// below it.
    /// </summary>
    private static void Card(Transform parent, ActiveCard spell)
    {
        var card = Widgets.RoundedPanel("Spell_" + spell.id, parent, CardSize.X, CardSize.Y, Theme.CardBody);
        var icon = Widgets.Place(Widgets.Picture("Icon", card.Transform, 0, 0, spell.icon, Color.White), Anchor.TopLeft, new Vector2(14, 14), new Vector2(96, 96));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Widgets.Place(Widgets.Label("Title", card.Transform, spell.title, Theme.Body), Anchor.TopLeft, new Vector2(124, 14), new Vector2(CardSize.X - 138, 96)).Color = Theme.Accent;
        Widgets.Place(Widgets.Label("Text", card.Transform, spell.discription, Theme.Small, align: TextAlign.UpperLeft), Anchor.TopLeft, new Vector2(14, 120), new Vector2(CardSize.X - 28, CardSize.Y - 130));
    }
}
