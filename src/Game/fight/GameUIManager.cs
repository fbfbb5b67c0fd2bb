using System.Globalization;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// The fight scene's display: one panel per fighter, the round announcement, the end-of-round message, the
/// player's active cards and the result window's panels and texts that the end of the battle fills.
/// </summary>
public sealed class GameUIManager : Behaviour
{
    public const string WinsSuffix = " Wins";
    public const string DrawText = "DRAW";

    /// <summary>The white slice of health just lost fades out at this rate.</summary>
    private const float LossFadePerSecond = 2f;

    private static readonly Color FadedWhite = new(1f, 1f, 1f, 0f);

    // Round numbers made once, so announcing a round allocates nothing.
    private static readonly string[] RoundNumbers = Enumerable.Range(0, 32).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public FightManager? fightManager;
    public UIPlayerInfo playerOneInfo = new();
    public UIPlayerInfo playerTwoInfo = new();

    /// <summary>One active-card widget; it carries <see cref="ActiveCardInfo"/>.</summary>
    public Template? activeCardInfoTemplate;

    /// <summary>The round announcement; its controller's trigger "Round" plays it.</summary>
    public SceneObject? roundInfo;

    public Text? round;

    /// <summary>The in-fight window; its controller has the bool "inGame" and the trigger "Exit".</summary>
    public SceneObject? GameWindow;

    /// <summary>The result window's replay button; removed after a won battle.</summary>
    public SceneObject? resultButtonReplay;
    public SceneObject? victoryInfo;
    public SceneObject? loseInfo;
    public Text? silverCoinText;
    public Text? scullText;
    public Text? experienceText;
    public Text? bonusSilverCoinText;

    /// <summary>The end-of-round message, with a text among its children.</summary>
    public SceneObject? alertEndRoundInfo;

    public SceneObject? rewardCardInfo;
    public Transform? rewardCardParent;
    public Template? characterCardTemplate;

    private MorphViewController? morphTable;

    /// <summary>Called once both fighters exist: the display listens to both.</summary>
    public void OnFighterManagerInitialize(FightManager fightManager)
    {
        this.fightManager = fightManager;
        fightManager.playerOne!.OnHit += SetHealthUI;
        fightManager.playerTwo!.OnHit += SetHealthUI;
    }

    /// <summary>
    /// The hit listener, with the health after the hit and before it: the bar drops at once and the lost slice
    /// stays visible in white on the damage bar, fading over the next frames.
    /// </summary>
    public void SetHealthUI(Fighter player, float hpMustBe, float hpCurrent)
    {
        var panel = playerOneInfo.CheckFighter(player) ? playerOneInfo : playerTwoInfo;
        panel.healthImage!.FillAmount = hpMustBe / player.healthMax;
        panel.healthMinusImage!.FillAmount = hpCurrent / player.healthMax;
        panel.healthMinusImage.Color = Color.White;
    }

    /// <summary>Refreshes one panel: name, level, morph, the fading damage bar and, when health moved, the bar.</summary>
    public void ViewPlayerInfo(UIPlayerInfo playerInfo)
    {
        var fighter = playerInfo.fighter;
        var card = fighter?.characterInfo;
        if (fighter is null || card is null)
        {
            return;
        }

        playerInfo.ShowCard(card, MorphTable()?.GetLevelInfo(card.morphLevel));
        if (playerInfo.healthMinusImage is { } loss)
        {
            loss.Color = Color.Lerp(loss.Color, FadedWhite, LossFadePerSecond * Clock.DeltaTime);
        }

        if (playerInfo.health != fighter.healthCurrent)
        {
            playerInfo.health = fighter.healthCurrent;
            if (playerInfo.healthImage is { } bar)
            {
                bar.FillAmount = fighter.healthCurrent / fighter.healthMax;
            }
        }
    }

