/*
 * Drives the shop screen from start-up to the per-frame countdowns. On the first frame it starts a
 * connection probe and, if offers were made before, rebuilds them from their files; a broken file
 * or a failed probe leads to a new set. Offer and first-fighter widgets share one list, and a
 * click on one runs BuyCharacter, which pays, stores the card and re-arms the widget with a fresh
 * copy. Selling takes two calls, SellCharacter to remember the card and ApproveSell to carry it
 * out. The reward day lives in the preferences: GetReward reads it and AddDay moves it, so a claim
 * needs both, in that order.
 */
using System.Collections;
using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Storage;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;
using Packages.DailyReward;

namespace FightingEngine;

/// <summary>
/// The shop: three standing offers kept in files until the shop timer runs out, purchases and sales, the free
/// first fighter, the eight-day daily-reward strip, both countdowns and the energy refill.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const string RewardIsAvailable = "Reward Is Available";
    public const string Loading = "Loading...";
    public const string SelectText = "Select";
    public const int OfferCount = 3;
    public const int RefilledEnergy = 5;

    /// <summary>Days of the strip: 0 to 7.</summary>
    public const int LastRewardDay = 7;

    /// <summary>Offer numbers: -10, -9 and -8.</summary>
    public const int FirstOfferID = -10;

    public CardsManager cardsManager = new();
    /// <summary>
    /// Holds the shop offers and the first-fighter choices together; DestroyShopWidgets tells them
    /// apart by their parent.
    /// </summary>
    public List<SceneObject> currentShopcharacters = [];
    public Transform? charactersShop;
    public Template? characterCardTemplate;
    public Transform? cardShop;
    public Transform? skullShop;
    public Sprite? silverCoin;
    public Sprite? scullCoin;
    public DailyReward? dailyReward;
    /// <summary>
    /// While true, OnFrame does not ask the daily-reward timer again. OnFrame sets it when the time
    /// runs out, and SetRewardBlock(false) re-arms the check.
    /// </summary>
    public bool drBlock;
    public ShopGenerateCharacters? dailyRewardShop;
    /// <summary>
    /// The same latch for the shop timer, released through SetShopRewardBlock(false).
    /// </summary>
    public bool drShopBlock;
    public Text? textTimeDueShop;
    public Text? textTimeDueReward;
    public Text? textTimeDueRewardInfo;
    public Text? scullsCountText;
    public Text? silverCountText;
    public SceneObject? scullsNotEnought;
    public SceneObject? silverNotEnought;
    public Transform? firstCharacterGroup;
    private DateTime _lastAdTime;
    public Image? rewardImage;
    public Text? rewardText;
    public RewardItem[] rewardItems = [];
    public SceneObject? sellWindowAprove;
    private CharacterCardInfo? characterToSellMain;
    public SceneObject? noInternetConnectionDailyReward;

    /// <summary>What each day of the strip grants, day 0 to 7.</summary>
    public static readonly DailyGrant[] DailyGrants =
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

    private readonly CountdownText rewardCountdown = new();
    private readonly CountdownText shopCountdown = new();
    /// <summary>
    /// True from FirstCharacter until a choice is clicked; meanwhile DestroyShopWidgets spares the
    /// widgets under firstCharacterGroup.
    /// </summary>
    private bool choicesOpen;
    /// <summary>
    /// Starts at a value no ordinary balance has, so the first frame writes the text even when the
    /// balance is 0.
    /// </summary>
    private int shownSilver = int.MinValue;
    private int shownSculls = int.MinValue;

    /// <summary>The day of the strip that <see cref="GetReward"/> grants.</summary>
    public int CurrentRewardDay
    {
        // The stored number is passed on without a range check, so ReloadDailyReward and GetReward
        // test it before using it as an index.
        get => Prefs.GetInt(ShopKeys.CurrentRewardDay);
        set => Prefs.SetInt(ShopKeys.CurrentRewardDay, value);
    }

    /// <summary>The card awaiting the sale confirmation.</summary>
    public CharacterCardInfo? CharacterToSell => characterToSellMain;

    private static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>
    /// Searches the scene at each use and gives null when no inventory is present, so callers must
    /// allow for null.
    /// </summary>
    private static InventoryManager? Inventory => SceneObject.Find<InventoryManager>();

    /// <summary>A countdown as hours, minutes and seconds; whole days are not shown.</summary>
    public static string FormatTimeLeft(TimeSpan timeLeft) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", timeLeft.Hours, timeLeft.Minutes, timeLeft.Seconds);

    /// <summary>Offer level: 1 plus one for each of nine draws above 0.70, 0.73, ... 0.94.</summary>
    public int RandomLevel(CharacterCardView? chInfo) => CountPasses(0.70f);

    /// <summary>Offer morph level: 1 plus one for each of nine draws above 0.80, 0.83, ...; the last two never pass.</summary>
    public int RandomMorphLevel(CharacterCardView? chInfo) => CountPasses(0.80f);

    /// <summary>
    /// An iterator: calling it runs nothing until StartRoutine steps through it. The action
    /// receives true when the request ended without an error.
    /// </summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        var request = Web.Get(OnlineSettings.InternetProbeUrl);
        yield return request;
        action(request.Error is null);
    }

    /// <summary>Without a connection: the offline message, no shop countdown, and new offers.</summary>
    public void InternetIsFailed(bool on)
    {
        // The argument is the probe's result, so true means the connection works and there is
        // nothing to do; the rest runs on false, despite the method's name.
        if (on)
        {
            return;
        }

        noInternetConnectionDailyReward?.SetActive(true);
        if (textTimeDueShop is not null)
        {
            // Just the colour changes: OnFrame goes on writing the countdown into the now
            // transparent text.
            textTimeDueShop.Color = Color.Clear;
            if (textTimeDueShop.Transform.Parent?.SceneObject.GetComponent<Image>() is { } frame)
            {
                frame.Color = Color.Clear;
            }
        }

        ReLoadCharactersShop();
    }

    /// <summary>Generates three new offers from the catalogue (never its last two fighters) and writes their files.</summary>
    public void ReLoadCharactersShop()
    {
        // The key becomes 1 after a complete set has been made, so on the very first run there are
        // no earlier offers to clear.
        if (Prefs.GetInt(ShopKeys.FirstGenerateShop) == 1)
        {
            DestroyShopWidgets();
        }

        // One list for the whole set, so that DrawDistinctIndex can keep the three fighters
        // different.
        var drawn = new List<int>(OfferCount);
        for (var i = 0; i < OfferCount; i++)
        {
            var copy = CloneEntry(DrawDistinctIndex(drawn));
            var view = NewWidget(charactersShop);
            copy.level = RandomLevel(view);
            copy.morphLevel = RandomMorphLevel(view);
            if (i == 1)
            {
                // The upper bound is exclusive, so the middle offer gains 1 or 2 morph levels. A
                // drawn level of 3 becomes 4 or 5.
                copy.morphLevel += Dice.Range(1, 3);
            }

            copy.generatedID = i + FirstOfferID;
            // Saved before ShowOffer sets the price. That does no harm, because LoadCharactersShop
            // also ends in ShowOffer, which works the price out again.
            SaveLoadManager.SaveCharacter(copy, ShopKeys.OfferPrefix);
            ShowOffer(copy, view);
        }

        // After the files, so a stop in between leaves the key unset and the offers are made again.
        Prefs.SetInt(ShopKeys.FirstGenerateShop, 1);
    }

    /// <summary>The three offers from their files; when one cannot be read the offers are made anew.</summary>
    public void LoadCharactersShop()
    {
        for (var n = FirstOfferID; n < FirstOfferID + OfferCount; n++)
        {
            var state = SaveLoadManager.TryLoadCharacter(n, ShopKeys.OfferPrefix, out var data, out var problem);
            // The file holds one card's own values; the fighter they belong to is looked up by
            // originalID, so a readable file can still be unusable when the catalogue lacks that
            // id.
            var entry = data is null ? null : cardsManager.GetCharacterInfoByID(data.originalID);
            if (data is null || entry is null)
            {
                var why = state == SaveFileState.Missing ? "it is missing"
                    : data is null ? "it is damaged: " + problem
                    : $"fighter id {data.originalID} is not in the catalogue";
                Log.Error($"Shop offer file {SaveFileNames.FileName(n, ShopKeys.OfferPrefix)} cannot be used ({why}); making new offers.");
                // Offers already shown by earlier passes of this loop must go too. If -10 loaded
                // and -9 is damaged, the widget of -10 is removed here and all three are made
                // again.
                DestroyShopWidgets();
                ReLoadCharactersShop();
                // Leaving the loop matters: the new set is already on screen, and going on would
                // load and show its remaining offers a second time.
                return;
            }

            // The saved values are applied to a clone, since the catalogue entry itself is the
            // source for later draws.
            var copy = data.SetCharacterInfo(entry.Clone());
            copy.Name = copy.title;
            ShowOffer(copy, NewWidget(charactersShop));
        }
    }

    /// <summary>Three free fighters to choose the first one from.</summary>
    public void FirstCharacter()
    {
        var drawn = new List<int>(OfferCount);
        var choices = new List<CharacterCardView>(OfferCount);
        // Set before the widgets exist, so new offers made while the player is choosing do not
        // destroy them.
        choicesOpen = true;
        for (var i = 0; i < OfferCount; i++)
        {
            var copy = CloneEntry(DrawDistinctIndex(drawn));
            var view = NewWidget(firstCharacterGroup);
            choices.Add(view);
            copy.morphLevel = 1;
            copy.level = 1;
            view.buttonBuy!.SceneObject.SetActive(true);
            view.iconCurrency!.Color = Color.Clear;
            // The purchase is registered first and CloseChoices last. BuyCharacter ends by giving
            // the button a new buy listener through CreateCopyCard, and closing afterwards takes
            // that one away as well.
            view.buttonBuy.onClick.AddListener(() => BuyCharacter(copy, view));
            view.buttonBuy.onClick.AddListener(static () => SceneObject.Find<MenuGUI>()?.MainMenu());
            view.buttonBuy.onClick.AddListener(static () => Inventory?.UpdateInventory());
            // One free fighter: once chosen, no choice can be taken again.
            view.buttonBuy.onClick.AddListener(() => CloseChoices(choices));
            view.characterInfo = copy;
            view.priceText!.Value = SelectText;
            // The listener above captured the card object, not its price, so setting 0 here still
            // counts at the click. With price 0 and silver as currency, a balance of 0 is enough.
            copy.price = 0;
            copy.currencyType = CurrencyType.Silver;
            view.Repaint(false);
        }
    }

    /// <summary>Buys the card shown in the widget, if the balance covers its price.</summary>
    public void BuyCharacter(CharacterCardInfo id, CharacterCardView cardView)
    {
        var isSculls = id.currencyType == CurrencyType.Sculls;
        var balance = isSculls ? Profile.Sculls : Profile.Silver;
        // A balance equal to the price is enough: 300 silver buys a card for 300 and leaves 0.
        if (balance < id.price)
        {
            if (id.currencyType == CurrencyType.Sculls)
            {
                scullsNotEnought?.SetActive(true);
            }
            else if (id.currencyType == CurrencyType.Silver)
            {
                silverNotEnought?.SetActive(true);
            }

            return;
        }

        // Offer numbers name the shop's own files and must not go into the profile with the card.
        // They are replaced by -1, the number CreateCopyCard gives to unowned copies.
        if (id.generatedID <= -2)
        {
            id.generatedID = -1;
        }

        // The batch holds back the commit until both the card and the payment are in, so they are
        // stored as one action.
        using (Prefs.Batch())
        {
            Profile.SaveCharacter(id);
            if (isSculls)
            {
                Profile.Sculls -= id.price;
            }
            else
            {
                Profile.Silver -= id.price;
            }
        }

        Inventory?.UpdateInventory();
        // The bought object now belongs to the profile, so the widget needs another one; otherwise
        // a second purchase would hand over the same card object.
        CreateCopyCard(id, cardView);
    }

    /// <summary>Puts a fresh unowned copy of the bought card into its widget, so the offer stays on sale.</summary>
    public void CreateCopyCard(CharacterCardInfo characterCardOriginal, CharacterCardView cardView)
    {
        // Without this the old listener would stay beside the new one, and a single click would
        // buy two cards.
        cardView.buttonBuy!.onClick.RemoveAllListeners();
        var copy = characterCardOriginal.Clone();
        copy.Name = copy.title;
        copy.generatedID = -1;
        cardView.buttonBuy.onClick.AddListener(() => BuyCharacter(copy, cardView));
        cardView.characterInfo = copy;
        cardView.Repaint(false);
    }

    /// <summary>
    /// Nothing is sold yet: the card is remembered and the confirmation window opened. A second
    /// call before the confirmation replaces the remembered card.
    /// </summary>
    public void SellCharacter(CharacterCardInfo characterToSell)
    {
        sellWindowAprove?.SetActive(true);
        characterToSellMain = characterToSell;
    }

    /// <summary>Sells the card awaiting confirmation for a third of its price.</summary>
    public void ApproveSell()
    {
        var card = characterToSellMain;
        sellWindowAprove?.SetActive(false);
        // The card may have left the profile while the window was open. In that case, or when no
        // card is waiting, nothing is paid or removed.
        if (card is null || !Profile.characterInfos.Contains(card))
        {
            return;
        }

        // Cleared before the payout, so confirming again finds no card and pays nothing.
        characterToSellMain = null;
        using (Prefs.Batch())
        {
            if (card.currencyType == CurrencyType.Sculls)
            {
                Profile.Sculls += card.GetSellValue();
            }
            else if (card.currencyType == CurrencyType.Silver)
            {
                Profile.Silver += card.GetSellValue();
            }

            Profile.RemoveCharacter(card);
            Inventory?.UpdateInventory();
        }
    }

    /// <summary>Makes the card the fighter taken into battle.</summary>
    public void SelectCharacter(CharacterCardInfo characterCardInfo)
    {
        // Looked up once so that both uses below see the same object. Without an inventory the
        // choice is still stored in the profile.
        var inventory = Inventory;
        if (inventory is not null)
        {
            inventory.selectedCharacter = characterCardInfo;
        }

        Profile.SelectedCharacter = characterCardInfo.generatedID;
        Log.Info("Select ID = " + Profile.SelectedCharacter.ToString(CultureInfo.InvariantCulture));
        inventory?.UpdateSelectedCharacter();
    }

    /// <summary>Refills the selected fighter's energy to 5, whatever it was.</summary>
    public void AddEnergy()
    {
        var inventory = Inventory;
        // With no inventory in the scene or no fighter selected, the call ends without changing
        // anything.
        if (inventory?.selectedCharacter is not { } card)
        {
            return;
        }

        card.energy = RefilledEnergy;
        Profile.SaveCharacter(card);
        inventory.UpdateInventory();
    }

    public void BuyCalls(Button ccvButton, Button chInfoButton)
    {
        ccvButton.Interactable = false;
        chInfoButton.Interactable = false;
    }

    /// <summary>Claimed days locked, the current day marked, and its picture and caption shown.</summary>
    public void ReloadDailyReward()
    {
        var day = CurrentRewardDay;
        for (var i = 0; i < rewardItems.Length; i++)
        {
            // On day 3 the items 0 to 2 are locked and item 3 gets the mark below. After the wrap
            // to day 0 the test fails for all items, so the whole strip is unlocked again.
            rewardItems[i].lockedReward?.SetActive(i < day);
            rewardItems[i].currentReward?.SetActive(false);
        }

        // A day outside the strip leaves no item marked and the earlier picture and caption in
        // place.
        if (day < 0 || day >= rewardItems.Length)
        {
            return;
        }

        rewardItems[day].currentReward?.SetActive(true);
        ShowRewardOf(rewardItems[day]);
    }

    public void AddDay()
    {
        Log.Info("<color=yellow>Add DAY</color>");
        var next = CurrentRewardDay + 1;
        // Day 6 moves to 7, and 7 goes back to 0; a stored day above 7 also ends at 0. The day is
        // stored before the repaint, which reads it back.
        CurrentRewardDay = next > LastRewardDay ? 0 : next;
        ReloadDailyReward();
    }

    /// <summary>Grants the current day of the strip; the day itself moves on only through <see cref="AddDay"/>.</summary>
    public void GetReward()
    {
        var day = CurrentRewardDay;
        if (day >= 0 && day < rewardItems.Length)
        {
            ShowRewardOf(rewardItems[day]);
        }

        ReloadDailyReward();
        // Checked against the grant table, not the widgets: a day that has no item on the strip is
        // still granted if the table covers it.
        if (day < 0 || day >= DailyGrants.Length)
        {
            return;
        }

        var grant = DailyGrants[day];
        // FighterFromEnd tells the two kinds of grant apart, as Coins sets it to 0; the currency
        // in a fighter's grant is just filler and is not looked at.
        if (grant.FighterFromEnd > 0)
        {
            // With 30 fighters, day 1 gives index 28 at morph level 1 or 2, and day 7 gives index
            // 29 at 1 to 4. These are the last two fighters, which DrawDistinctIndex leaves out of
            // the shop.
            GrantFighter(cardsManager.characterInfos.Count - grant.FighterFromEnd, Dice.Range(1, grant.MaxMorphLevel + 1));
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

    public void SetRewardBlock(bool blockRewardCheck) => drBlock = blockRewardCheck;

    public void SetShopRewardBlock(bool blockRewardCheck) => drShopBlock = blockRewardCheck;

    protected override void OnCreate()
    {
        dailyRewardShop?.CheckReward();
        dailyReward?.CheckReward();
    }

    protected override void OnFirstFrame()
    {
        // The answer can arrive after the offers below have been loaded; a failed probe then
        // replaces them through InternetIsFailed.
        StartRoutine(CheckInternetConnection(InternetIsFailed));
        if (Prefs.GetInt(ShopKeys.FirstGenerateShop) == 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Load at [<color=yellow>{0}</color>]", _lastAdTime));
            LoadCharactersShop();
        }
        else
        {
            // This branch makes no offers; it records the current time in the profile as the last
            // remake. The key stays unset until ReLoadCharactersShop has run.
            _lastAdTime = DeviceTime.Now;
            Profile.LastRemakeCharactersShop = PackedDateTime.Pack(_lastAdTime).ToString(CultureInfo.InvariantCulture);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Generate at [<color=yellow>{0}</color>]", _lastAdTime));
        }

        ReloadDailyReward();
    }

    protected override void OnFrame()
    {
        var sculls = Profile.Sculls;
        // The remembered balance changes only when a text is there to show it, so a text assigned
        // later is still filled in.
        if (sculls != shownSculls && scullsCountText is not null)
        {
            shownSculls = sculls;
            scullsCountText.Value = sculls.ToString(CultureInfo.InvariantCulture);
        }

        var silver = Profile.Silver;
        if (silver != shownSilver && silverCountText is not null)
        {
            shownSilver = silver;
            silverCountText.Value = silver.ToString(CultureInfo.InvariantCulture);
        }

        if (dailyReward is not null)
        {
            var left = dailyReward.TimeLeftForReward;
            rewardCountdown.Show(textTimeDueReward, left, RewardIsAvailable);
            // Time exactly at zero is not yet due. A reward that is already available needs no new
            // check.
            if (left < TimeSpan.Zero && !drBlock && !dailyReward.available)
            {
                // Set before the call, so that a SetRewardBlock(false) made during CheckReward is
                // not overwritten afterwards.
                drBlock = true;
                dailyReward.CheckReward();
            }
        }

        if (dailyRewardShop is not null)
        {
            var left = dailyRewardShop.TimeLeftForReward;
            shopCountdown.Show(textTimeDueShop, left, Loading);
            // Unlike the daily reward, the shop timer has no available flag to consult; the latch
            // alone keeps this from running on each frame.
            if (left < TimeSpan.Zero && !drShopBlock)
            {
                drShopBlock = true;
                dailyRewardShop.CheckReward();
            }
        }
    }

    /// <summary>
    /// Gives 1 to 10 for a first threshold of 0.70. For 0.80 the thresholds run 0.80, 0.83 and so
    /// on to 0.98, then 1.01 and 1.04, so 8 is the highest result.
    /// </summary>
    private int CountPasses(float firstThreshold)
    {
        var result = 1;
        var threshold = firstThreshold;
        for (var k = 0; k < 9; k++)
        {
            // Nine separate draws: a miss does not end the loop, and a later, harder threshold can
            // still add a level.
            if (Dice.Value > threshold)
            {
                result++;
            }

            threshold += 0.03f;
        }

        return result;
    }

    /// <summary>
    /// Draws until an index is new to the caller's list. Three draws need a catalogue of at least
    /// five fighters: five leave the indices 0, 1 and 2, and with four the third draw would never
    /// find a free one.
    /// </summary>
    private int DrawDistinctIndex(List<int> drawn)
    {
        int index;
        do
        {
            index = Dice.Range(0, cardsManager.characterInfos.Count - 2);
        }
        while (drawn.Contains(index));

        drawn.Add(index);
        return index;
    }

    /// <summary>
    /// Callers change level, price and number on the result, so they get a clone and not the shared
    /// entry.
    /// </summary>
    private CharacterCardInfo CloneEntry(int index)
    {
        var copy = cardsManager.characterInfos[index].Clone();
        copy.Name = copy.title;
        return copy;
    }

    private CharacterCardView NewWidget(Transform? parent)
    {
        var widget = characterCardTemplate!.Instantiate(parent);
        // Listed before the component check, so a widget whose template lacks the view can still
        // be cleared by DestroyShopWidgets.
        currentShopcharacters.Add(widget);
        var view = widget.GetComponent<CharacterCardView>() ?? throw new InvalidOperationException($"{characterCardTemplate.Name} has no card widget.");
        view.fullInfo = false;
        return view;
    }

    private void ShowOffer(CharacterCardInfo copy, CharacterCardView view)
    {
        view.buttonBuy!.SceneObject.SetActive(true);
        view.fullInfo = false;
        view.buttonBuy.onClick.AddListener(() => BuyCharacter(copy, view));
        view.characterInfo = copy;
        // BuyCharacter charges this stored price at the click, so the amount displayed and the
        // amount taken come from the same field.
        copy.price = copy.GetPrice();
        view.priceText!.Value = copy.price.ToString(CultureInfo.InvariantCulture);
        var coin = copy.ApplyCurrencyRule() == CurrencyType.Silver ? silverCoin : scullCoin;
        view.iconCurrency!.Sprite = coin;
        view.Repaint(false);
    }

    /// <summary>
    /// Destroys the earlier offers and a first-fighter choice already made. Choices still waiting to be taken
    /// stay: on a first start the shop timer may make offers while the player is choosing.
    /// </summary>
    private void DestroyShopWidgets()
    {
        // Packs the spared widgets to the front of the list in place. With three offers followed
        // by three open choices, the choices move to 0 to 2, kept ends at 3 and the last three
        // entries are cut off. As kept never passes i, no unread entry is overwritten.
        var kept = 0;
        for (var i = 0; i < currentShopcharacters.Count; i++)
        {
            var widget = currentShopcharacters[i];
            if (choicesOpen && firstCharacterGroup is not null && widget.Transform.Parent == firstCharacterGroup)
            {
                currentShopcharacters[kept++] = widget;
                continue;
            }

            Destroy(widget);
        }

        currentShopcharacters.RemoveRange(kept, currentShopcharacters.Count - kept);
    }

    private void CloseChoices(List<CharacterCardView> choices)
    {
        // From now on the choices count as ordinary widgets, and the next DestroyShopWidgets
        // removes them.
        choicesOpen = false;
        for (var i = 0; i < choices.Count; i++)
        {
            // Runs over all the choices, the taken one included, since its button was re-armed by
            // the purchase.
            choices[i].buttonBuy!.Interactable = false;
            choices[i].buttonBuy!.onClick.RemoveAllListeners();
        }
    }

    private void ShowRewardOf(RewardItem item)
    {
        if (rewardImage is not null)
        {
            // A missing icon or caption clears the display, so the previous day's is not left
            // standing.
            rewardImage.Sprite = item.rewardIcon?.Sprite;
        }

        if (rewardText is not null)
        {
            rewardText.Value = item.rewardText?.Value ?? "";
        }
    }

    private void GrantFighter(int catalogueIndex, int morphLevel)
    {
        // The index must lie inside the catalogue, so the grants counted from the end need at
        // least two fighters in it.
        var copy = CloneEntry(catalogueIndex);
        copy.level = 1;
        copy.morphLevel = morphLevel;
        using (Prefs.Batch())
        {
            Profile.SaveCharacter(copy);
        }

        // Refreshed after the batch has closed, when the new card is already committed.
        Inventory?.UpdateInventory();
    }

    /// <summary>One day's grant: an amount of a currency, or a level-1 copy of a catalogue fighter counted from the end.</summary>
    public readonly record struct DailyGrant(CurrencyType Currency, int Amount, int FighterFromEnd, int MaxMorphLevel)
    {
        public static DailyGrant Coins(CurrencyType currency, int amount) => new(currency, amount, 0, 0);

        /// <summary>A fighter with a morph level drawn from 1 to <paramref name="maxMorphLevel"/>.</summary>
        public static DailyGrant Fighter(int fromEnd, int maxMorphLevel) => new(CurrencyType.Silver, 0, fromEnd, maxMorphLevel);
    }

    /// <summary>Writes a countdown only when the second shown changes.</summary>
    private sealed class CountdownText
    {
        /// <summary>
        /// Matches neither -1 nor a real count of seconds, so the first call writes the text.
        /// </summary>
        private long shownSecond = long.MinValue;

        public void Show(Text? text, TimeSpan left, string whenDue)
        {
            if (text is null)
            {
                return;
            }

            // Overdue times all become -1, so the due text is written once. They need their own
            // value because the division drops fractions: half a second late would give 0, the
            // same as half a second left, and the due text could be missed.
            var second = left < TimeSpan.Zero ? -1 : left.Ticks / TimeSpan.TicksPerSecond;
            if (second == shownSecond)
            {
                return;
            }

            shownSecond = second;
            text.Value = left < TimeSpan.Zero ? whenDue : FormatTimeLeft(left);
        }
    }
}
