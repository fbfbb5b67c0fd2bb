using System.Globalization;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

/// <summary>
/// The slots of the owned collection as the store holds them, checked before any card is loaded: which card numbers
/// to load in which order, and whether the slot keys need rewriting. Every repair is logged.
/// </summary>
public sealed class CollectionSlots
{
    private CollectionSlots(List<(int Index, int GeneratedID)> cards, List<int> keysPresent, bool noCollection)
    {
        Cards = cards;
        KeysPresent = keysPresent;
        NoCollection = noCollection;
    }

    /// <summary>The slots to load, in order, with the index each had in the store.</summary>
    public IReadOnlyList<(int Index, int GeneratedID)> Cards { get; }

    /// <summary>The indices of every slot key in the store, whatever its value.</summary>
    public IReadOnlyList<int> KeysPresent { get; }

    /// <summary>True when the store holds neither a count nor any slot: the profile has never owned a card.</summary>
    public bool NoCollection { get; }

    public static CollectionSlots Read(PreferenceStore store, out bool repaired)
    {
        var present = new SortedDictionary<int, PreferenceType>();
        foreach (var key in store.Keys)
        {
            if (TryParseSlotKey(key, out var index))
            {
                present[index] = store.TypeOf(key)!.Value;
            }
        }

        var keysPresent = new List<int>(present.Keys);
        var countType = store.TypeOf(ProfileKeys.CharacterCount);
        if (countType is null && present.Count == 0)
        {
            repaired = false;
            return new CollectionSlots([], keysPresent, noCollection: true);
        }

        var count = store.GetInt(ProfileKeys.CharacterCount, -1);
        repaired = false;
        IEnumerable<int> indices;
        if (countType == PreferenceType.Int && count >= 0 && count <= present.Count)
        {
            indices = Enumerable.Range(0, count);
            foreach (var index in keysPresent)
            {
                if (index >= count)
                {
                    repaired = true;
                    Log.Error($"Profile slot key {ProfileKeys.Slot(index)} lies past the end of the collection ({count} cards); it is removed.");
                }
            }
        }
        else
        {
            repaired = true;
            indices = keysPresent;
            Log.Error($"Profile {ProfileKeys.CharacterCount} is {Describe(store, countType)}, which does not fit the {present.Count} slot keys present; "
                + "the collection is taken from the slot keys.");
        }

        var cards = new List<(int, int)>();
        foreach (var index in indices)
        {
            if (!present.TryGetValue(index, out var type))
            {
                repaired = true;
                Log.Error($"Profile slot {index} is missing (a hole in the slots); the later cards move down.");
            }
            else if (type != PreferenceType.Int)
            {
                repaired = true;
                Log.Error($"Profile slot {index} holds no card number (a {type} value); it is dropped.");
            }
            else
            {
                cards.Add((index, store.GetInt(ProfileKeys.Slot(index))));
            }
        }

        return new CollectionSlots(cards, keysPresent, noCollection: false);
    }

    private static string Describe(PreferenceStore store, PreferenceType? type) => type switch
    {
        null => "absent",
        PreferenceType.Int => store.GetInt(ProfileKeys.CharacterCount).ToString(CultureInfo.InvariantCulture),
        _ => $"a {type} value",
    };

    private static bool TryParseSlotKey(string key, out int index)
    {
        index = 0;
        return key.StartsWith(ProfileKeys.SlotStem, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(ProfileKeys.SlotStem.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index)
            && ProfileKeys.Slot(index) == key;
    }
}