    /// <summary>One widget per active card the panel's fighter carries, in order; empty entries are skipped.</summary>
    public void CrateActiveCards(UIPlayerInfo playerInfo)
    {
        var fighter = playerInfo.fighter;
        var cards = fighter?.characterInfo?.activeCards;
        if (cards is null || activeCardInfoTemplate is null)
        {
            return;
        }

        foreach (var card in cards)
        {
            if (card is null)
            {
                continue;
            }

            var widget = activeCardInfoTemplate.Instantiate(playerInfo.energyGroup).GetComponent<ActiveCardInfo>()!;
            widget.fighter = fighter;
            widget.idCard = card.id;
            if (widget.icon is not null)
            {
                widget.icon.Sprite = card.icon;
            }

            playerInfo.activeCardsInfo.Add(widget);
        }
    }

    /// <summary>Announces a round: its number, then the announcement's own animation.</summary>
    public void StartRound(int currentRound)
    {
        if (round is not null)
        {
            round.Value = currentRound >= 0 && currentRound < RoundNumbers.Length
                ? RoundNumbers[currentRound]
                : currentRound.ToString(CultureInfo.InvariantCulture);
        }

        roundInfo?.GetComponent<AnimationPlayer>()?.SetTrigger(HudParameters.Round);
    }

    /// <summary>Shows a round's winner: the won-round icons of its panel, and "{title} Wins".</summary>
    public void SetWinRounds(Fighter winer)
    {
        var panel = playerOneInfo.CheckFighter(winer) ? playerOneInfo : playerTwoInfo;
        var icons = panel.roundIcons;
        for (var i = 0; i < winer.winRounds && i < icons.Length; i++)
        {
            icons[i]?.SceneObject.SetActive(true);
        }

        ShowEndRound(panel.WinsMessage(winer.characterInfo!.title));
    }

    public void SetDraw() => ShowEndRound(DrawText);

    protected override void OnFirstFrame()
    {
        ViewPlayerInfo(playerOneInfo);
        ViewPlayerInfo(playerTwoInfo);
        CrateActiveCards(playerOneInfo);
    }

    protected override void OnFrame()
    {
        ViewPlayerInfo(playerOneInfo);
        ViewPlayerInfo(playerTwoInfo);

        // A developer's key: both fall at once, so a running round ends drawn.
        if (Devices.Current.GetKeyDown(Key.H) && playerOneInfo.fighter is { } first && playerTwoInfo.fighter is { } second)
        {
            first.healthCurrent = 0f;
            second.healthCurrent = 0f;
        }
    }

    private void ShowEndRound(string message)
    {
        if (alertEndRoundInfo is null)
        {
            return;
        }

        alertEndRoundInfo.SetActive(true);
        var text = alertEndRoundInfo.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            text.Value = message;
        }
    }

    private MorphViewController? MorphTable()
    {
        if (!morphTable.IsAlive())
        {
            morphTable = SceneObject.Find<MorphViewController>();
        }

        return morphTable;
    }

    /// <summary>The panel of one fighter.</summary>
    [Serializable]
    public sealed class UIPlayerInfo
    {
        public Fighter? fighter;
        public Text? playerName;
        public Image? healthImage;
        public float health;
        public Image? healthMinusImage;
        public Transform? energyGroup;
        public List<ActiveCardInfo> activeCardsInfo = [];
        public Image?[] roundIcons = new Image?[2];
        public Text? levelText;
        public Text? morphText;
        public Image? morphImage;

        // The level's text is made again only when the level changes, so a steady fight allocates nothing.
        private int shownLevel = int.MinValue;
        private string? winsTitle;
        private string winsMessage = "";

        public bool CheckFighter(Fighter player) => fighter == player;

        /// <summary>"{title} Wins", made once per title.</summary>
        internal string WinsMessage(string title)
        {
            if (!ReferenceEquals(title, winsTitle))
            {
                winsTitle = title;
                winsMessage = title + WinsSuffix;
            }

            return winsMessage;
        }

        internal void ShowCard(CharacterCardInfo card, MorphViewController.MorphView? morph)
        {
            if (playerName is not null)
            {
                playerName.Value = card.title;
            }

            if (levelText is not null && shownLevel != card.level)
            {
                shownLevel = card.level;
                levelText.Value = card.level.ToString(CultureInfo.InvariantCulture);
            }

            if (morph is null)
            {
                return;
            }

            if (morphText is not null)
            {
                morphText.Value = morph.name;
            }

            if (morphImage is not null)
            {
                morphImage.Color = morph.color;
            }
        }
    }
}
