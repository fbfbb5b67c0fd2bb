using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Randomness;
using Packages.Advertisements;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Adverts;

/// <summary>
/// A house advert: a fighter of the catalogue in the spotlight with its card and a line about it, a bar and a
/// countdown of the time left, and the close control ("Skip" once the plain video allows it, "Close" at any time
/// on the rewarded one, which then pays nothing).
/// </summary>
public static class AdOverlayWindow
{
    public const string ObjectName = "HouseAdvert";
    public const string SkipCaption = "Skip";
    public const string CloseCaption = "Close";

    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    private static readonly Color Backdrop = new(0.03f, 0.03f, 0.06f, 0.97f);
    private static readonly Color Spotlight = new(1f, 0.85f, 0.45f, 0.14f);

    public static SceneObject Build(AdPlayback playback)
    {
        var canvas = Canvas.Create(ObjectName);
        canvas.SortingOrder = SortingOrder;
        canvas.SceneObject.KeepAcrossScenes();
        var root = canvas.Transform;
        Widgets.Fill(Widgets.Picture("Backdrop", root, 0, 0, null, Backdrop));
        Widgets.Place(Widgets.Picture("Spotlight", root, 0, 0, KitArt.Disc, Spotlight), Anchor.Centre, new Vector2(-300, 0), new Vector2(760, 760));

        var tag = playback.TestMode ? "ADVERT  (test)" : "ADVERT";
        Widgets.Place(Widgets.Label("Tag", root, tag, Theme.Small), Anchor.TopLeft, new Vector2(Theme.ScreenMargin, Theme.ScreenMargin), new Vector2(400, 40)).Color = Theme.FaintInk;

        var fighter = PickFighter();
        var title = fighter is null ? "MorphArena" : fighter.title;
        Widgets.Place(Widgets.Label("Headline", root, "Meet " + title, 72), Anchor.Left, new Vector2(860, -160), new Vector2(960, 100));
        Widgets.Place(Widgets.Label("Pitch", root, Pitch(fighter), Theme.Heading), Anchor.Left, new Vector2(860, -40), new Vector2(960, 120));
        Widgets.Place(Widgets.Label("Offer", root, "Now in the Shop. Fight, win, collect.", Theme.Body), Anchor.Left, new Vector2(860, 60), new Vector2(960, 50)).Color = Theme.Accent;
        if (fighter is not null && SceneObject.Find<MorphViewController>() is not null)
        {
            var card = Widgets.CardSlot("Card", root, CardWidgets.Full);
            Widgets.Place(card, Anchor.Centre, new Vector2(-300, 0), RectTransform.Of(card.SceneObject).SizeDelta);
            card.characterInfo = fighter;
            card.Repaint(bought: false);
        }

        var bar = Widgets.ProgressBar("Progress", root, 1200, 16, Theme.Accent, new BarLook { Framed = false, Track = Theme.Well });
        Widgets.Place(bar.Track, Anchor.Bottom, new Vector2(0, -70), new Vector2(1200, 16));
        var countdown = Widgets.Place(Widgets.Label("Countdown", root, "", Theme.Body, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -100), new Vector2(1200, 40));
        var close = Widgets.Button("Close", root, playback.Placement.CloseAfter > 0f ? SkipCaption : CloseCaption, 200, 64);
        Widgets.Place(close, Anchor.TopRight, new Vector2(-Theme.ScreenMargin, Theme.ScreenMargin), new Vector2(200, 64));
        close.onClick.AddPersistentListener(playback.Close);

        var view = canvas.SceneObject.AddComponent<AdOverlayView>();
        view.playback = playback;
        view.progress = bar.Fill;
        view.countdown = countdown;
        view.close = close.SceneObject;
        return canvas.SceneObject;
    }

    private static CharacterCardInfo? PickFighter()
    {
        var fighters = SceneObject.Find<GameInfo>()?.cardsManager?.characterInfos;
        if (fighters is null || fighters.Count == 0)
        {
            return null;
        }

        return fighters[Dice.Range(0, fighters.Count)].Clone();
    }

    private static string Pitch(CharacterCardInfo? fighter) => fighter is null || string.IsNullOrWhiteSpace(fighter.discription)
        ? "Every fighter is a card. Level them up, morph them, take the arena."
        : fighter.discription;
}

/// <summary>Keeps the advert's bar, countdown and close control in step with its playback; removing it early fails the advert.</summary>
public sealed class AdOverlayView : Behaviour
{
    private static readonly string[] Seconds = Enumerable.Range(0, 61).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public AdPlayback? playback;
    public Image? progress;
    public Text? countdown;
    public SceneObject? close;

    private int shownSeconds = -1;
    private bool shownClose;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    protected override void OnDestroy() => playback?.Abort();

    private void Refresh()
    {
        if (playback is null)
        {
            return;
        }

        progress!.FillAmount = playback.Elapsed / playback.Placement.Seconds;
        var canClose = playback.CanClose;
        var seconds = (int)MathF.Ceiling(canClose ? playback.Remaining : playback.CloseIn);
        if (seconds != shownSeconds || canClose != shownClose || shownSeconds < 0)
        {
            shownSeconds = seconds;
            shownClose = canClose;
            var number = Seconds[Math.Clamp(seconds, 0, Seconds.Length - 1)];
            countdown!.Value = !canClose ? "Skip in " + number
                : playback.PlacementId == AdController.RewardedVideoAd ? "Reward in " + number
                : "Ends in " + number;
        }

        close!.SetActive(canClose);
    }
}
