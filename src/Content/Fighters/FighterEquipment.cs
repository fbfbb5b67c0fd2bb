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
        var controller = FighterController.Create(SpellMoves(catalogue.activeCards), FighterStateBehaviours.Decorate);
        foreach (var card in catalogue.characterInfos)
        {
            var look = lookOf(card);
            card.fighterTemplate = FighterTemplates.Create(look, controller);
            card.effector = FightEffectors.Create($"Effector_{look.Name}", SparkOf(look));
            card.secondMaterial = FighterBody.SecondMaterial(look);
        }
    }

    /// <summary>One spell move per active card: the card's clip name picks the move, unknown names take the moves in turn.</summary>
    public static IReadOnlyList<SpellMove> SpellMoves(IReadOnlyList<ActiveCard> spells)
    {
        var moves = new List<SpellMove>(spells.Count);
        for (var i = 0; i < spells.Count; i++)
        {
            moves.Add(new SpellMove(spells[i].id, SpellClip(spells[i].animationClip, i)));
        }

        return moves;
    }

    // Blows and bursts push out, guards and sights gather in, falling things slam down.
    private static AnimationClip SpellClip(string name, int index)
    {
        if (Mentions(name, "Burst", "Fan", "Clap", "Blade", "Fist"))
        {
            return FighterClips.SpellBurst;
        }

        if (Mentions(name, "Fall", "Quake", "Decree", "Kick", "Stone"))
        {
            return FighterClips.SpellQuake;
        }

        if (Mentions(name, "Wall", "Guard", "Eye", "Rush", "Step"))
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
