namespace FightingEngine;

/// <summary>
/// The card catalogue: every fighter once. Its last two fighters are reward-only; the shop offers the rest.
/// Entries are never changed in play; every card in play is a clone.
/// </summary>
public sealed class CardsManager : DataAsset
{
    public List<CharacterCardInfo> characterInfos = [];
    public List<ActiveCard> activeCards = [];
    public List<PassiveCard> passiveCards = [];
    public List<ItemCard> itemCards = [];

    /// <summary>The first fighter with this id, or null.</summary>
    public CharacterCardInfo? GetCharacterInfoByID(int id)
    {
        for (var i = 0; i < characterInfos.Count; i++)
        {
            if (characterInfos[i].id == id)
            {
                return characterInfos[i];
            }
        }

        return null;
    }
}
