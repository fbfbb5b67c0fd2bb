/*
 * Assembles a new catalogue on each call to Create: the spells go in first, then each roster
 * design becomes a character card with a painted portrait and two spells looked up by id, and
 * equipment comes last. A design naming an unknown spell stops the build with an exception.
 */
using FightingEngine;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Cards;

/// <summary>Builds the card catalogue from the roster and the spells.</summary>
public static class CardCatalogue
{
    public static CardsManager Create()
    {
        var catalogue = new CardsManager { Name = "CardsManager", activeCards = Spells.Create() };
        foreach (var design in FighterRoster.Roster)
        {
            catalogue.characterInfos.Add(new CharacterCardInfo
            {
                id = design.Id,
                title = design.Title,
                Name = design.Title,
                discription = design.Description,
                characterClass = design.Class,
                icon = IconPainter.Portrait(design.Title, design.Look, ClassColour(design.Class)),
                activeCards = [Spell(catalogue, design.FirstSpell), Spell(catalogue, design.SecondSpell)],
                // Level-1 numbers of a first-morph card, for the editor's eye only.
                damage = 85f,
                health = 1000f,
            });
        }

        // Runs after the loop, once every design has its card in the catalogue; the callback finds
        // a card's look through its id.
        FighterEquipment.Equip(catalogue, card => FighterRoster.Design(card.id).Look);
        return catalogue;
    }

    /// <summary>The class's background colour, behind the painted and the rendered portraits alike.</summary>
    public static Color ClassColour(CharacterCardInfo.CharacterClass characterClass) => characterClass switch
    {
        CharacterCardInfo.CharacterClass.Assasin => Color.FromHex("#3A2A5C"),
        CharacterCardInfo.CharacterClass.Warrior => Color.FromHex("#5C2A2A"),
        _ => Color.FromHex("#2A4A5C"),
    };

    /// <summary>
    /// Returns the catalogue's own object, not a copy, so fighters naming the same spell share one
    /// card; among duplicate ids the first wins.
    /// </summary>
    private static ActiveCard Spell(CardsManager catalogue, int id)
    {
        foreach (var card in catalogue.activeCards)
        {
            if (card.id == id)
            {
                return card;
            }
        }

        throw new KeyNotFoundException($"No spell with id {id}.");
    }
}
