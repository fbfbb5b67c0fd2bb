/*
 * Plays a real battle in a headless host and checks which fight window is open, what it shows, and
 * what it does to game time, the profile and the loaded scenes. A test calls Start first, which
 * fills the field that Host reads; the static helpers look their objects up in the live scene at
 * each use, so they follow a scene that is loaded anew. Tests then step frames until a state is
 * reached, each wait having its own time limit. Dispose ends the battle and fails the test if a
 * warning or worse is still in the log.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Adverts;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Tests.Fight;
using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Storage;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Windows;

/// <summary>The fight interface's windows on a real battle, driven as a player would: keys, clicks on what the screen says.</summary>
public sealed class FightWindowsTests : IDisposable
{
    /// <summary>
    /// Null until Start has run. Host dereferences it, so a test must not use Host or a helper
    /// built on it before that.
    /// </summary>
    private HeadlessFight? fight;

    public void Dispose()
    {
        if (fight is null)
        {
            return;
        }

        // The texts are copied out before the host goes away, and the assertion comes after the
        // disposal, so a failing one still leaves the host released. A test that provokes a
        // warning on purpose has to clear the recorder before it ends.
        var warned = fight.Host.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        fight.Dispose();
        Assert.True(warned.Count == 0, string.Join("\n", warned));
    }

    private HeadlessHost Host => fight!.Host;

    private static AnimationPlayer Windows => SceneObject.Find<GameGUI>()!.GetComponent<AnimationPlayer>()!;

    /// <summary>
    /// The animation player's state bears the name of the open window, which is why tests compare
    /// it with the windows' Name constants.
    /// </summary>
    private static string OpenWindow => Windows.GetCurrentStateInfo().Name;

    private static GameUIManager Display => SceneObject.Find<GameUIManager>()!;

    /// <summary>
    /// The fixed pair and seed make the battle repeatable: One is Kaito, Two is Brunhild. By
    /// default the computer also plays the player's fighter. Whatever the scene reads as it starts,
    /// such as stored counts, has to be written in beforeFirstFrame.
    /// </summary>
    private HeadlessFight Start(bool watch = true, Action<HeadlessHost>? beforeFirstFrame = null, Vector2? screen = null)
    {
        fight = HeadlessFight.Start((FighterRoster.Kaito, FighterRoster.Brunhild), watch: watch, seed: 3, screen: screen ?? new Vector2(1280, 720), beforeFirstFrame: beforeFirstFrame);
        return fight;
    }

    /// <summary>
    /// An object is visible only while all its ancestors are active, so the whole tree is switched
    /// on from the root down.
    /// </summary>
    private static void ShowAll(Transform root)
    {
        root.SceneObject.SetActive(true);
        for (var i = 0; i < root.ChildCount; i++)
        {
            ShowAll(root.GetChild(i));
        }
    }

    /// <summary>
    /// A failed lookup and a widget found under an inactive parent both count as not shown, so a
    /// negative check does not tell which of the two it met.
    /// </summary>
    private bool Shown(string nameOrText)
    {
        try
        {
            return Host.FindWidget(nameOrText).SceneObject.ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Knocks the fighter out in each round until the battle is over.</summary>
    private void LoseRoundsUntilTheEnd(Fighter loser)
    {
        // The state is tested before each round, so the loop needs no count of the rounds a battle
        // takes.
        while (!FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.End))
        {
            FightSteps.UntilFighting(Host);
            loser.healthCurrent = -1f;
            // Without this wait the loop could come round while the same round is still in its
            // fighting state, and knock the loser out twice in it.
            Host.StepUntil(() => !FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting), 1, "the knock-out to end the round");
        }
    }

    /// <summary>
    /// The state's name changes before the window can be used, so a second wait follows for its
    /// canvas group to accept input. Clicks on the result belong after this call.
    /// </summary>
    private void StepUntilResultShown()
    {
        Host.StepUntil(() => OpenWindow == FightResultWindow.Name, 1, "the result window to open");
        Host.StepUntil(() => SceneObject.FindNamed(FightResultWindow.Name)!.GetComponent<CanvasGroup>()!.Interactable, 5, "the result window to show itself");
    }

    private static string TextOf(Text? text) => text!.Value;

    // Every window and every part of it shown at once, with the longest texts the game puts there.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryTextOfTheFightsWindowsFitsItsBox(int width, int height)
    {
        Start(screen: new Vector2(width, height));
        // Taken from the card data, so a longer title added there is tested without a change here.
        var longest = SceneObject.Find<GameInfo>()!.cardsManager!.characterInfos.MaxBy(c => c.title.Length)!.title;
        foreach (var entry in SceneObject.Find<GameGUIWindows>()!.windows)
        {
            ShowAll(entry.window!.Transform);
        }

        Display.round!.Value = "10";
        Display.alertEndRoundInfo!.GetComponentInChildren<Text>()!.Value = longest + GameUIManager.WinsSuffix;
        Display.playerOneInfo.playerName!.Value = longest;
        Display.playerOneInfo.morphText!.Value = "Adamantine";
        foreach (var amount in new[] { Display.silverCoinText, Display.scullText, Display.experienceText, Display.bonusSilverCoinText })
        {
            amount!.Value = "88888";
        }

        // The new texts and the newly shown objects need frames to be laid out before their
        // heights mean anything.
        Host.Step(2);
        // Half a unit of rounding is allowed: a text that needs 20.4 in a box of 20 passes, one
        // that needs 20.6 is listed. The list is gathered whole so that one failure names each
        // text that is cut.
        var cut = SceneObject.FindAll<Text>()
            .Where(text => text.Value.Length > 0 && text.Layout().PreferredHeight > text.RectTransform.Height + 0.5f)
            .Select(text => $"{text.SceneObject.Name} \"{text.Value}\" needs {text.Layout().PreferredHeight} of {text.RectTransform.Height}")
            .ToList();
        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    [Fact]
    public void EachRoundIsAnnouncedAsItsFightStartsAndTheAnnouncementFadesAway()
    {
        Start();
        var announcement = Display.roundInfo!.GetComponent<CanvasGroup>()!;
        // Invisible before the first round, so the full alpha awaited below must come from the
        // round's start.
        Assert.Equal(0f, announcement.Alpha);

        FightSteps.UntilFighting(Host);
        Host.StepUntil(() => announcement.Alpha >= 1f, 0.5, "round 1 to be announced");

        Assert.Equal("1", Display.round!.Value);
        Host.StepUntil(() => announcement.Alpha <= 0f, 3, "the announcement to fade away");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTouchZonesShowOnlyInTheRoundsThePlayerFights(bool watch)
    {
        Start(watch);
        Host.Step();
        // Holds in both cases: even a player who fights gets no zones before the round begins.
        Assert.False(Shown("ATTACK") || Shown("DASH"), "the zones show in the opening");

        FightSteps.UntilFighting(Host);
        // Gives the zones time to appear, or to appear wrongly when the battle is only watched.
        Host.StepSeconds(0.5);

        Assert.Equal(!watch, Shown("ATTACK"));
        Assert.Equal(!watch, Shown("DASH"));
    }

    [Fact]
    public void PressingHInARoundEndsItDrawnAndTheNextRoundIsAnnounced()
    {
        Start();
        FightSteps.UntilFighting(Host);

        Host.Tap(Key.H);
        Host.StepUntil(() => FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.Announcement), 1, "the drawn round to end");

        Assert.True(Shown("DRAW"));
        // A draw gives neither fighter a win and lights no icon, yet it uses up a round: the
        // flow's counter already stands at 2.
        Assert.Equal((0, 0), (fight!.One.winRounds, fight.Two.winRounds));
        Assert.Equal(2, FightSteps.Flow.GetInteger(FightFlowParameters.CurrentRound));
        Assert.All(Display.playerOneInfo.roundIcons.Concat(Display.playerTwoInfo.roundIcons), icon => Assert.False(icon!.SceneObject.ActiveSelf));
        // The displayed number may follow the counter later, with the next announcement, hence a
        // wait of its own.
        Host.StepUntil(() => Display.round!.Value == "2", 10, "round 2 to be announced");
    }

    [Fact]
    public void AKnockOutShowsTheWinnersTitleThenWinsAndItsRoundIcon()
    {
        Start();
        FightSteps.UntilFighting(Host);

        // Health below zero knocks Two out, so the win and the message go to One, Kaito.
        fight!.Two.healthCurrent = -1f;
        Host.StepUntil(() => Shown("Kaito Wins"), 1, "the round's winner to be shown");

        // One icon stands for one won round: after the first win the icon at index 0 is on and the
        // one at index 1 still off.
        Assert.True(Display.playerOneInfo.roundIcons[0]!.SceneObject.ActiveSelf);
        Assert.False(Display.playerOneInfo.roundIcons[1]!.SceneObject.ActiveSelf);
        Host.StepUntil(() => !Shown("Kaito Wins"), 3, "the message to hide itself");
    }

    /// <summary>
    /// Two buttons, the caption on the display and the loss of focus; the switch in the test turns
    /// each word into its input.
    /// </summary>
    public static TheoryData<string> PauseInputs => new() { "Escape", "Start", "II", "focus" };

    [Theory]
    [MemberData(nameof(PauseInputs))]
    public void ThePauseStopsTheFightAndResumeCountsDownThreeSecondsOfRealTime(string input)
    {
        Start();
        FightSteps.UntilFighting(Host);

        switch (input)
        {
            case "Escape": Host.Tap(Key.Escape); break;
            case "Start": Host.Tap(GamepadButton.Start); break;
            case "II": Host.Click(FightHudWindow.PauseCaption); break;
            // Takes the \"focus\" case. Focus is lost for two frames and then given back, so the
            // wait below also shows that its return does not end the pause.
            default: Host.World.SetFocus(false); Host.Step(2); Host.World.SetFocus(true); break;
        }

        Host.StepUntil(() => OpenWindow == FightPauseWindow.Name, 0.5, "the pause to open");
        Assert.Equal(0f, Clock.TimeScale);
        // The host runs on for two seconds while the game clock must not move at all, hence the
        // exact comparison.
        var gameTime = Clock.Time;
        Host.StepSeconds(2);
        Assert.Equal(gameTime, Clock.Time);
        Assert.True(FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.Fighting));

        Host.Click(FightPauseWindow.ResumeCaption);
        var seen = new List<string>();
        // The condition runs as the host steps, so it doubles as a probe that notes what the
        // countdown shows. A number is added only when it differs from the last one, so many
        // frames of \"3\" leave a single entry.
        var waited = Host.StepUntil(() =>
        {
            if (OpenWindow == FightResumeWindow.Name)
            {
                var number = SceneObject.FindNamed("Countdown")!.GetComponent<Text>()!.Value;
                if (seen.Count == 0 || seen[^1] != number)
                {
                    seen.Add(number);
                }
            }

            return OpenWindow == FightHudWindow.Name;
        }, 5, "play to resume");

        Assert.Equal(["3", "2", "1"], seen);
        // Three numbers of one second each, with a little room for the changes of window before
        // and after.
        Assert.InRange(waited, 2.9, 3.2);
        // Equal to three decimals: the countdown spends real time, and the game clock goes on from
        // where the pause stopped it.
        Assert.Equal(gameTime, Clock.Time, 3);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void FromThePauseTheSettingsAndTheQuestionWhetherToLeaveLeadBack()
    {
        Start();
        FightSteps.UntilFighting(Host);
        Host.Tap(Key.Escape);

        Host.Click(FightPauseWindow.SettingsCaption);
        Host.Step();
        Assert.Equal(SettingsWindow.StateName, OpenWindow);
        Assert.True(Shown("Master volume"));
        // The window shows the stored settings (all at full volume on a new profile), not empty sliders.
        Assert.Equal(1f, SceneObject.FindNamed("Master Volume")!.GetComponent<Slider>()!.Value);
        Host.Click(FightInterface.BackCaption);
        Host.Step();
        Assert.Equal(FightPauseWindow.Name, OpenWindow);
        // The state's name alone would not show that the settings are really hidden again, so
        // their text is checked too.
        Assert.False(Shown("Master volume"));

        Host.Click(FightPauseWindow.LeaveCaption);
        Host.Step();
        Assert.Equal(FightExitWindow.Name, OpenWindow);
        Host.Click(FightExitWindow.StayCaption);
        Host.Step();
        Assert.Equal(FightPauseWindow.Name, OpenWindow);
        Assert.False(Shown(FightExitWindow.LeaveCaption));
        // Going through the settings and the question must not let time run in between.
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Fact]
    public void ThePauseIsUsedWithTheGamepadAloneAndEastLeadsBack()
    {
        Start();
        FightSteps.UntilFighting(Host);
        Host.Tap(GamepadButton.Start);
        Host.Step();

        // Down from nothing selects "Resume", each further down the button under it: "Settings", then "Leave battle".
        Host.Tap(GamepadButton.DpadDown);
        Host.Tap(GamepadButton.DpadDown);
        Host.Tap(GamepadButton.DpadDown);
        Host.Tap(GamepadButton.South);
        Host.Step();
        Assert.Equal(FightExitWindow.Name, OpenWindow);

        Host.Tap(GamepadButton.East);
        Host.Step();
        Assert.Equal(FightPauseWindow.Name, OpenWindow);
        // The same button means two things: in the question it leads back to the pause, in the
        // pause it resumes, which starts the countdown.
        Host.Tap(GamepadButton.East);
        Host.Step();
        Assert.Equal(FightResumeWindow.Name, OpenWindow);
        // The countdown offers nothing to select, so no widget named Focus may remain visible.
        Assert.False(Shown("Focus"));
    }

    // Games already fought on the profile, whether the computer plays the player's fighter, and whether the help shows.
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(0, 2, false, false)]
    [InlineData(0, 0, true, false)]
    public void TheControlsHelpComesBeforeTheFirstBattleOfAFreshProfileOnly(int victories, int losses, bool watch, bool helped)
    {
        // The counts must be stored before the first frame, as the choice between help and fight
        // is made at the start. One victory or two defeats are each enough to skip the help, and
        // so is watching on a fresh profile.
        Start(watch, host =>
        {
            Prefs.SetInt(ProfileKeys.VictoryCount, victories);
            Prefs.SetInt(ProfileKeys.LoseCount, losses);
        });
        Host.Step(3);

        Assert.Equal(helped ? FightTutorWindow.Name : FightHudWindow.Name, OpenWindow);
        if (!helped)
        {
            return;
        }

        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(Shown("Dash back"));
        // Three seconds pass behind the open help and the flow is still in its opening, so the
        // battle really waits for the player.
        Host.StepSeconds(3);
        Assert.True(FightSteps.Flow.GetCurrentStateInfo().IsName(FightFlowController.Opening));

        Host.Click(FightTutorWindow.FightCaption);
        // The help closes through the same countdown as a pause: about three seconds, so a limit
        // of four leaves a margin.
        Host.StepUntil(() => OpenWindow == FightHudWindow.Name, 4, "the countdown to lead into the fight");
        Assert.Equal(1f, Clock.TimeScale);
        FightSteps.UntilFighting(Host);
    }

    // The display is shown in full over the countdown, whichever window led to it, and in play after it.
    [Theory]
    [InlineData("the controls help")]
    [InlineData("a pause")]
    public void TheDisplayShowsInFullOverTheResumeCountdownAndAfterIt(string before)
    {
        if (before == "the controls help")
        {
            // A fresh profile opens the help by itself. The other branch stores a victory first,
            // as the help would otherwise stand in the way of the fight and its pause.
            Start(watch: false);
            Host.StepUntil(() => OpenWindow == FightTutorWindow.Name, 1, "the controls help to open");
            Host.StepSeconds(1);
            Host.Click(FightTutorWindow.FightCaption);
        }
        else
        {
            Start(watch: false, host => Prefs.SetInt(ProfileKeys.VictoryCount, 1));
            FightSteps.UntilFighting(Host);
            Host.Tap(Key.Escape);
            Host.StepUntil(() => OpenWindow == FightPauseWindow.Name, 0.5, "the pause to open");
            Host.StepSeconds(1);
            Host.Click(FightPauseWindow.ResumeCaption);
        }

        Host.StepUntil(() => OpenWindow == FightResumeWindow.Name, 0.5, "the countdown to start");
        // Leaves the display time to finish fading in; from here on anything less than full alpha
        // is a failure.
        Host.StepSeconds(0.6);
        var countdown = SceneObject.FindNamed("Countdown")!.GetComponent<Text>()!;
        Host.StepUntil(() =>
        {
            // Asserted inside the condition so that it holds throughout the rest of the countdown
            // and not just at its end.
            Assert.True(DisplayAlpha() == 1f, $"the display shows at {DisplayAlpha()} with {countdown.Value} to go");
            return OpenWindow == FightHudWindow.Name;
        }, 3, "play to resume");

        // A second of play later the display must still be full, which catches a fade that begins
        // only after the countdown.
        Host.StepSeconds(1);
        Assert.Equal(1f, DisplayAlpha());

        // An inactive display counts as 0, so a hidden one fails in the same way as a faded one.
        static float DisplayAlpha() => Display.GameWindow!.ActiveInHierarchy ? Display.GameWindow.GetComponent<CanvasGroup>()!.Alpha : 0f;
    }

    [Fact]
    public void AWonBattlesResultShowsTheRewardsPaysTheAdvertBonusOnceAndLeadsToTheMenu()
    {
        Start();
        var battle = SceneObject.Find<BattleInfo>()!;
        // Read before the battle is decided, as the figures the result has to show.
        var (silver, sculls, experience) = (battle.GetSilverReward(), battle.GetScullReward(), battle.GetExperience());
        var profile = ProfileManager.Instance;
        LoseRoundsUntilTheEnd(fight!.Two);
        StepUntilResultShown();

        Assert.True(Shown(FightResultWindow.VictoryText));
        Assert.False(Shown(FightResultWindow.DefeatText));
        Assert.False(Shown(FightResultWindow.ReplayCaption));
        // The bonus on offer is twice the silver reward: with a reward of 50 the last text reads
        // 100.
        Assert.Equal([silver, sculls, experience, 2 * silver], new[] { Display.silverCoinText, Display.scullText, Display.experienceText, Display.bonusSilverCoinText }.Select(t => int.Parse(TextOf(t))));
        // Read only now, with the result already open, so that the comparison after the advert
        // measures the bonus alone.
        var silverBefore = profile.Silver;

        Host.StepUntil(() => Shown(FightResultWindow.AdvertCaption), 5, "an advert to be ready");
        Host.Click(FightResultWindow.AdvertCaption);
        Assert.True(Shown(AdOverlayWindow.CloseCaption));
        // The advert is left to run its full length, with a second to spare, because the bonus is
        // paid for watching it to the end.
        Host.StepUntil(() => !Shown(AdOverlayWindow.ObjectName), HouseAdverts.RewardedVideo.Seconds + 1, "the advert to end");

        Assert.Equal(silverBefore + 2 * silver, profile.Silver);
        Assert.True(Shown(FightResultWindow.BonusPaidText));
        // With the bonus paid the offer must be gone, so it cannot be claimed a second time.
        Assert.False(Shown(FightResultWindow.AdvertCaption));

        // The menu's scenes have to be in the catalog before the click that loads them.
        RegisterMenuScenes();
        Host.Click(FightResultWindow.MenuCaption);
        // Both halves matter: the menu must be there and the fight unloaded, or objects of the
        // battle could still be found below.
        Host.StepUntil(() => Host.World.Scenes.GetLoaded(SceneNames.Menu) is not null && Host.World.Scenes.GetLoaded(SceneNames.Fight) is null, 5, "the menu to replace the fight");
        Assert.Null(SceneObject.Find<BattleInfo>());
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void WinningAStagesLastBattleShowsTheNewFighterInsideTheResult()
    {
        // Battles count from zero, so a stage of five ends with number 4. The number comes from
        // the campaign map and follows changes to it.
        var lastBattle = Campaign.CampaignMap.Create(CardCatalogue.Create()).stages[0].enemyesList.Count - 1;
        Start(beforeFirstFrame: _ => Prefs.SetInt(ProfileKeys.CurrentBattle, lastBattle));
        var enemy = fight!.Two.characterInfo!.title;
        LoseRoundsUntilTheEnd(fight.Two);
        StepUntilResultShown();

        Assert.True(Display.rewardCardInfo!.ActiveInHierarchy);
        // Exactly one card is expected under the parent; none or a second one fails here.
        var card = Assert.Single(Display.rewardCardParent!.Children).SceneObject.GetComponent<CharacterCardView>()!;
        Assert.Equal(enemy, card.characterInfo!.title);
        // The window's first child is its visible body, and the card must lie inside that
        // rectangle on all four sides.
        var body = SceneObject.FindNamed(FightResultWindow.Name)!.Transform.GetChild(0).SceneObject.GetComponent<MorphArena.Engine.UI.RectTransform>()!.ScreenRect;
        var shown = MorphArena.Engine.UI.RectTransform.Of(card.SceneObject).ScreenRect;
        Assert.True(shown.X >= body.X && shown.Right <= body.Right && shown.Y >= body.Y && shown.Bottom <= body.Bottom, $"the card {shown} leaves the window {body}");
        // Showing the card is not enough: the profile must own the fighter as well.
        Assert.Contains(ProfileManager.Instance.characterInfos, owned => owned.title == enemy);
    }

    [Fact]
    public void ALostBattlesResultKeepsReplayPaysNothingForASkippedAdvertAndReplayFightsAgain()
    {
        Start();
        var battle = SceneObject.Find<BattleInfo>()!;
        // A defeat pays half the silver, a half rounding to the even number. A reward of 25 gives
        // 12.5 and so 12, and the bonus text then reads 24.
        var silver = (int)MathF.Round(0.5f * battle.GetSilverReward(), MidpointRounding.ToEven);
        var profile = ProfileManager.Instance;
        // Kept to tell the manager of the replayed battle from this one.
        var firstManager = fight!.Manager;
        LoseRoundsUntilTheEnd(fight.One);
        StepUntilResultShown();

        Assert.True(Shown(FightResultWindow.DefeatText));
        Assert.False(Shown(FightResultWindow.VictoryText));
        Assert.Equal(2 * silver, int.Parse(TextOf(Display.bonusSilverCoinText)));
        var silverBefore = profile.Silver;

        Host.StepUntil(() => Shown(FightResultWindow.AdvertCaption), 5, "an advert to be ready");
        Host.Click(FightResultWindow.AdvertCaption);
        // One second in, the advert is closed by hand, which must count as skipped and leave the
        // silver as it was.
        Host.StepSeconds(1);
        Host.Click(AdOverlayWindow.CloseCaption);
        Host.Step();
        Assert.False(Shown(AdOverlayWindow.ObjectName));
        Assert.Equal(silverBefore, profile.Silver);
        Assert.True(Shown(FightResultWindow.AdvertWaitingCaption));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Warning, "DO NOT REWARD"));
        // The skipped advert logs a warning, which the line above demands. It is cleared here
        // because Dispose would otherwise fail the test for it.
        Host.LogRecorder.Clear();

        RegisterMenuScenes();
        Host.Click(FightResultWindow.ReplayCaption);
        // A different manager proves that the battle was staged anew, and a filled playerOne that
        // its fighters are in place.
        Host.StepUntil(() => SceneObject.Find<FightManager>() is { playerOne: not null } manager && manager != firstManager, 5, "the battle to be staged again");
        // The battle's data is the same object after the replay, whereas the way to the menu drops
        // it.
        Assert.Same(battle, SceneObject.Find<BattleInfo>());
        Assert.Equal(1f, Clock.TimeScale);
    }

    // The menu's scenes, until the game has its own: empty ones the loader can load.
    private void RegisterMenuScenes()
    {
        // A loader that is already there is kept, so the scene never gets a second one from here.
        if (SceneObject.Find<LoadSceneManager>() is null)
        {
            new SceneObject(nameof(LoadSceneManager)).AddComponent<LoadSceneManager>();
        }

        foreach (var name in new[] { SceneNames.Loading, SceneNames.Menu, SceneNames.Roof })
        {
            // Names the catalog already knows are left alone; the others get a scene whose set-up
            // does nothing.
            if (!Host.World.Scenes.Catalog.Contains(name))
            {
                Host.World.Scenes.Catalog.Register(name, static _ => { });
            }
        }
    }
}
