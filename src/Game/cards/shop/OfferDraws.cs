using MorphArena.Engine.Randomness;

namespace FightingEngine;

/// <summary>The shop's draws: an offer's level and morph level, and catalogue fighters that are never offered twice.</summary>
public static class OfferDraws
{
    /// <summary>The last two catalogue fighters are rewards only.</summary>
    public const int RewardOnlyFighters = 2;

    /// <summary>1 plus one for each of nine draws above 0.70, 0.73, ... 0.94.</summary>
    public static int Level() => CountPasses(0.70f);

    /// <summary>1 plus one for each of nine draws above 0.80, 0.83, ...; the last two never pass.</summary>
    public static int MorphLevel() => CountPasses(0.80f);

    /// <summary>A catalogue index not drawn before (and added to <paramref name="drawn"/>), never a reward-only fighter.</summary>
    public static int DistinctIndex(CardsManager catalogue, List<int> drawn)
    {
        int index;
        do
        {
            index = Dice.Range(0, catalogue.characterInfos.Count - RewardOnlyFighters);
        }
        while (drawn.Contains(index));

        drawn.Add(index);
        return index;
    }

    /// <summary>A copy of a catalogue entry named after its title.</summary>
    public static CharacterCardInfo CloneEntry(CardsManager catalogue, int index)
    {
        var copy = catalogue.characterInfos[index].Clone();
        copy.Name = copy.title;
        return copy;
    }

    // Thresholds are added up in 32-bit float, 0.03 at a time.
    private static int CountPasses(float firstThreshold)
    {
        var result = 1;
        var threshold = firstThreshold;
        for (var k = 0; k < 9; k++)
        {
            if (Dice.Value > threshold)
            {
                result++;
            }

            threshold += 0.03f;
        }

        return result;
    }
}
