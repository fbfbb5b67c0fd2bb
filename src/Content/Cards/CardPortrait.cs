using FightingEngine;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Cards;

/// <summary>
/// Shows a card's rendered portrait over its painted one, which stays the picture until the studio has drawn
/// (and for good where nothing draws).
/// </summary>
public sealed class CardPortrait : Behaviour
{
    public CharacterCardView? view;
    public Image? painted;
    public RawImage? rendered;

    private int shownId = -1;
    private PortraitStudio? studio;

    public PortraitStudio? Studio => studio;

    // A card shown again asks again: the backend may have let an unused texture go meanwhile.
    protected override void OnEnable() => shownId = -1;

    // After the frame, so a card repainted this frame is filmed in this frame's render.
    protected override void OnAfterFrame()
    {
        var card = view?.characterInfo;
        if (card is null || rendered is null || painted is null)
        {
            return;
        }

        if (card.id != shownId || (studio is not null && !studio.IsAlive()))
        {
            shownId = card.id;
            studio = PortraitStudios.Of(World.Current).For(card.id);
            studio?.Request();
            rendered.Texture = studio?.Texture;
        }

        var ready = studio is { Rendered: true };
        rendered.Enabled = ready;
        painted.Enabled = !ready;
    }
}
