using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fighters;

/// <summary>
/// Gives every fighter card of a catalogue what the fight needs of it: its object template, its own effector
/// and its second material. All fighters share one animation controller with a spell state per active card.
/// </summary>
public static class FighterEquipment
{
    public static void Equip(CardsManager catalogue, Func<CharacterCardInfo, FighterLook> lookOf)
    {
        for (var i = 0; i < catalogue.activeCards.Count; i++)
        {
            var spell = catalogue.activeCards[i];
            spell.animationClip ??= SpellClip(spell.title, i);
        }

        var controller = FighterController.Create(SpellMoves(catalogue.activeCards), FighterStateBehaviours.Decorate);
        foreach (var card in catalogue.characterInfos)
        {
            var look = lookOf(card);
            card.fighterTemplate = FighterTemplates.Create(look, controller);
            card.effector = FightEffectors.Create($"Effector_{look.Name}", SparkOf(look));
            card.secondMaterial = FighterBody.SecondMaterial(look);
        }
    }

    /// <summary>One spell move per active card, playing the card's clip; a card without one gets a move by its title.</summary>
    public static IReadOnlyList<SpellMove> SpellMoves(IReadOnlyList<ActiveCard> spells)
    {
        var moves = new List<SpellMove>(spells.Count);
        for (var i = 0; i < spells.Count; i++)
        {
            moves.Add(new SpellMove(spells[i].id, spells[i].animationClip ?? SpellClip(spells[i].title, i)));
        }

        return moves;
    }

    // Blows and bursts push out, guards and sights gather in, falling things slam down; others take turns.
    private static AnimationClip SpellClip(string title, int index)
    {
        if (Mentions(title, "Burst", "Fan", "Clap", "Blade", "Fist"))
        {
            return FighterClips.SpellBurst;
        }

        if (Mentions(title, "Fall", "Quake", "Decree", "Kick", "Stone"))
        {
            return FighterClips.SpellQuake;
        }

        if (Mentions(title, "Wall", "Guard", "Eye", "Rush", "Step"))
        {
            return FighterClips.SpellCharge;
        }

        return FighterClips.Spells[index % FighterClips.Spells.Count];
    }

    private static bool Mentions(string name, params string[] words)
    {
        foreach (var word in words)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A fighter's sparks take its trim colour, lifted towards white so they glow.</summary>
    private static Color SparkOf(FighterLook look) => Color.Lerp(look.Trim, Color.White, 0.3f);
}
