using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;

namespace MorphArena.Content.Kit;

public static partial class Widgets
{
    /// <summary>Space around a card inside its slot.</summary>
    public const float SlotMargin = 8;

    /// <summary>
    /// A dark well sized to one card of the given template, with the card made inside it; the screen sets the
    /// returned view's card and repaints it. The slot takes the card's size, so lists and grids place it whole.
    /// </summary>
    public static CharacterCardView CardSlot(string name, Transform parent, Template card)
    {
        var well = RoundedPanel(name, parent, 0, 0, Theme.Well);
        var widget = card.Instantiate(well.Transform);
        var rect = RectTransform.Of(widget);
        well.RectTransform.SizeDelta = rect.SizeDelta + new Vector2(2 * SlotMargin, 2 * SlotMargin);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, rect.SizeDelta);
        return widget.GetComponent<CharacterCardView>() ?? throw new ArgumentException($"{card.Name} makes no card view.", nameof(card));
    }
}
