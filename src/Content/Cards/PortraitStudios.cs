using MorphArena.Engine;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Cards;

/// <summary>The world's portrait studios, one per card id, built the first time a card asks for its portrait.</summary>
public sealed class PortraitStudios
{
    private readonly Dictionary<int, PortraitStudio> studios = [];

    public static PortraitStudios Of(World world) => world.Service(static _ => new PortraitStudios());

    /// <summary>The studio of a roster fighter; null for an id the roster does not have.</summary>
    public PortraitStudio? For(int cardId)
    {
        if (studios.TryGetValue(cardId, out var studio) && studio.IsAlive())
        {
            return studio;
        }

        if (FighterRoster.Find(cardId) is not { } design)
        {
            return null;
        }

        studio = PortraitStudio.Build(design, CardCatalogue.ClassColour(design.Class));
        studios[cardId] = studio;
        return studio;
    }
}
