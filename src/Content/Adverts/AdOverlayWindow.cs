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
using MorphArena.Engine.UI.Layout;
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

    // The heights kept clear above and below the showcase for the tag and close control, the bar and countdown.
    private const float TopLine = Theme.ScreenMargin + CloseHeight + Theme.Gap;
    private const float BottomLine = CountdownBottom + CountdownHeight + Theme.Gap;
    private const float CloseHeight = 64;
    private const float CountdownBottom = 100;
    private const float CountdownHeight = 40;
    private const float SpotlightSize = 600;

    private static readonly Color Backdrop = new(0.03f, 0.03f, 0.06f, 0.97f);
    private static readonly Color Spotlight = new(1f, 0.85f, 0.45f, 0.14f);

    public static SceneObject Build(AdPlayback playback)
    {
        var canvas = Canvas.Create(ObjectName);
        canvas.SortingOrder = SortingOrder;
        canvas.SceneObject.KeepAcrossScenes();
        var root = canvas.Transform;
        Widgets.Fill(Widgets.Picture("Backdrop", root, 0, 0, null, Backdrop));

        var tag = playback.TestMode ? "ADVERT  (test)" : "ADVERT";
        Widgets.Place(Widgets.Label("Tag", root, tag, Theme.Small), Anchor.TopLeft, new Vector2(Theme.ScreenMargin, Theme.ScreenMargin), new Vector2(400, 40)).Color = Theme.FaintInk;

        // Between the top line (tag, close) and the bottom line (bar, countdown): the fighter in the spotlight
        // on the left half, the words on the right half, whatever the window's shape.
        var showcase = Widgets.Node("Showcase", root).Stretch();
        showcase.SizeDelta = new Vector2(-2 * Theme.ScreenMargin, -(TopLine + BottomLine));
        showcase.AnchoredPosition = new Vector2(0, (TopLine - BottomLine) / 2);
        var columns = Widgets.Columns(showcase.Transform, 2, 2 * Theme.Gap);
        var stage = columns[0].Transform;
        Widgets.Place(Widgets.Picture("Spotlight", stage, 0, 0, KitArt.Disc, Spotlight), Anchor.Centre, Vector2.Zero, new Vector2(SpotlightSize, SpotlightSize));

        var fighter = PickFighter();
        var title = fighter is null ? "MorphArena" : fighter.title;
        var words = Widgets.List(columns[1].Transform, Theme.Gap, new RectOffset(0, 0, 0, 0));
        words.ChildControlHeight = true;
        words.ChildAlignment = TextAlign.MiddleLeft;
        Widgets.Label("Headline", words.Transform, "Meet " + title, 72);
        Widgets.Label("Pitch", words.Transform, Pitch(fighter), Theme.Heading);
        Widgets.Label("Offer", words.Transform, "Now in the Shop. Fight, win, collect.", Theme.Body).Color = Theme.Accent;
        if (fighter is not null && SceneObject.Find<MorphViewController>() is not null)
        {
            var card = Widgets.CardSlot("Card", stage, CardWidgets.Full);
            // The slot is the card's well; it is the one placed, the card stays centred inside it.
            var well = card.Transform.Parent!.SceneObject.GetComponent<Image>()!;
            Widgets.Place(well, Anchor.Centre, Vector2.Zero, well.RectTransform.SizeDelta);
            card.characterInfo = fighter;
            card.Repaint(bought: false);
        }

        var bar = Widgets.ProgressBar("Progress", root, 1200, 16, Theme.Accent, new BarLook { Framed = false, Track = Theme.Well });
        Widgets.Place(bar.Track, Anchor.Bottom, new Vector2(0, -70), new Vector2(1200, 16));
        var countdown = Widgets.Place(Widgets.Label("Countdown", root, "", Theme.Body, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -CountdownBottom), new Vector2(1200, CountdownHeight));
        var close = Widgets.Button("Close", root, playback.Placement.CloseAfter > 0f ? SkipCaption : CloseCaption, 200, CloseHeight);
        Widgets.Place(close, Anchor.TopRight, new Vector2(-Theme.ScreenMargin, Theme.ScreenMargin), new Vector2(200, CloseHeight));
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
