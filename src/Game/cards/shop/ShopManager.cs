using System.Collections;
using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Storage;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;
using Packages.DailyReward;

namespace FightingEngine;

/// <summary>
/// The shop screen's component: the parts the scene gives it and the operations its buttons and the reward timers
/// call. Each job is done by a class of its own: the offers, the first fighter's choice, buying and selling, the
/// fighter for battle, the daily-reward strip and what is shown each frame.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const string SelectText = FirstFighterChoice.SelectText;
    public const int RefilledEnergy = SelectedFighter.RefilledEnergy;

    public CardsManager cardsManager = new();
    public List<SceneObject> currentShopcharacters = [];
    public Transform? charactersShop;
    public Template? characterCardTemplate;
    public Transform? cardShop;
    public Transform? skullShop;
    public Sprite? silverCoin;
    public Sprite? scullCoin;
    public DailyReward? dailyReward;
    public bool drBlock;
    public ShopGenerateCharacters? dailyRewardShop;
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
    public SceneObject? noInternetConnectionDailyReward;

    /// <summary>What each day of the strip grants, day 0 to 7.</summary>
    public static readonly DailyGrant[] DailyGrants = DailyRewardStrip.Grants;

    private readonly ShopOffers offers;
    private readonly FirstFighterChoice firstChoice;
    private readonly ShopTrade trade;
    private readonly DailyRewardStrip strip;
    private readonly ShopCountdowns countdowns;

    public ShopManager()
    {
        offers = new ShopOffers(this);
        firstChoice = new FirstFighterChoice(this, offers);
        trade = new ShopTrade(this);
        strip = new DailyRewardStrip(this);
        countdowns = new ShopCountdowns(this);
    }

    /// <summary>The day of the strip that <see cref="GetReward"/> grants.</summary>
    public int CurrentRewardDay
    {
        get => Prefs.GetInt(ShopKeys.CurrentRewardDay);
        set => Prefs.SetInt(ShopKeys.CurrentRewardDay, value);
    }

    /// <summary>The card awaiting the sale confirmation.</summary>
    public CharacterCardInfo? CharacterToSell => trade.CharacterToSell;

    /// <summary>The first fighter's choices are shown and none has been taken.</summary>
    public bool FirstChoiceOpen => firstChoice.IsOpen;

    /// <summary>Offer level: 1 to 10.</summary>
    public int RandomLevel(CharacterCardView? chInfo) => OfferDraws.Level();

    /// <summary>Offer morph level: 1 to 8.</summary>
    public int RandomMorphLevel(CharacterCardView? chInfo) => OfferDraws.MorphLevel();

    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        var request = Web.Get(OnlineSettings.InternetProbeUrl);
        yield return request;
        action(request.Error is null);
    }

    /// <summary>Without a connection: the offline message, no shop countdown, and new offers.</summary>
    public void InternetIsFailed(bool on)
    {
        if (on)
        {
            return;
        }

        noInternetConnectionDailyReward?.SetActive(true);
        if (textTimeDueShop is not null)
        {
            textTimeDueShop.Color = Color.Clear;
            if (textTimeDueShop.Transform.Parent?.SceneObject.GetComponent<Image>() is { } frame)
            {
                frame.Color = Color.Clear;
            }
        }

        ReLoadCharactersShop();
    }

    /// <summary>Generates three new offers from the catalogue and writes their files.</summary>
    public void ReLoadCharactersShop() => offers.Generate();

    /// <summary>The three offers from their files.</summary>
    public void LoadCharactersShop() => offers.Load();

    /// <summary>Three free fighters to choose the first one from.</summary>
    public void FirstCharacter() => firstChoice.Show();

    public void BuyCharacter(CharacterCardInfo id, CharacterCardView cardView) => trade.Buy(id, cardView);

    public void CreateCopyCard(CharacterCardInfo characterCardOriginal, CharacterCardView cardView) => trade.CreateCopyCard(characterCardOriginal, cardView);

    public void SellCharacter(CharacterCardInfo characterToSell) => trade.Sell(characterToSell);

    public void ApproveSell() => trade.ApproveSell();

    public void SelectCharacter(CharacterCardInfo characterCardInfo) => SelectedFighter.Select(characterCardInfo);

    public void AddEnergy() => SelectedFighter.AddEnergy();

    public void BuyCalls(Button ccvButton, Button chInfoButton)
    {
        ccvButton.Interactable = false;
        chInfoButton.Interactable = false;
    }

    public void ReloadDailyReward() => strip.Reload();

    public void AddDay() => strip.AddDay();

    public void GetReward() => strip.GetReward();

    public void SetRewardBlock(bool blockRewardCheck) => drBlock = blockRewardCheck;

    public void SetShopRewardBlock(bool blockRewardCheck) => drShopBlock = blockRewardCheck;

    protected override void OnCreate()
    {
        dailyRewardShop?.CheckReward();
        dailyReward?.CheckReward();
    }

    protected override void OnFirstFrame()
    {
        StartRoutine(CheckInternetConnection(InternetIsFailed));
        if (Prefs.GetInt(ShopKeys.FirstGenerateShop) == 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Load at [<color=yellow>{0}</color>]", _lastAdTime));
            LoadCharactersShop();
        }
        else
        {
            _lastAdTime = DeviceTime.Now;
            ProfileManager.Instance.LastRemakeCharactersShop = PackedDateTime.Pack(_lastAdTime).ToString(CultureInfo.InvariantCulture);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Generate at [<color=yellow>{0}</color>]", _lastAdTime));
        }

        ReloadDailyReward();
    }

    protected override void OnFrame() => countdowns.Update();
}
