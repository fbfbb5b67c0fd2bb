/*
 * Builds the display seen during a fight and fills the fields of GameUIManager with its widgets.
 * Build makes the window, whose CanvasGroup starts at alpha 0, then adds a panel for both
 * fighters, the pause button, the round announcement and the end-of-round message. Two animation
 * controllers run it: WindowController fades the whole display by the inGame and Exit parameters,
 * and the one in RoundAnnouncement pulses the round caption on its own trigger. The code here only
 * builds and wires; values such as names, health and round numbers are left for the holder of
 * those fields to set.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// The in-fight display, the window of the fight interface's "Game" state: a panel per fighter along the top
/// (name, morph, level, health with the white slice just lost, won rounds, the player's active cards), the
/// pause button, the round announcement and the end-of-round message. Its own controller fades it in when the
/// fight begins ("inGame") and out at the end of the battle ("Exit").
/// </summary>
public static class FightHudWindow
{
    public const string Name = GameTriggers.Game;
    public const string PauseCaption = "II";

    private const float PanelWidth = 760;
    private const float BarHeight = 40;

    private static readonly Color BarBack = new(0.05f, 0.05f, 0.08f, 0.8f);
    /// <summary>
    /// White with alpha 0: the trail behind the health bar stays invisible until its alpha is
    /// raised.
    /// </summary>
    private static readonly Color BarLoss = new(1f, 1f, 1f, 0f);
    private static readonly Color BarPlayer = new(0.25f, 0.85f, 0.35f);
    private static readonly Color BarEnemy = new(0.95f, 0.3f, 0.22f);
    private static readonly Color RoundWon = Color.FromHex("#FFC83C");
    private static readonly Color Band = new(0f, 0f, 0f, 0.45f);

    /// <summary>One active card of the player's fighter: its icon, its energy and the button that casts it.</summary>
    public static readonly Template ActiveCard = new("ActiveCard", root =>
    {
        RectTransform.Of(root).SizeDelta = new Vector2(96, 96);
        var frame = Widgets.Background(root, Theme.Well, KitArt.Rounded);
        var info = root.AddComponent<ActiveCardInfo>();
        // An inset of 10 leaves the icon 76 of the card's 96, the same width as the energy bar
        // below it. It takes no raycasts, so the frame behind it receives the tap for the button.
        info.icon = Widgets.Fill(Widgets.Picture("Icon", root.Transform, 0, 0, null, Color.White), 10);
        info.icon.PreserveAspect = true;
        info.icon.RaycastTarget = false;
        var energy = Widgets.ProgressBar("Energy", root.Transform, 76, 8, Theme.Energy, new BarLook { Framed = false, Track = Theme.Shade });
        Widgets.Place(energy.Track, Anchor.Bottom, new Vector2(0, -6), new Vector2(76, 8));
        // The bar starts full, before any energy value is known.
        energy.Fill.FillAmount = 1f;
        info.energyBar = energy.Fill;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.onClick.AddPersistentListener(info.CallCast);
    });

    public static WindowPart Build(Transform canvas, GameUIManager display, GameGUI gui, List<UIWindow> windows)
    {
        var part = WindowPart.Build(Name, canvas, new WindowLook { Size = Vector2.Zero, Body = Color.Clear, Shown = true }).AddTo(windows);
        // The window's body lies over the arena without being seen, so it must not catch taps
        // meant for what is under it.
        part.Body.RaycastTarget = false;
        var root = part.Root.Transform;
        // Starting at 0 keeps the display hidden before the controller's first state takes hold.
        root.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // Real time: the controls help stops game time on the fight's first frame, and the display fades in under it.
        var fades = root.SceneObject.AddComponent<AnimationPlayer>();
        fades.UseUnscaledTime = true;
        fades.Controller = WindowController();
        display.GameWindow = part.Root;
        display.activeCardInfoTemplate = ActiveCard;

        // Panel writes the widgets into the info objects the display already holds, so both must
        // exist before Build is called.
        Panel(root, display.playerOneInfo, left: true);
        Panel(root, display.playerTwoInfo, left: false);

        var pause = Widgets.Button("PauseButton", root, PauseCaption, 90, 70);
        Widgets.Place(pause, Anchor.Top, new Vector2(0, 30), new Vector2(90, 70));
        pause.onClick.AddPersistentListener(gui.Pause);

        RoundAnnouncement(root, display);
        EndOfRoundMessage(root, display);
        return part;
    }

    /// <summary>
    /// Waiting holds the display at alpha 0, Playing brings it up in half a second and Leaving
    /// takes it down. Leaving has no transition out, so once the battle has ended a true inGame
    /// can't bring the display back on this controller.
    /// </summary>
    private static AnimationController WindowController()
    {
        var controller = new AnimationController("GameWindow");
        controller.AddBool(HudParameters.InGame);
        controller.AddTrigger(HudParameters.Exit);
        var machine = controller.BaseLayer.StateMachine;
        var waiting = machine.AddState("Waiting");
        var playing = machine.AddState("Playing");
        var leaving = machine.AddState("Leaving");
        machine.DefaultState = waiting;
        waiting.AddBehaviour(new GroupFade { from = 0f, to = 0f, seconds = 0f });
        playing.AddBehaviour(new GroupFade { from = 0f, to = 1f, seconds = 0.5f });
        // The last round's result is read before the panels go.
        leaving.AddBehaviour(new GroupFade { from = 1f, to = 0f, delay = 2f, seconds = 0.6f });
        waiting.AddTransition(playing).WhenTrue(HudParameters.InGame);
        // A battle may also end before the display came up, so Exit is accepted from Waiting as
        // well.
        waiting.AddTransition(leaving).WhenTrigger(HudParameters.Exit);
        playing.AddTransition(leaving).WhenTrigger(HudParameters.Exit);
        controller.Build();
        return controller;
    }

    /// <summary>A fighter's panel along the top edge; the enemy's mirrors the player's from the right.</summary>
    private static void Panel(Transform root, GameUIManager.UIPlayerInfo panel, bool left)
    {
        var side = left ? Anchor.TopLeft : Anchor.TopRight;
        var edge = left ? Theme.ScreenMargin : -Theme.ScreenMargin;
        // The panel is 250 high to hold its rows from the top: names to 48, health from 56 to 96,
        // round marks from 108 to 138 and active cards from 150 to 246.
        var box = Widgets.Place(Widgets.Node(left ? "PlayerOnePanel" : "PlayerTwoPanel", root).SceneObject.AddComponent<CanvasGroup>(), side, new Vector2(edge, 20), new Vector2(PanelWidth, 250)).Transform;
        // Turns a distance from the panel's outer edge into a left position. The player's side
        // uses it as it is; the enemy's is mirrored, so the level badge at 648, 112 wide, lands at
        // 760 - 648 - 112 = 0.
        float X(float fromEdge, float width) => left ? fromEdge : PanelWidth - fromEdge - width;
        // Places a widget through X, so the positions below are written once, for the left panel,
        // and hold for both. The anchor stays top left on either side because X has already done
        // the mirroring.
        T At<T>(T widget, float fromEdge, float y, float width, float height)
            where T : Component => Widgets.Place(widget, Anchor.TopLeft, new Vector2(X(fromEdge, width), y), new Vector2(width, height));

        var nameAlign = left ? TextAlign.MiddleLeft : TextAlign.MiddleRight;
        // A dark plate under the names, which the arena's lamps would otherwise wash out.
        At(Widgets.Picture("Plate", box, 0, 0, null, Band), 0, 0, PanelWidth, 48).RaycastTarget = false;
        // Text is aligned towards the panel's outer edge, since mirroring moves the box but not
        // the words inside it.
        panel.playerName = At(Widgets.Label("Name", box, "", Theme.Heading, align: nameAlign), 8, 0, 412, 48);
        panel.morphImage = At(Widgets.Picture("MorphBadge", box, 0, 0, KitArt.Disc, Color.White), 436, 12, 24, 24);
        panel.morphText = At(Widgets.Label("Morph", box, "", Theme.Small, align: nameAlign), 468, 0, 170, 48);
        var level = At(Widgets.Panel("LevelBadge", box, 0, 0, Theme.Well), 648, 2, 112, 44);
        Widgets.Place(Widgets.Label("Caption", level.Transform, "LV", Theme.Small, align: TextAlign.MiddleCenter), Anchor.Left, new Vector2(6, 0), new Vector2(40, 40)).Color = Theme.FaintInk;
        panel.levelText = Widgets.Place(Widgets.Label("Level", level.Transform, "", Theme.Body, align: TextAlign.MiddleCenter), Anchor.Right, new Vector2(-6, 0), new Vector2(60, 40));

        // FromRight flips the enemy's bar along with its panel, so the two bars mirror one
        // another.
        var look = new BarLook { Track = BarBack, Framed = false, Inset = 4, FromRight = !left, FillName = "Health", Trail = BarLoss, TrailName = "HealthLoss" };
        var bar = Widgets.ProgressBar("HealthBar", box, PanelWidth, BarHeight, left ? BarPlayer : BarEnemy, look);
        At(bar.Track, 0, 56, PanelWidth, BarHeight);
        panel.healthImage = bar.Fill;
        panel.healthMinusImage = bar.Trail;

        // Two marks per fighter; the loop follows the array's length, so this number alone sets
        // how many are built.
        panel.roundIcons = new Image?[2];
        for (var i = 0; i < panel.roundIcons.Length; i++)
        {
            // Slots step by 40 with a width of 30: they start at 0 and 40 on the left panel, at
            // 730 and 690 on the right one.
            var slot = At(Widgets.Picture("RoundSlot" + (i + 1), box, 0, 0, KitArt.Disc, Theme.Well), i * 40, 108, 30, 30);
            var icon = Widgets.Fill(Widgets.Picture("RoundWon", slot.Transform, 0, 0, KitArt.Disc, RoundWon), 3);
            // Only the filled disc is hidden. The dark slot around it stays visible as a round not
            // yet won.
            icon.SceneObject.SetActive(false);
            panel.roundIcons[i] = icon;
        }

        var cards = Widgets.Row("ActiveCards", box, 96, 12, 400);
        cards.ChildAlignment = left ? TextAlign.MiddleLeft : TextAlign.MiddleRight;
        At(cards, 0, 150, 400, 96);
        panel.energyGroup = cards.Transform;
    }

    private static void RoundAnnouncement(Transform root, GameUIManager display)
    {
        // Centred 120 above the middle and 260 high, the band ends 10 below it, while the
        // end-of-round band starts 85 below, so the two don't overlap.
        var announcement = Widgets.Place(Widgets.Picture("RoundInfo", root, 0, 0, null, Band), Anchor.Centre, new Vector2(0, -120), new Vector2(1920, 260));
        announcement.RaycastTarget = false;
        announcement.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Widgets.Place(Widgets.Label("Caption", announcement.Transform, "ROUND", 64, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, 10), new Vector2(600, 80)).Color = Theme.Accent;
        display.round = Widgets.Place(Widgets.Label("Number", announcement.Transform, "1", 120, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -10), new Vector2(600, 170));

        var controller = new AnimationController("RoundInfo");
        controller.AddTrigger(HudParameters.Round);
        var machine = controller.BaseLayer.StateMachine;
        var idle = machine.AddState("Idle");
        var shown = machine.AddState("Announce");
        machine.DefaultState = idle;
        // The pulse lasts 0.15 + 1.1 + 0.35 = 1.6 seconds.
        shown.AddBehaviour(new GroupPulse { fadeIn = 0.15f, hold = 1.1f, fadeOut = 0.35f });
        shown.AddBehaviour(new RoundCall());
        idle.AddTransition(shown).WhenTrigger(HudParameters.Round);
        // Nothing leads from Announce back to Idle, so after the first round the machine is still
        // in Announce. Without this transition to itself the second round would not be announced.
        shown.AddTransition(shown).WhenTrigger(HudParameters.Round).AllowTransitionToSelf();
        controller.Build();
        announcement.SceneObject.AddComponent<AnimationPlayer>().Controller = controller;
        display.roundInfo = announcement.SceneObject;
    }

    /// <summary>
    /// Builds the message with an empty text and switched off; the display receives the object, to
    /// fill it in and turn it on when a round ends.
    /// </summary>
    private static void EndOfRoundMessage(Transform root, GameUIManager display)
    {
        var message = Widgets.Place(Widgets.Picture("EndRound", root, 0, 0, null, Band), Anchor.Centre, new Vector2(0, 160), new Vector2(1920, 150));
        message.RaycastTarget = false;
        Widgets.Fill(Widgets.Label("Message", message.Transform, "", 96, align: TextAlign.MiddleCenter)).Color = RoundWon;
        message.SceneObject.AddComponent<SetOn>();
        message.SceneObject.AddComponent<DrawCall>();
        message.SceneObject.SetActive(false);
        display.alertEndRoundInfo = message.SceneObject;
    }
}
