using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

/// <summary>
/// Rebuilds the owned collection from the slot keys and the card files. The slots are checked first: a count that
/// is no int, negative or beyond the slot keys present is taken again from the keys; a missing slot (a hole) or a
/// slot key past the end is dropped. Each slot is then loaded on its own: one that cannot give a complete card (no
/// file, a damaged file, a fighter the catalogue lacks, a number that is not the slot's or is already taken) is left
/// out and logged, and its file, if it is the culprit, is renamed out of the way rather than deleted. Whatever was
/// repaired is written back in one commit.
/// </summary>
public static class CollectionLoader
{
    public const string UnclaimedExtension = ".unclaimed";

    public static void Load(ProfileManager profile, CardsManager catalogue)
    {
        var cards = profile.characterInfos;
        cards.Clear();
        var slots = CollectionSlots.Read(Prefs.Store, out var repaired);
        if (slots.NoCollection)
        {
            SetAsideUnclaimedFiles();
        }

        var leftOut = false;
        foreach (var (index, generatedID) in slots.Cards)
        {
            if (!TryAdd(cards, index, generatedID, catalogue))
            {
                leftOut = true;
            }
        }

        if (repaired || leftOut)
        {
            RewriteSlots(cards, slots.KeysPresent);
        }
    }

    private static bool TryAdd(List<CharacterCardInfo> cards, int index, int generatedID, CardsManager catalogue)
    {
        string? problem;
        var fileIsAtFault = false;
        CharacterCardInfo? card;
        try
        {
            card = Build(generatedID, catalogue, cards, out problem, out fileIsAtFault);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            card = null;
            problem = "it could not be loaded (" + e.GetType().Name + ": " + e.Message + ")";
        }

        if (card is not null)
        {
            cards.Add(card);
            return true;
        }

        var kept = fileIsAtFault ? TrySetAside(generatedID, SaveLoadManager.SetAsideExtension) : null;
        Log.Error($"Profile slot {index} (card {generatedID}) left out of the collection: {problem}" +
            (kept is null ? "." : $"; its file is kept as {kept}."));
        return false;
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

    private static string? TrySetAside(int generatedID, string extension)
    {
        try
        {
            return SaveLoadManager.SetAside(generatedID, "", extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Card file {SaveFileNames.FileName(generatedID, "")} cannot be moved aside: {e.Message}");
            return null;
        }
    }

    // A profile without a collection (a first start, or a store lost with no good copy) must not hand out numbers
    // whose files are still on disk: a new card would overwrite a card that may yet be recovered.
    private static void SetAsideUnclaimedFiles()
    {
        var kept = new List<string>();
        foreach (var path in DataFolder.List(SaveFileNames.Pattern))
        {
            if (SaveFileNames.TryParseOwned(Path.GetFileName(path), out var id) && TrySetAside(id, UnclaimedExtension) is { } aside)
            {
                kept.Add(aside);
            }
        }

        if (kept.Count > 0)
        {
            Log.Warning($"The profile has no collection, yet {kept.Count} card files were on disk; they are kept, out of the way of new cards, as {string.Join(", ", kept)}.");
        }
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

    private static void RewriteSlots(List<CharacterCardInfo> cards, IReadOnlyList<int> keysPresent)
    {
        using (Prefs.Batch())
        {
            foreach (var index in keysPresent)
            {
                if (index >= cards.Count)
                {
                    Prefs.DeleteKey(ProfileKeys.Slot(index));
                }
            }

            for (var i = 0; i < cards.Count; i++)
            {
                Prefs.SetInt(ProfileKeys.Slot(i), cards[i].generatedID);
            }

            Prefs.SetInt(ProfileKeys.CharacterCount, cards.Count);
        }
    }
}
