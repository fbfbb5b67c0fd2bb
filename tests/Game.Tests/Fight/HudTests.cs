/*
 * Checks that the fight display follows the state of a real fight, from health changes to round
 * results and card clicks. The constructor fills the display's fields with widgets built in code
 * under one canvas, so no scene has to be loaded. A test then adjusts the fighters' cards where it
 * needs to, calls `arena.Started()`, and only after that changes health, steps frames or calls the
 * display. Cards have to be in place before that call, because panels and card widgets are
 * expected to reflect them once it returns. The arena, canvas and widgets are fields of the
 * instance, and xUnit creates a new instance for each test case, so no state carries over.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Fight;

/// <summary>The in-fight display on a real fight: both panels, the damage slice, round icons and messages, active cards.</summary>
public sealed class HudTests : IDisposable
{
    private static readonly Color Silver = Color.FromHex("#C0C8D8");
    private static readonly Color Gold = Color.FromHex("#F0C040");

    private readonly FightArena arena = new(new ArenaOptions { PlayerTitle = "Ronin", EnemyTitle = "Iron Monk" });
    private readonly Canvas canvas = Canvas.Create("FightCanvas");

    public HudTests()
    {
        // Order matters in this list: a card with `morphLevel: 2` is expected to show Gold, the
        // second entry, and the arena's default card Bronze, the first. Inserting a level in front
        // would shift the names and colours the panel test expects.
        var morphTable = new SceneObject("MorphTable").AddComponent<MorphViewController>();
        morphTable.morphLevels.Add(new MorphViewController.MorphView { name = "Bronze", color = Silver });
        morphTable.morphLevels.Add(new MorphViewController.MorphView { name = "Gold", color = Gold });
        var display = arena.Display;
        foreach (var (panel, name) in new[] { (display.playerOneInfo, "One"), (display.playerTwoInfo, "Two") })
        {
            panel.playerName = Label(name + "Name");
            panel.levelText = Label(name + "Level");
            panel.morphText = Label(name + "Morph");
            panel.morphImage = new SceneObject(name + "MorphBadge", parent: canvas.Transform).AddComponent<Image>();
            // The card widgets are expected to become children of this rectangle, so the tests can
            // count them through `ChildCount` and compare their parent with it.
            panel.energyGroup = Widget(name + "Cards", new Vector2(300, 900), new Vector2(400, 120)).Transform;
            // Both icons start inactive, so an icon found active later was switched on by the
            // display and not by this setup.
            panel.roundIcons = [Icon(name + "Round1"), Icon(name + "Round2")];
        }

        // Starts hidden, so that the winner test can prove the display switches it on. The text
        // sits on a child object because the tests look for it with `GetComponentInChildren`.
        display.alertEndRoundInfo = new SceneObject("EndRound", active: false, parent: canvas.Transform);
        new SceneObject("Message", parent: display.alertEndRoundInfo.Transform).AddComponent<Text>();
        display.round = Label("RoundNumber");
        display.roundInfo = new SceneObject("RoundInfo", parent: canvas.Transform);
        var announcement = new AnimationController("RoundInfo");
        announcement.AddTrigger(HudParameters.Round);
        var idle = announcement.BaseLayer.StateMachine.AddState("Idle");
        // This is the one transition in the controller, and it fires on the Round trigger. Finding
        // the player in "Announce" therefore shows that the display raised the trigger, not merely
        // that it wrote the number.
        idle.AddTransition(announcement.BaseLayer.StateMachine.AddState("Announce")).WhenTrigger(HudParameters.Round);
        display.roundInfo.AddComponent<AnimationPlayer>().Controller = announcement;
        // The object name given here is what `Host.Click("ActiveCard")` searches for, so the two
        // strings have to stay the same.
        display.activeCardInfoTemplate = new Template("ActiveCard", root =>
        {
            RectTransform.Of(root).SizeDelta = new Vector2(100, 100);
            var info = root.AddComponent<ActiveCardInfo>();
            info.icon = root.AddComponent<Image>();
            info.energyBar = new SceneObject("Energy", parent: root.Transform).AddComponent<Image>();
            var button = root.AddComponent<Button>();
            // The listener is bound to the `ActiveCardInfo` on the same root as the button, so a
            // click casts the card held by that widget and not one held by another.
            button.onClick.AddPersistentListener(info.CallCast);
        });
    }

    public void Dispose() => arena.Dispose();

    private GameUIManager Display => arena.Display;

    private Text Label(string name) => new SceneObject(name, parent: canvas.Transform).AddComponent<Text>();

    /// <summary>
    /// Unlike `Label`, this creates its object inactive, because a round icon must stay dark until
    /// a round is won.
    /// </summary>
    private Image Icon(string name) => new SceneObject(name, active: false, parent: canvas.Transform).AddComponent<Image>();

    private RectTransform Widget(string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent: canvas.Transform));
        rect.Place(Vector2.Zero, Vector2.Zero, position, size);
        return rect;
    }

    [Fact]
    public void AHitFrom1000To640DropsTheBarAtOnceAndLeavesAWhiteSliceThatFadesOut()
    {
        // The attacker's level decides the damage, so its card is replaced before the fight
        // starts.
        arena.Two.characterInfo = arena.Card("Iron Monk", level: 6);
        arena.Started();
        var panel = Display.playerOneInfo;
        Assert.Equal(1000f, arena.One.healthMax);

        // 2.25 times the level-6 attacker's 160 damage.
        arena.One.Hit(new ScriptableFloat { Name = "Heavy", value = 2.25f }, arena.Two, Vector3.Zero);

        // The hit takes 2.25 × 160 = 360 points, leaving 1000 − 360 = 640. The bar's fill is
        // health over maximum, 640 / 1000 = 0.64, and it is checked before any frame is stepped,
        // so the drop must happen within the hit itself.
        Assert.Equal(640f, arena.One.healthCurrent);
        Assert.Equal(0.64f, panel.healthImage!.FillAmount, 4);
        // The white image keeps its full width, so the part between 0.64 and 1 is what appears as
        // the lost slice.
        Assert.Equal(1f, panel.healthMinusImage!.FillAmount, 4);
        Assert.Equal(Color.White, panel.healthMinusImage.Color);

        // The callback adds one alpha per frame, which gives the whole fade as a series instead of
        // just its end.
        var alphas = new List<float>();
        arena.Host.StepFor(3, () => alphas.Add(panel.healthMinusImage.Color.A));

        // Zipping the list with itself shifted by one pairs each frame with the next. The
        // comparison is strict, so even a single frame in which the alpha stands still fails.
        Assert.All(alphas.Zip(alphas.Skip(1)), pair => Assert.True(pair.Second < pair.First, "the slice fades every frame"));
        Assert.InRange(alphas[29], 0.2f, 0.5f);
        Assert.True(alphas[^1] < 0.01f, $"after three seconds the slice is gone, alpha {alphas[^1]}");
        // Only the alpha may change during the fade. Both fills must stay where the hit left them,
        // and the other fighter's slice must not move.
        Assert.Equal(0.64f, panel.healthImage.FillAmount, 4);
        Assert.Equal(1f, panel.healthMinusImage.FillAmount, 4);
        Assert.Equal(1f, Display.playerTwoInfo.healthMinusImage!.FillAmount, 4);
    }

    // A refill between rounds may stand above the maximum; the widget then shows a full bar.
    [Theory]
    [InlineData(1000f, 1f)]
    [InlineData(640f, 0.64f)]
    [InlineData(1200f, 1.2f)]
    [InlineData(-40f, -0.04f)]
    public void TheBarFollowsHealthWheneverItChanges(float health, float fill)
    {
        arena.Started();
        // Health is written directly, without a hit, so the display has to notice the change by
        // itself within the one frame that follows.
        arena.Two.healthCurrent = health;
        arena.Host.Step();

        // The fill is not clamped at either end: with a maximum of 1000, a health of 1200 gives
        // 1.2 and −40 gives −0.04.
        Assert.Equal(fill, Display.playerTwoInfo.healthImage!.FillAmount, 4);
        Assert.Equal(health, Display.playerTwoInfo.health);
    }

    [Fact]
    public void EachPanelShowsItsCardsTitleLevelAndMorph()
    {
        // Only the first fighter gets a new card. The second keeps the arena's default, which
        // supplies the expected level 1 and Bronze and shows that the panels don't mix their
        // sources.
        arena.One.characterInfo = arena.Card("Ronin", level: 7, morphLevel: 2);
        arena.Started();

        Assert.Equal(["Ronin", "7", "Gold"], new[] { Display.playerOneInfo.playerName!.Value, Display.playerOneInfo.levelText!.Value, Display.playerOneInfo.morphText!.Value });
        Assert.Equal(Gold, Display.playerOneInfo.morphImage!.Color);
        Assert.Equal(["Iron Monk", "1", "Bronze"], new[] { Display.playerTwoInfo.playerName!.Value, Display.playerTwoInfo.levelText!.Value, Display.playerTwoInfo.morphText!.Value });
        Assert.Equal(Silver, Display.playerTwoInfo.morphImage!.Color);
    }

    // Which fighter took the round, how many it has now, and what is shown.
    [Theory]
    [InlineData(1, 1, "Ronin Wins", true, false)]
    [InlineData(1, 2, "Ronin Wins", true, true)]
    [InlineData(2, 1, "Iron Monk Wins", true, false)]
    [InlineData(2, 2, "Iron Monk Wins", true, true)]
    public void ARoundsWinnerGetsItsIconsAndTheMessageIsTheTitleThenWins(int fighter, int winRounds, string message, bool firstIcon, bool secondIcon)
    {
        arena.Started();
        var (winner, panel, other) = fighter == 1
            ? (arena.One, Display.playerOneInfo, Display.playerTwoInfo)
            : (arena.Two, Display.playerTwoInfo, Display.playerOneInfo);
        // The count is set before the call because `SetWinRounds` receives nothing but the
        // fighter. One win should light the first icon and two wins both.
        winner.winRounds = winRounds;

        Display.SetWinRounds(winner);

        Assert.Equal([firstIcon, secondIcon], panel.roundIcons.Select(icon => icon!.SceneObject.ActiveSelf));
        // The loser's icons are checked too, since lighting the wrong panel would otherwise go
        // unnoticed.
        Assert.All(other.roundIcons, icon => Assert.False(icon!.SceneObject.ActiveSelf));
        Assert.True(Display.alertEndRoundInfo!.ActiveSelf);
        Assert.Equal(message, Display.alertEndRoundInfo.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void ADrawShowsDrawAndNoIcon()
    {
        arena.Started();

        Display.SetDraw();

        Assert.Equal("DRAW", Display.alertEndRoundInfo!.GetComponentInChildren<Text>()!.Value);
        Assert.All(Display.playerOneInfo.roundIcons.Concat(Display.playerTwoInfo.roundIcons), icon => Assert.False(icon!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AnnouncingARoundWritesItsNumberAndPlaysTheAnnouncement()
    {
        arena.Started();

        Display.StartRound(3);
        // The trigger is consumed when the animation player updates, so a frame has to pass before
        // the state can be read.
        arena.Host.Step();

        Assert.Equal("3", Display.round!.Value);
        Assert.Equal("Announce", Display.roundInfo!.GetComponent<AnimationPlayer>()!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void PressingHFellsBothFightersInTheSameFrame()
    {
        arena.Started();
        var fallen = new List<(float One, float Two)>();

        arena.Host.Input.Press(MorphArena.Engine.Input.Key.H);
        arena.Host.StepFor(0.1, () => fallen.Add((arena.One.healthCurrent, arena.Two.healthCurrent)));

        // The first entry is the state in the frame of the key press; one fighter falling a frame
        // later than the other would fail here. The check after it covers the remaining frames, so
        // neither may rise again within the 0.1 seconds.
        Assert.True(fallen[0].One <= 0f && fallen[0].Two <= 0f, $"both fall in the frame H goes down: {fallen[0]}");
        Assert.All(fallen, health => Assert.True(health.One <= 0f && health.Two <= 0f));
    }

    [Fact]
    public void ThePlayersActiveCardsGetAWidgetEachThatCastsItWhenClicked()
    {
        var fireball = new ActiveCard { id = 41, title = "Fireball", icon = Sprite.Whole(new Texture2D(4, 4, "fireball")) };
        var card = arena.Card("Ronin");
        // The empty slot must be skipped: two entries, one of them null, should give exactly one
        // widget.
        card.activeCards = [null, fireball];
        arena.One.characterInfo = card;
        // The opponent gets two usable cards, so its empty widget list shows that cards are
        // displayed for the player alone.
        arena.Two.characterInfo!.activeCards = [fireball, fireball];
        arena.Started();

        var widget = Assert.Single(Display.playerOneInfo.activeCardsInfo);
        Assert.Empty(Display.playerTwoInfo.activeCardsInfo);
        Assert.Equal(41, widget.idCard);
        Assert.Same(arena.One, widget.fighter);
        Assert.Same(fireball.icon, widget.icon!.Sprite);
        Assert.Same(Display.playerOneInfo.energyGroup, widget.Transform.Parent);

        arena.Host.Click("ActiveCard");

        // The cast is observed through the animator: clicking must put the card's id, 41, into the
        // CardId parameter, which is a float.
        Assert.Equal(41f, arena.One.animator!.GetFloat(FighterParameters.CardId));
    }

    [Fact]
    public void ACardWithoutActiveCardsMakesNoWidgets()
    {
        arena.Started();

        Assert.Empty(Display.playerOneInfo.activeCardsInfo);
        // The group is checked as well as the list, because a widget could be created under it
        // without being recorded.
        Assert.Equal(0, Display.playerOneInfo.energyGroup!.ChildCount);
    }
}
