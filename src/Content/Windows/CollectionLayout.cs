using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>What the collection's windows share: their size under the top bar, card grids and number texts.</summary>
public static class CollectionLayout
{
    /// <summary>A large window that leaves the shared buttons and the top bar above it free.</summary>
    public static readonly Vector2 WindowSize = new(1760, 860);

    public static readonly Vector2 WindowOffset = new(0, 60);

    private static readonly Dictionary<Template, Vector2> CardSizes = [];

    /// <summary>The size a card template makes, measured once on a throwaway copy.</summary>
    public static Vector2 CardSize(Template card)
    {
        if (!CardSizes.TryGetValue(card, out var size))
        {
            var probe = card.Instantiate(new SceneObject("CardProbe", active: false).Transform);
            size = RectTransform.Of(probe).SizeDelta;
            EngineObject.DestroyNow(probe.Transform.Parent!.SceneObject);
            CardSizes[card] = size;
        }

        return size;
    }

    /// <summary>A scrolling grid of cards of one template, filling the parent below <paramref name="top"/>.</summary>
    public static Transform CardGrid(Transform parent, Template card, float width, float top = Theme.Inset)
    {
        var (_, content) = Widgets.ScrollView(parent, Theme.Inset, top);
        var cell = CardSize(card);
        var spacing = Theme.Gap;
        var columns = Math.Max(1, (int)((width - 2 * Theme.Inset - 16 + spacing) / (cell.X + spacing)));
        Widgets.Grid(content.Transform, cell, columns, spacing, 12);
        return content.Transform;
    }

    /// <summary>A caption with a value beside it; returns the value's text.</summary>
    public static Text Stat(Transform parent, string caption, float width, float captionWidth = 240)
    {
        var row = Widgets.Node(caption.Replace(' ', '_') + "Row", parent, width, Theme.RowHeight);
        Widgets.Place(Widgets.Label("Caption", row.Transform, caption, Theme.Body), Anchor.Left, Vector2.Zero, new Vector2(captionWidth, Theme.RowHeight)).Color = Theme.Silver;
        return Widgets.Place(Widgets.Label(caption.Replace(' ', '_'), row.Transform, string.Empty, Theme.Body, align: TextAlign.MiddleRight), Anchor.Right, Vector2.Zero, new Vector2(width - captionWidth, Theme.RowHeight));
    }

    public static WindowLook Look(string title, string backTo) => new()
    {
        Title = title,
        Size = WindowSize,
        Offset = WindowOffset,
        UseMainButtons = true,
        HaveBackButton = true,
        HaveMainMenuButton = backTo != MenuTriggers.MainMenu,
        HaveTopBar = true,
    };
}
