/*
 * Builds the window that closes a battle and passes its texts, panels and replay button to
 * GameUIManager, which is left to fill and switch them. Build stacks the content by fixed
 * positions: heading, rewards with the won card beside them, advert bonus, then the buttons. Bonus
 * wires the rewarded advert to the payment, and TimedOffer puts a clock on that offer which a
 * click on the button stops. Parts that depend on the outcome, namely both headings, the card
 * panel and the paid label, start inactive.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;
using Packages.Advertisements;

namespace MorphArena.Content.Windows;

/// <summary>
/// The end of a battle: victory or defeat, the silver, sculls and experience won, the advert bonus, the fighter
/// won after a stage's last battle, and the ways on: replay (after a loss) and the menu. It opens over the
/// closing shot and shows itself once the winner has been seen.
/// </summary>
public static class FightResultWindow
{
    public const string Name = GameTriggers.Result;
    public const string VictoryText = "VICTORY";
    public const string DefeatText = "DEFEAT";
    public const string ReplayCaption = "Replay";
    public const string MenuCaption = "Menu";
    public const string AdvertCaption = "Watch advert";
    public const string AdvertWaitingCaption = "Advert loading";
    public const string BonusPaidText = "Bonus paid";

    /// <summary>Seconds of game time the advert bonus is offered for, its bar draining, before it goes.</summary>
    public const float BonusOfferSeconds = 12f;

    /// <summary>Real-time seconds of the closing shot before the window shows.</summary>
    public const float RevealDelay = 2.5f;

    private static readonly Color Victory = Color.FromHex("#FFC83C");
    private static readonly Color Defeat = Color.FromHex("#E0483A");
    private static readonly Color BodyColour = new(0.06f, 0.07f, 0.12f, 1f);

    // On the right of the screen, so the closing shot of the winner stays in view.
    private static readonly Vector2 BodySize = new(840, 960);
    /// <summary>
    /// Repeats the 840 of BodySize because a constant can't be computed from a readonly field; the
    /// two have to change together.
    /// </summary>
    private const float ContentWidth = 840 - 2 * Theme.Padding;
    private const float RewardsWidth = 400;
    /// <summary>
    /// What the rewards and one gap leave of the content width.
    /// </summary>
    private const float CardColumnWidth = ContentWidth - RewardsWidth - Theme.Gap;

    public static WindowPart Build(Transform canvas, GameUIManager display, List<UIWindow> windows)
    {
        var part = WindowPart.Build(Name, canvas, new WindowLook { Size = BodySize, Anchor = Anchor.Right, Offset = new Vector2(-Theme.ScreenMargin, 0), Body = BodyColour, IsAdditive = true }).AddTo(windows);
        part.Root.AddComponent<CanvasGroup>();
        // The window is opened at once but holds back its own appearance for the delay, so its
        // opener needs no timer.
        part.Root.AddComponent<DelayedReveal>().delay = RevealDelay;
        var body = part.Content.Transform;

        // Both headings share one place and start hidden, so just one of them may be turned on for
        // a result.
        display.victoryInfo = Heading(body, "VictoryInfo", VictoryText, Victory);
        display.loseInfo = Heading(body, "LoseInfo", DefeatText, Defeat);

        // The image is clear and takes no raycasts, so the rewards block neither shows a
        // background nor catches taps.
        var rewards = Widgets.Place(Widgets.Node("Rewards", body).SceneObject.AddComponent<Image>(), Anchor.TopLeft, new Vector2(0, 130), new Vector2(RewardsWidth, 300));
        rewards.Color = Color.Clear;
        rewards.RaycastTarget = false;
        Widgets.List(rewards.Transform, Theme.RowGap, new RectOffset(0, 0, 0, 0));
        Widgets.Label("Caption", rewards.Transform, "Earned", Theme.Heading, 0, 48);
        display.silverCoinText = Widgets.CurrencyLine("Silver", rewards.Transform, CurrencyType.Silver, 0, Theme.Heading, 300).Amount;
        display.scullText = Widgets.CurrencyLine("Sculls", rewards.Transform, CurrencyType.Sculls, 0, Theme.Heading, 300).Amount;
        // Sized in multiples of the heading font, so the row grows with it: the amount starts 1.3
        // + 0.3 = 1.6 font sizes from the left.
        var experience = Widgets.Row("Experience", rewards.Transform, Theme.Heading * 1.5f, Theme.Heading * 0.3f);
        Widgets.Label("Caption", experience.Transform, "XP", Theme.Body, Theme.Heading * 1.3f, Theme.Heading * 1.5f, TextAlign.MiddleCenter).Color = Theme.Experience;
        display.experienceText = Widgets.Label("Amount", experience.Transform, "0", Theme.Heading, 300, Theme.Heading * 1.5f);

        display.bonusSilverCoinText = Bonus(body);
        RewardCard(body, display);

        var row = Widgets.Place(Widgets.Row("Buttons", body, Theme.ButtonHeight, Theme.Gap), Anchor.BottomRight, Vector2.Zero, new Vector2(2 * 280 + Theme.Gap, Theme.ButtonHeight));
        // Aligned to the right, so the menu button keeps its corner when the replay button is
        // switched off.
        row.ChildAlignment = TextAlign.MiddleRight;
        var replay = Widgets.Button("ReplayButton", row.Transform, ReplayCaption, 280);
        // The manager is looked up on the click, so it need not exist while the window is being
        // built, but must by then.
        replay.onClick.AddPersistentListener(() => SceneObject.Find<FightManager>()!.ReStart());
        display.resultButtonReplay = replay.SceneObject;
        Widgets.Button("MenuButton", row.Transform, MenuCaption, 280, Theme.ButtonHeight, Theme.Buy)
            .onClick.AddPersistentListener(() => SceneObject.Find<FightManager>()!.ReturnToMenu());
        display.characterCardTemplate = CardWidgets.Full;
        return part;
    }

    private static SceneObject Heading(Transform body, string name, string text, Color colour)
    {
        var heading = Widgets.Place(Widgets.Label(name, body, text, 96), Anchor.TopLeft, Vector2.Zero, new Vector2(ContentWidth, 120));
        heading.Color = colour;
        heading.SceneObject.SetActive(false);
        return heading.SceneObject;
    }

    /// <summary>Twice the silver for an advert watched to the end, paid once; the amount text is the bonus shown.</summary>
    private static Text Bonus(Transform body)
    {
        var box = Widgets.Place(Widgets.Panel("AdvertBonus", body, 0, 0, Theme.Well), Anchor.TopLeft, new Vector2(0, 680), new Vector2(ContentWidth, 110));
        var offer = Widgets.Place(Widgets.Row("Offer", box.Transform, 80, Theme.Gap), Anchor.Left, new Vector2(Theme.Padding, 0), new Vector2(ContentWidth - 2 * Theme.Padding, 80));
        Widgets.Label("Caption", offer.Transform, "Bonus", Theme.Body, 100, 80);
        var amount = Widgets.CurrencyLine("BonusSilver", offer.Transform, CurrencyType.Silver, 0, Theme.Heading, 170).Amount;
        var button = Widgets.Button("AdvertButton", offer.Transform, AdvertCaption, 300, Theme.ButtonHeight, Theme.Buy);
        // As wide as the button it replaces, 300, so the row keeps its shape when the two are
        // swapped.
        var paid = Widgets.Label("Paid", offer.Transform, BonusPaidText, Theme.Body, 300, 80, TextAlign.MiddleCenter);
        paid.Color = Theme.Energy;
        paid.SceneObject.SetActive(false);

        // Holds both captions and the button's text, to switch between them as an advert becomes
        // ready.
        var ready = button.SceneObject.AddComponent<AdvertReadyButton>();
        ready.button = button;
        ready.caption = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        ready.readyCaption = AdvertCaption;
        ready.waitingCaption = AdvertWaitingCaption;
        // Written with its namespace because FightingEngine, also imported, has a RewardButton
        // too: this one plays the advert, the other in TimedOffer runs the clock.
        var reward = button.SceneObject.AddComponent<Packages.Advertisements.RewardButton>();
        button.onClick.AddPersistentListener(reward.ShowRewardedVideo);
        // Payment hangs on the advert's success, not on the click, so an advert that does not
        // succeed pays nothing.
        reward.onSuccess.AddPersistentListener(() => SceneObject.Find<RewardManager>()!.MultiplyReward());
        // Success also takes the button away, which keeps the bonus from being claimed a second
        // time.
        reward.onSuccess.AddPersistentListener(() =>
        {
            button.SceneObject.SetActive(false);
            paid.SceneObject.SetActive(true);
        });
        TimedOffer(box, button);
        return amount;
    }

    // The offer ticks away under the bonus; once the time is up it goes, and a plain advert is shown if one is ready.
    // Taking the offer stops the clock: the advert being watched has all the time it needs.
    private static void TimedOffer(Image box, Button advert)
    {
        var bar = Widgets.ProgressBar("OfferTime", box.Transform, ContentWidth - (2 * Theme.Padding), 8, Theme.Buy, new BarLook { Framed = false });
        Widgets.Place(bar.Track, Anchor.Bottom, new Vector2(0, -6), new Vector2(ContentWidth - (2 * Theme.Padding), 8));
        // Sits on the whole box and not on the button, since it is the entire offer that runs out.
        // The bar's fill is handed over so the clock can drain it.
        var offer = box.SceneObject.AddComponent<FightingEngine.RewardButton>();
        offer.rewardLifetime = BonusOfferSeconds;
        offer.haveLifeTimeBar = true;
        offer.rewardBar = bar.Fill;
        // The object is created inactive and switched on only after the source is set up, so the
        // source wakes with its clip in place and PlayOnAwake already off.
        var ticking = new SceneObject("Ticking", active: false, parent: box.Transform).AddComponent<AudioSource>();
        ticking.Clip = BattleStings.OfferTicks;
        ticking.Loop = true;
        ticking.PlayOnAwake = false;
        ticking.Volume = 0.35f;
        ticking.SceneObject.SetActive(true);
        advert.onClick.AddPersistentListener(() => offer.haveLifeTimeBar = false);
        advert.onClick.AddPersistentListener(ticking.Stop);
    }

    private static void RewardCard(Transform body, GameUIManager display)
    {
        // From 130 with a height of 530 the panel ends at 660, 20 above the bonus box.
        var panel = Widgets.Place(Widgets.Panel("RewardCardInfo", body, 0, 0, Theme.Well), Anchor.TopRight, new Vector2(0, 130), new Vector2(CardColumnWidth, 530));
        Widgets.Place(Widgets.Label("Caption", panel.Transform, "New fighter!", Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, 8), new Vector2(CardColumnWidth, 56)).Color = Victory;
        // In the 530 high panel this area runs from 66 to 516, just under the caption, which ends
        // at 64.
        var parent = Widgets.Place(Widgets.Node("RewardCardParent", panel.Transform).SceneObject.AddComponent<CanvasGroup>(), Anchor.Bottom, new Vector2(0, -14), new Vector2(300, 450));
        display.rewardCardParent = parent.Transform;
        // Hidden at the start, as a battle need not bring a fighter; the display gets the panel to
        // show it and the inner node to put the card in.
        panel.SceneObject.SetActive(false);
        display.rewardCardInfo = panel.SceneObject;
    }
}
