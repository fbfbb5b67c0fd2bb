using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

/// <summary>
/// Rebuilds the owned collection from the slot keys and the card files. A slot that cannot give a complete card
/// (no file, a damaged file, a fighter the catalogue lacks, a number that is not the slot's or is already taken)
/// is left out and logged; its file, if it is the culprit, is renamed out of the way rather than deleted. When
/// anything was left out, the slots are rewritten to match the collection.
/// </summary>
public static class CollectionLoader
{
    public static void Load(ProfileManager profile, CardsManager catalogue)
    {
        var cards = profile.characterInfos;
        cards.Clear();
        var slotsRead = 0;
        var leftOut = false;
        for (var i = 0; i < profile.CharacterCount; i++)
        {
            slotsRead = i + 1;
            var generatedID = Prefs.GetInt(ProfileKeys.Slot(i));
            var card = Build(generatedID, catalogue, cards, out var problem, out var fileIsAtFault);
            if (card is not null)
            {
                cards.Add(card);
                continue;
            }

            leftOut = true;
            var kept = fileIsAtFault ? SaveLoadManager.SetAside(generatedID, "") : null;
            Log.Error($"Profile slot {i} (card {generatedID}) left out of the collection: {problem}" +
                (kept is null ? "." : $"; its file is kept as {kept}."));
        }

        if (leftOut)
        {
            RewriteSlots(cards, slotsRead);
        }
    }

    private static CharacterCardInfo? Build(int generatedID, CardsManager catalogue, List<CharacterCardInfo> cards, out string? problem, out bool fileIsAtFault)
    {
        fileIsAtFault = false;
        if (generatedID < 0 || Contains(cards, generatedID))
        {
            problem = generatedID < 0 ? "a negative card number" : "another slot already holds this card";
            return null;
        }

        var state = SaveLoadManager.TryLoadCharacter(generatedID, "", out var data, out problem);
        if (state == SaveFileState.Missing)
        {
            problem = "its file " + SaveFileNames.FileName(generatedID, "") + " is missing";
            return null;
        }

        fileIsAtFault = true;
        if (data is null)
        {
            problem = "its file is damaged: " + problem;
            return null;
        }

        if (data.generatedID != generatedID)
        {
            problem = $"its file holds card {data.generatedID}";
            return null;
        }

        var entry = catalogue.GetCharacterInfoByID(data.originalID);
        if (entry is null)
        {
            problem = $"fighter id {data.originalID} is not in the catalogue";
            return null;
        }

        fileIsAtFault = false;
        return data.SetCharacterInfo(entry.Clone());
    }

    private static bool Contains(List<CharacterCardInfo> cards, int generatedID)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].generatedID == generatedID)
            {
                return true;
            }
        }

        return false;
    }

    private static void RewriteSlots(List<CharacterCardInfo> cards, int slotsRead)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            Prefs.SetInt(ProfileKeys.Slot(i), cards[i].generatedID);
        }

        for (var i = cards.Count; i < slotsRead; i++)
        {
            Prefs.DeleteKey(ProfileKeys.Slot(i));
        }

        Prefs.SetInt(ProfileKeys.CharacterCount, cards.Count);
    }
}
