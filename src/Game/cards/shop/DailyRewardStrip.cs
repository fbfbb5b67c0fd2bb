using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Storage;

namespace FightingEngine;

/// <summary>The eight-day daily-reward strip: which day is current, its picture and caption, and what each day grants.</summary>
public sealed class DailyRewardStrip(ShopManager shop)
{
    /// <summary>Days of the strip: 0 to 7.</summary>
    public const int LastRewardDay = 7;

    /// <summary>What each day of the strip grants, day 0 to 7.</summary>
    public static readonly DailyGrant[] Grants =
    [
        DailyGrant.Coins(CurrencyType.Silver, 1000),
        DailyGrant.Fighter(fromEnd: 2, maxMorphLevel: 2),
        DailyGrant.Coins(CurrencyType.Sculls, 25),
        DailyGrant.Coins(CurrencyType.Sculls, 55),
        DailyGrant.Coins(CurrencyType.Silver, 5000),
        DailyGrant.Coins(CurrencyType.Silver, 10000),
        DailyGrant.Coins(CurrencyType.Sculls, 75),
        DailyGrant.Fighter(fromEnd: 1, maxMorphLevel: 4),
    ];

    private static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>Claimed days locked, the current day marked, and its picture and caption shown.</summary>
    public void Reload()
    {
        var items = shop.rewardItems;
        var day = shop.CurrentRewardDay;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].lockedReward?.SetActive(i < day);
            items[i].currentReward?.SetActive(false);
        }

        if (day < 0 || day >= items.Length)
        {
            return;
        }

        items[day].currentReward?.SetActive(true);
        ShowRewardOf(items[day]);
    }

    public void AddDay()
    {
        Log.Info("<color=yellow>Add DAY</color>");
        var next = shop.CurrentRewardDay + 1;
        shop.CurrentRewardDay = next > LastRewardDay ? 0 : next;
        Reload();
    }

    /// <summary>Grants the current day; the day itself moves on only through <see cref="AddDay"/>.</summary>
    public void GetReward()
    {
        var day = shop.CurrentRewardDay;
        if (day >= 0 && day < shop.rewardItems.Length)
        {
            ShowRewardOf(shop.rewardItems[day]);
        }

        Reload();
        if (day < 0 || day >= Grants.Length)
        {
            return;
        }

        var grant = Grants[day];
        if (grant.FighterFromEnd > 0)
        {
            GrantFighter(shop.cardsManager.characterInfos.Count - grant.FighterFromEnd, Dice.Range(1, grant.MaxMorphLevel + 1));
        }
        else if (grant.Currency == CurrencyType.Silver)
        {
            Profile.Silver += grant.Amount;
        }
        else
        {
            Profile.Sculls += grant.Amount;
        }
    }

    private void ShowRewardOf(RewardItem item)
    {
        if (shop.rewardImage is not null)
        {
            shop.rewardImage.Sprite = item.rewardIcon?.Sprite;
        }

        if (shop.rewardText is not null)
        {
            shop.rewardText.Value = item.rewardText?.Value ?? "";
        }
    }

    private void GrantFighter(int catalogueIndex, int morphLevel)
    {
        var copy = OfferDraws.CloneEntry(shop.cardsManager, catalogueIndex);
        copy.level = 1;
        copy.morphLevel = morphLevel;
        using (Prefs.Batch())
        {
            Profile.SaveCharacter(copy);
        }

        SceneObject.Find<InventoryManager>()?.UpdateInventory();
    }
}

/// <summary>One day's grant: an amount of a currency, or a level-1 copy of a catalogue fighter counted from the end.</summary>
public readonly record struct DailyGrant(CurrencyType Currency, int Amount, int FighterFromEnd, int MaxMorphLevel)
{
    public static DailyGrant Coins(CurrencyType currency, int amount) => new(currency, amount, 0, 0);

    /// <summary>A fighter with a morph level drawn from 1 to <paramref name="maxMorphLevel"/>.</summary>
    public static DailyGrant Fighter(int fromEnd, int maxMorphLevel) => new(CurrencyType.Silver, 0, fromEnd, maxMorphLevel);
}
