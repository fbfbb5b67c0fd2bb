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
    private static readonly Vector2 CardSize = new(430, 170);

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

        var (_, content) = Widgets.ScrollView(window.Content.Transform, 0, 0);
        Widgets.Grid(content.Transform, CardSize, 3, Theme.Gap, Theme.Inset / 2);
        var catalogue = SceneObject.Find<GameInfo>()?.cardsManager.activeCards ?? Cards.Spells.Create();
        foreach (var spell in catalogue)
        {
            Card(content.Transform, spell);
        }

        return window;
    }

    private static void Card(Transform parent, ActiveCard spell)
    {
        var card = Widgets.RoundedPanel("Spell_" + spell.id, parent, CardSize.X, CardSize.Y, Theme.CardBody);
        var icon = Widgets.Place(Widgets.Picture("Icon", card.Transform, 0, 0, spell.icon, Color.White), Anchor.Left, new Vector2(16, 0), new Vector2(130, 130));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Widgets.Place(Widgets.Label("Title", card.Transform, spell.title, Theme.Body), Anchor.TopLeft, new Vector2(164, 16), new Vector2(250, 44)).Color = Theme.Accent;
        Widgets.Place(Widgets.Label("Text", card.Transform, spell.discription, Theme.Small, align: TextAlign.UpperLeft), Anchor.TopLeft, new Vector2(164, 64), new Vector2(250, 96));
    }
}
