using System.Numerics;
using System.Runtime.CompilerServices;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Engine.Core;
using Packages.DailyReward;

namespace MorphArena.Content.Windows;

/// <summary>
/// The menu's collection parts that several windows fill: the two reward timers, the shop and the inventory.
/// They live beside the windows, not in them, so they run while every window is hidden. Made once per menu.
/// </summary>
public sealed class MenuCollection
{
    /// <summary>New fighters on offer every twelve hours.</summary>
    public static readonly Vector3 ShopInterval = new(0, 12, 0);

    /// <summary>One daily reward a day.</summary>
    public static readonly Vector3 DailyRewardInterval = new(1, 0, 0);

    // Their names are part of the stored keys of the two timers.
    public const string DailyRewardTimerName = "DailyRewardTimer";
    public const string ShopTimerName = "ShopTimer";

    private static readonly ConditionalWeakTable<MenuGUIWindows, MenuCollection> Made = new();

    private MenuCollection()
    {
        Catalogue = SceneObject.Find<GameInfo>()?.cardsManager ?? CardContent.AddGameInfo(new SceneObject(nameof(GameInfo))).cardsManager;
        DailyTimer = new SceneObject(DailyRewardTimerName).AddComponent<DailyReward>();
        DailyTimer.timeDifference = DailyRewardInterval;
        DailyTimer.getRightAway = false;
        ShopTimer = new SceneObject(ShopTimerName).AddComponent<ShopGenerateCharacters>();
        ShopTimer.timeDifference = ShopInterval;
        ShopTimer.getRightAway = true;

        // Inactive until every window has given it its parts, so its first calls find them all.
        Holder = new SceneObject("Collection", active: false);
        Shop = Holder.AddComponent<ShopManager>();
        Shop.cardsManager = Catalogue;
        Shop.characterCardTemplate = CardWidgets.Full;
        Shop.silverCoin = Kit.Widgets.CurrencyIcon(CurrencyType.Silver);
        Shop.scullCoin = Kit.Widgets.CurrencyIcon(CurrencyType.Sculls);
        Shop.dailyReward = DailyTimer;
        Shop.dailyRewardShop = ShopTimer;
        Inventory = Holder.AddComponent<InventoryManager>();
        Inventory.characterCardTemplate = CardWidgets.Full;
        Inventory.characterCardMiniTemplate = CardWidgets.Mini;

        // Taking the daily reward grants the day and moves the strip on; the shop timer makes new offers.
        DailyTimer.onGetReward.AddPersistentListener(Shop.GetReward);
        DailyTimer.onGetReward.AddPersistentListener(Shop.AddDay);
        DailyTimer.onGetReward.AddPersistentListener(() => Shop.SetRewardBlock(false));
        ShopTimer.onGetReward.AddPersistentListener(Shop.ReLoadCharactersShop);
        ShopTimer.onGetReward.AddPersistentListener(() => Shop.SetShopRewardBlock(false));

        // A check that finds the reward not yet due lets the countdown check again when it next runs out.
        DailyTimer.onRewardRejected.AddPersistentListener(() => Shop.SetRewardBlock(false));
        ShopTimer.onRewardRejected.AddPersistentListener(() => Shop.SetShopRewardBlock(false));
    }

    public CardsManager Catalogue { get; }

    public DailyReward DailyTimer { get; }

    public ShopGenerateCharacters ShopTimer { get; }

    public SceneObject Holder { get; }

    public ShopManager Shop { get; }

    public InventoryManager Inventory { get; }

    public static MenuCollection Of(MenuContext menu) => Made.GetValue(menu.Windows, static _ => new MenuCollection());

    /// <summary>Starts the shop and the inventory; the last collection window built calls it.</summary>
    public void Start() => Holder.SetActive(true);
}
