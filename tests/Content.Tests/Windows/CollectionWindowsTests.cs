/*
 * Plays the fighters' windows, the shop and the daily reward through a MenuSession, whose Clock is
 * the local world time server and whose Probe is the address used to tell whether the game is
 * online. Tests register and take a fighter, then click by caption and wait for what is shown.
 * Faults of the clock or the probe are set before a Restart, because the time is fetched at start.
 * Results are read from the windows, from ProfileManager in memory, and from Prefs or a new run
 * for what was saved. The helpers at the end find widgets, compare offers and judge how things are
 * drawn.
 */
using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Tests.Kit;
using MorphArena.Content.Windows;
using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Typography;
using MorphArena.Engine.UI.Widgets;
using MorphArena.Tools.WorldTime;
using Packages.DailyReward;

namespace MorphArena.Content.Tests.Windows;

/// <summary>
/// The collection's windows from a fresh data folder, played as a player would, with world time from a local
/// server: the first fighter, the fighters and their detail view, the shop with its offers and daily reward,
/// buying and selling.
/// </summary>
public sealed class CollectionWindowsTests : IDisposable
{
    private readonly MenuSession session = new("collection");

    public void Dispose() => session.Dispose();

    private ShopManager Shop => SceneObject.Find<ShopManager>()!;

    private ProfileManager Profile => ProfileManager.Instance;

    [Fact]
    public void A_new_player_picks_a_free_fighter_and_finds_it_among_the_fighters_and_up_close()
    {
        Register();
        var choices = SceneObject.FindNamed("Choices")!.GetComponentsInChildren<CharacterCardView>();
        Assert.Equal(3, choices.Length);
        Assert.Equal(3, choices.Select(c => c.characterInfo!.id).Distinct().Count());
        var chosen = choices[1].characterInfo!.title;
        session.Host.ClickAt(Centre(choices[1].buttonBuy!.SceneObject));
        session.WaitFor(() => session.Shown("GameName"), "the main menu after the choice");
        Assert.Equal([chosen], Profile.characterInfos.Select(c => c.title));
        // The pick costs nothing, and this balance of 0 is also what the daily reward and selling
        // tests count from.
        Assert.Equal(0, Profile.Silver);

        session.Host.Click("Fighters");
        session.WaitFor(() => session.Shown("Into battle"), "the fighters");
        var slot = SceneObject.FindNamed("SelectedSlot")!.GetComponentInChildren<CharacterCardView>()!;
        Assert.Equal(chosen, slot.characterInfo!.title);
        Assert.Equal("0", session.Host.TextOf("Victories"));

        session.Host.Click("Collection");
        session.WaitFor(() => session.Shown("Tap a fighter to see it up close"), "the collection");
        var card = SceneObject.FindNamed("CharactersInventory")!.GetComponentsInChildren<CharacterCardView>().Single();
        session.Host.ClickAt(Centre(card.SceneObject));
        session.WaitFor(() => session.Shown("CloseButton"), "the detail view");
        Assert.Equal(chosen, session.Host.TextOf("Name"));
        // A new fighter starts at level 1 and morph level 1; with no second copy owned, a text
        // stands where the combine price would be.
        Assert.Equal(("1", "1", "85", "1000"), (session.Host.TextOf("Level"), session.Host.TextOf("Morph_level"), session.Host.TextOf("Damage"), session.Host.TextOf("Health")));
        Assert.Equal("Nothing To Combine", session.Host.TextOf("Price"));
        var model = SceneObject.Find<CharacterView>()!.characterObj!;
        Assert.Equal(11, model.Layer);
        session.Host.Step(30);
        Assert.NotEqual(0f, model.Transform.Parent!.LocalRotation.Y); // turning

        session.Host.Click("Close");
        session.WaitFor(() => !session.Shown("CloseButton") && session.Shown("Tap a fighter to see it up close"), "the collection again");
        Assert.Equal(MenuTriggers.CharactersInventory, State());
    }

    // The viewed fighter's level and whether a duplicate is owned; which of Combine and Morph can be taken.
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(10, true, false, true)]
    public void Up_close_Combine_and_Morph_look_switched_off_exactly_when_they_can_do_nothing(int level, bool duplicate, bool canCombine, bool canMorph)
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
        var fighter = Profile.characterInfos.Single();
        fighter.level = level;
        Profile.SaveCharacter(fighter);
        if (duplicate)
        {
            // The clone carries the first fighter's generatedID; setting it to -1 makes
            // SaveCharacter store the copy as a fighter of its own.
            var copy = fighter.Clone();
            (copy.generatedID, copy.level) = (-1, 1);
            Profile.SaveCharacter(copy);
        }

        // Plenty of both currencies, so a button that is switched off is off for lack of a
        // duplicate or because of the level, not for lack of money.
        Profile.Silver = 1_000_000;
        Profile.Sculls = 10_000;
        session.Host.Click("Fighters");
        session.WaitFor(() => session.Shown("Into battle"), "the fighters");
        session.Host.Click("Collection");
        session.WaitFor(() => session.Shown("Tap a fighter to see it up close"), "the collection");
        var card = SceneObject.FindNamed("CharactersInventory")!.GetComponentsInChildren<CharacterCardView>().First(c => c.characterInfo!.generatedID == fighter.generatedID);
        session.Host.ClickAt(Centre(card.SceneObject));
        session.WaitFor(() => session.Shown("CloseButton"), "the detail view");
        session.Host.Step(30); // the view has faded in

        AssertLooks(canCombine, canMorph);

        // Pressed, each does its work or nothing at all.
        var before = (Profile.Silver, Profile.Sculls, Profile.characterInfos.Count);
        session.Host.ClickAt(ButtonReading(CharacterViewWindow.Combine).RectTransform.ScreenRect.Center);
        session.Host.Step(3);
        // With a duplicate at level 1, combining takes 1397 silver, from 1,000,000 to 998,603, and
        // leaves one fighter of two. In the other rows nothing may change, even at level 10 with a
        // duplicate at hand.
        Assert.Equal(canCombine ? (before.Silver - 1397, before.Sculls, 1) : before, (Profile.Silver, Profile.Sculls, Profile.characterInfos.Count));
        before = (Profile.Silver, Profile.Sculls, Profile.characterInfos.Count);
        session.Host.ClickAt(ButtonReading(CharacterViewWindow.Morph).RectTransform.ScreenRect.Center);
        session.Host.Step(3);
        // Only the level 10 row morphs: sculls go from 10,000 to 9,757 while silver and the number
        // of fighters stay.
        Assert.Equal(canMorph ? (before.Silver, before.Sculls - 243, before.Count) : before, (Profile.Silver, Profile.Sculls, Profile.characterInfos.Count));

        // A combine uses the duplicate up; a morph starts the fighter at level 1 again, where its duplicate can join it.
        AssertLooks(canMorph, false);

        // Close serves as the measure, so the check does not hang on fixed colours. A usable
        // button needs at least 0.9 of Close's ink and body; an unusable one may have at most 0.6
        // of both and almost no colour. If Close has ink 0.8, that means 0.72 or more against 0.48
        // or less, and a value between the two fails either way.
        void AssertLooks(bool combine, bool morph)
        {
            var (closeInk, closeBody, _) = Look(ButtonReading(CharacterViewWindow.Close));
            var close = (Ink: closeInk, Body: closeBody);
            foreach (var (caption, can) in new[] { (CharacterViewWindow.Combine, combine), (CharacterViewWindow.Morph, morph) })
            {
                var (ink, body, colourfulness) = Look(ButtonReading(caption));
                if (can)
                {
                    Assert.True(ink >= 0.9f * close.Ink && body >= 0.9f * close.Body, $"{caption} can be taken but is drawn at ink {ink}, body {body} against Close's {close}");
                }
                else
                {
                    Assert.True(ink <= 0.6f * close.Ink && body <= 0.6f * close.Body && colourfulness < 0.1f, $"{caption} can do nothing but is drawn at ink {ink}, body {body} of colourfulness {colourfulness} against Close's {close}");
                }
            }
        }
    }

    [Fact]
    public void Choosing_the_first_fighter_reaches_the_store_in_one_write()
    {
        Register();
        var storeWrites = new List<string>();
        // Notes only the rename of the preference file's temporary copy, one per write of the
        // store. The step text holds the verb and then a path, and GetFileName takes what follows
        // the last separator, so the folder does not matter; other steps and other files are
        // passed over.
        void Note(string step)
        {
            if (step.StartsWith("rename ", StringComparison.Ordinal) && Path.GetFileName(step) == "prefs.json" + AtomicFile.TempSuffix)
            {
                storeWrites.Add(step);
            }
        }

        StorageSteps.Reaching += Note;
        try
        {
            // The shop and the reward timers store their own answers once the world time comes in: wait until the
            // store has been quiet for a while, so only the choice is counted.
            var quietFrames = 0;
            // The condition empties the list each time it runs, so one write sends quietFrames
            // back to 0, and 30 quiet checks in a row are needed. It also leaves the list empty
            // for the click.
            session.Host.StepUntil(() =>
            {
                quietFrames = storeWrites.Count == 0 ? quietFrames + 1 : 0;
                storeWrites.Clear();
                return quietFrames >= 30;
            }, 10, "the store to be quiet");
            session.Host.Click("Select");
        }
        finally
        {
            // The event is static and would keep the handler after the test. Removing it here,
            // even when the wait fails, also keeps later storage steps out of the list.
            StorageSteps.Reaching -= Note;
        }

        session.WaitFor(() => session.Shown("GameName"), "the main menu after the choice");
        Assert.Single(storeWrites);
        Assert.Equal(Profile.characterInfos.Single().generatedID, Prefs.GetInt("SelectedCharacter"));
    }

    [Fact]
    public void The_shop_offers_three_fighters_that_stay_after_a_purchase_and_a_restart()
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
        session.WaitFor(() => Offers().Length == 3 && Prefs.GetInt("FirstGenerateShop") == 1, "the first offers from the shop timer");
        Profile.Silver = 1_000_000;
        Profile.Sculls = 10_000;

        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("Fighters on offer"), "the shop");
        session.Host.Step(2);
        var offers = Offers();
        var before = offers.Select(Describe).ToArray();
        Assert.Matches(@"^\d\d:\d\d:\d\d$", session.Host.TextOf("ShopTime"));
        Assert.Equal("1000000", SceneObject.FindNamed("Offers")!.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Amount").Value);
        var price = offers[0].characterInfo!.price;
        var currency = offers[0].characterInfo!.currencyType;
        session.Host.ClickAt(Centre(offers[0].buttonBuy!.SceneObject));
        session.Host.Step(2);
        Assert.Equal(2, Profile.characterInfos.Count);
        // An offer is priced in silver or in another currency; only a silver price lowers the
        // silver, so the other case expects the full million.
        Assert.Equal(currency == CurrencyType.Silver ? 1_000_000 - price : 1_000_000, Profile.Silver);
        // A bought offer stays on show: the three cards read the same before and after the
        // purchase, and again after the restart below.
        Assert.Equal(before, Offers().Select(Describe).ToArray());

        session.Restart();
        session.WaitFor(() => session.MenuIsUp() && session.Shown("GameName"), "the main menu after a restart");
        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("Fighters on offer"), "the shop after a restart");
        session.Host.Step(2);
        Assert.Equal(before, Offers().Select(Describe).ToArray());
        Assert.Equal(2, Profile.characterInfos.Count);
    }

    [Fact]
    public void The_daily_reward_is_claimed_once_and_the_strip_moves_on()
    {
        RegisterAndOpenTheShop();
        var claim = SceneObject.FindNamed("ClaimButton")!.GetComponent<Button>()!;
        // The button opens only when the check against world time finds the reward due, so the
        // claim has to wait for it.
        session.WaitFor(() => claim.Interactable, "the daily reward to be found due");
        Assert.Equal("Reward Is Available", session.Host.TextOf("RewardTime"));
        Assert.Equal("1000 silver", SceneObject.FindNamed("Today")!.GetComponentInChildren<Text>()!.Value);

        session.Host.Click("Claim");
        session.WaitFor(() => Profile.Silver == 1000, "the first day's silver");
        session.Host.Step(3);
        // CurrentRewardDay counts from 0: after the claim it is 1, the first item shows as locked
        // and the second is marked as current.
        Assert.Equal(1, Shop.CurrentRewardDay);
        Assert.False(claim.Interactable);
        Assert.Equal([true, false], Shop.rewardItems.Take(2).Select(i => i.lockedReward!.ActiveSelf));
        Assert.True(Shop.rewardItems[1].currentReward!.ActiveSelf);
        // The next reward is 24 hours off and less than a minute has gone by, so only the seconds
        // are left open.
        Assert.Matches(@"^23:59:\d\d$", session.Host.TextOf("RewardTime"));
        Assert.StartsWith("-", Prefs.GetString("Packages.DailyReward.DailyRewardDailyRewardTimer.LastDayTime"));
    }

    /// <summary>
    /// Frames are counted in whole milliseconds, so a running clock gets ahead of world time and a countdown can run
    /// out before the reward is due. The check then says "not yet", and the countdown must count down again to the
    /// moment the world clock names, and check again when it runs out, until the reward really comes.
    /// </summary>
    [Theory]
    [InlineData(MenuCollection.ShopTimerName, "ShopTime", 12, "Loading...")]
    [InlineData(MenuCollection.DailyRewardTimerName, "RewardTime", 24, "Reward Is Available")]
    public void A_countdown_that_runs_out_before_the_world_clock_says_so_counts_down_again(string timerName, string countdown, int intervalHours, string whenOut)
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.MenuIsUp() && session.Shown("GameName"), "the main menu");
        var now = DateTimeOffset.Now;
        // The seconds are dropped and the server is then held at this time, so world time stands
        // still while the game's own clock runs on.
        var worldTime = new DateTimeOffset(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0, now.Offset);
        session.Clock.FixedTime = worldTime;
        // Puts the due moment 90 s ahead of world time: with 12 hours and a world time of
        // 15:00:00, the last day time becomes 03:01:30, and 12 hours after that is 15:01:30.
        Timer().LastDayTime = worldTime.LocalDateTime.AddHours(-intervalHours).AddSeconds(90);
        session.Restart();
        session.WaitFor(() => session.MenuIsUp() && session.Shown("GameName"), "the main menu after a restart");
        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("Fighters on offer"), "the shop");
        session.WaitFor(CountsDown, "the countdown to the reward due in 90 s of world time");

        // Twice, because the countdown must start again after a repeated early check, not just
        // after the first.
        for (var early = 0; early < 2; early++)
        {
            // The running clock passes the due moment; the world clock does not.
            session.Host.StepUntil(() => session.Host.TextOf(countdown) == whenOut, 100, $"the countdown to run out early, time {early + 1}");
            session.WaitFor(CountsDown, $"the countdown after check {early + 1} found the reward not yet due");
        }

        // World time jumps an hour, past the due moment by 58.5 minutes, so the next check must
        // find the reward due.
        session.Clock.FixedTime = worldTime.AddHours(1);
        session.Host.StepBy(100);
        if (timerName == MenuCollection.ShopTimerName)
        {
            // The shop renews itself and starts the next 12 hours at once, shown as 11:5x:xx; the
            // daily reward stays on its message until it is claimed.
            session.WaitFor(() => session.Host.TextOf(countdown).StartsWith("11:5", StringComparison.Ordinal), "new offers and the next twelve hours");
        }
        else
        {
            var claim = SceneObject.FindNamed("ClaimButton")!.GetComponent<Button>()!;
            session.WaitFor(() => claim.Interactable, "the daily reward to be found due");
            Assert.Equal(whenOut, session.Host.TextOf(countdown));
        }

        // True for 00:00:00 to 00:01:59, the range a 90 s countdown passes through. The message
        // shown at the end and a full interval such as 11:59:59 do not match.
        bool CountsDown() => session.Shown(countdown) && System.Text.RegularExpressions.Regex.IsMatch(session.Host.TextOf(countdown), @"^00:0[01]:\d\d$");

        RewardTimer Timer() => SceneObject.FindNamed(timerName)!.GetComponent<RewardTimer>()!;
    }

    [Fact]
    public void Without_internet_the_shop_says_so_hides_its_countdown_and_still_offers_fighters()
    {
        // The clock and the probe are both put out of reach, which is the offline case; the
        // restart makes the game try them again from the start.
        session.Clock.Fault = TimeFault.Refused;
        session.Probe = "http://127.0.0.1:9/";
        session.Restart();
        RegisterAndOpenTheShop();
        session.WaitFor(() => session.Shown("OK"), "the offline message");
        Assert.Equal(3, Offers().Length);
        // The countdown is hidden by making it fully transparent, so the check reads its alpha and
        // not whether it is active.
        Assert.Equal(0f, Shop.textTimeDueShop!.Color.A);
        session.Host.Click("OK");
        session.WaitFor(() => !session.Shown("OK"), "the message to close");
        Assert.Equal(WorldClockBuilder.State.FailedToInitialize, WorldClockBuilder.currentState);

        // Both timers and both checks fetch at start; together they send the run's three attempts, each logged once.
        var clockErrors = session.Host.LogRecorder.Entries.Where(e => e.Text.StartsWith("Error Loading World Clock", StringComparison.Ordinal)).Select(e => e.Text);
        Assert.Equal(["Error Loading World Clock. Retrying connection 1", "Error Loading World Clock. Retrying connection 2", "Error Loading World Clock. Retrying connection 3"], clockErrors);
    }

    // Offline, or online with only the world clock out of reach: the timers have no time to count from.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_world_time_neither_countdown_shows_a_made_up_time_until_a_start_reaches_the_clock(bool internet)
    {
        // A second server answers the internet probe while the session's own clock refuses, which
        // gives the online case without world time.
        using var probe = new WorldTimeServer();
        session.Clock.Fault = TimeFault.Refused;
        session.Probe = internet ? probe.TimeUrl : "http://127.0.0.1:9/";
        session.Restart();
        RegisterAndOpenTheShop();
        // Waits for the clock to be given up and for the daily reward to be allowed to update its
        // time; before that, a missing countdown would prove nothing.
        session.WaitFor(() => WorldClockBuilder.currentState == WorldClockBuilder.State.FailedToInitialize && SceneObject.Find<DailyReward>()!.canUpdateTime, "the world clock to be given up");
        session.Host.StepSeconds(2);
        // The offline message depends on the probe alone: it shows with no internet and stays away
        // when only the clock fails.
        Assert.Equal(!internet, session.Shown("OK"));
        Assert.False(session.Shown("Next reward in"), "the daily countdown's caption shows");
        Assert.False(session.Shown("RewardTime"), "the daily countdown shows");
        Assert.False(session.Shown("ShopTime"), "the shop's countdown shows");

        session.Clock.Fault = TimeFault.None;
        session.Probe = session.Clock.TimeUrl;
        session.Restart();
        session.WaitFor(() => session.MenuIsUp() && session.Shown("GameName"), "the main menu after a restart");
        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("RewardTime") && session.Shown("ShopTime"), "both countdowns once the world clock answers");
        Assert.True(session.Shown("Next reward in"));
    }

    [Fact]
    public void Every_caption_the_daily_strip_and_the_offers_can_show_fits_its_box_in_whole_words()
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
        session.WaitFor(() => Offers().Length == 3, "the first offers from the shop timer");
        // Set before the shop opens, so that the layout and CutTexts work with the same text
        // measurer.
        session.Host.World.SetService<ITextMeasurer>(new HouseFontMeasurer());
        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("Fighters on offer"), "the shop");
        var cut = new List<string>();
        for (var day = 0; day <= 7; day++)
        {
            Shop.CurrentRewardDay = day;
            Shop.ReloadDailyReward();
            session.Host.Step();
            cut.AddRange(CutTexts("DailyReward"));
        }

        var offer = Offers()[0];
        var catalogue = Shop.cardsManager.characterInfos;
        foreach (var fighter in catalogue.Take(catalogue.Count - 2))
        {
            for (var morph = 1; morph <= 10; morph++)
            {
                var card = fighter.Clone();
                (card.level, card.morphLevel) = (10, morph);
                // The price is worked out after both levels are set, so it is the price of this
                // card and not of the entry it was cloned from.
                card.price = card.GetPrice();
                offer.characterInfo = card;
                offer.priceText!.Value = card.price.ToString(CultureInfo.InvariantCulture);
                offer.Repaint(false);
                session.Host.Step();
                cut.AddRange(CutTexts("Offers"));
            }
        }

        Assert.True(cut.Count == 0, string.Join("\n", cut.Distinct()));
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_refills_the_fighters_energy_to_five()
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.MenuIsUp() && session.Shown("GameName"), "the main menu");
        var fighter = Profile.characterInfos[0];
        // Starting above five shows that the refill sets the energy and does not add to it: 8
        // becomes 5, not 13. It also keeps the wait below from passing before the advert has run.
        fighter.energy = 8;
        Profile.SaveCharacter(fighter);

        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("Fighters on offer"), "the shop");
        session.Host.Click("Sculls shop");
        session.WaitFor(() => session.Shown("Watch an advert to refill energy"), "a rewarded advert to be ready");
        session.Host.Click("Watch an advert to refill energy");
        session.WaitFor(() => fighter.energy == 5, "the advert to end and the energy to be refilled");
        // Loaded from storage, so the refill must have been saved too.
        Assert.Equal(5, SaveLoadManager.LoadCharacter(fighter.generatedID)!.energy);
    }

    [Fact]
    public void Selling_asks_first_and_pays_a_third_of_the_price()
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
        var second = Profile.characterInfos[0].Clone();
        // Stored as a second fighter, needed because the last one cannot be sold.
        second.generatedID = -1;
        Profile.SaveCharacter(second);

        session.Host.Click("Fighters");
        session.WaitFor(() => session.Shown("Into battle"), "the fighters");
        session.Host.Click("Sell fighters");
        session.WaitFor(() => session.Shown("Sell For 1708"), "the sell buttons");
        session.Host.Click("Sell For 1708");
        session.WaitFor(() => session.Shown("Keep"), "the question");
        session.Host.Click("Keep");
        session.WaitFor(() => !session.Shown("Keep"), "the question to close");
        Assert.Equal(2, Profile.characterInfos.Count);

        session.Host.Click("Sell For 1708");
        session.WaitFor(() => session.Shown("Sell"), "the question again");
        session.Host.Click("Sell");
        session.Host.Step(3);
        Assert.Single(Profile.characterInfos);
        // The player began with 0 silver, so the balance is just what the sale paid.
        Assert.Equal(1708, Profile.Silver);
        Assert.False(session.Shown("Sell For 1708")); // the last fighter cannot be sold
    }

    /// <summary>Shown texts under the named part that lose a line or break inside a word.</summary>
    private static IEnumerable<string> CutTexts(string part)
    {
        // The texts are yielded lazily, so callers add them to a list at once, while the state
        // under test is still on show.
        var measurer = TextMeasurer.Of(Engine.World.Current);
        foreach (var text in SceneObject.FindNamed(part)!.GetComponentsInChildren<Text>())
        {
            if (text.Value.Length == 0 || !text.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var box = text.RectTransform.Size;
            // Half a unit is allowed as tolerance: in a box 40 high, a text needing 40.4 passes
            // and one needing 41 is reported.
            if (text.Layout().PreferredHeight > box.Y + 0.5f)
            {
                yield return $"{text.SceneObject.Name} \"{text.Value}\" needs {text.Layout().PreferredHeight} of {box.Y} in height";
            }

            // A word wider than its box has to be broken when the text wraps, so each word is
            // measured alone. Text that does not wrap is passed over.
            foreach (var word in text.Value.Split(' '))
            {
                if (text.HorizontalOverflow == HorizontalOverflow.Wrap && measurer.MeasureWidth(word, text.FontSize) > box.X + 0.5f)
                {
                    yield return $"{text.SceneObject.Name} \"{text.Value}\" breaks \"{word}\" in a box {box.X} wide";
                }
            }
        }
    }

    /// <summary>The shown button whose caption reads <paramref name="caption"/>.</summary>
    private static Button ButtonReading(string caption) =>
        SceneObject.FindAll<Button>().Single(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInChildren<Text>()?.Value == caption);

    /// <summary>How bright the button's caption, and how opaque and how far from grey its body, were drawn in the last frame.</summary>
    private (float Ink, float Body, float Colourfulness) Look(Button button)
    {
        var list = session.Host.World.TryService<UiDrawList>()!;
        var rect = button.RectTransform.ScreenRect;
        var caption = button.GetComponentInChildren<Text>()!.Value;
        // Null means not drawn, which is kept apart from drawn at 0 and ends in an exception
        // below.
        float? ink = null;
        float? body = null;
        var colourfulness = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            // The place is compared as well as the text, since the same caption may be drawn
            // elsewhere. If several commands match, the last one counts.
            if (command.Kind == UiDrawKind.Text && command.Text == caption && rect.Contains(command.Rect.Center))
            {
                // Alpha times the mean of the three channels: white at alpha 0.5 gives 0.5, and a
                // grey of 0.5 at full alpha gives the same.
                ink = command.Color.A * (command.Color.R + command.Color.G + command.Color.B) / 3;
            }
            else if (command.Kind == UiDrawKind.Sprite && command.Rect == rect)
            {
                // The body is the sprite that fills exactly the button's rectangle; sprites of
                // another size or place are passed over.
                body = command.Color.A;
                var (r, g, b) = (command.Color.R, command.Color.G, command.Color.B);
                // The widest gap between channels: 0 for any grey, 0.6 for (0.8, 0.5, 0.2).
                colourfulness = MathF.Max(r, MathF.Max(g, b)) - MathF.Min(r, MathF.Min(g, b));
            }
        }

        return (ink ?? throw new InvalidOperationException($"\"{caption}\" was not drawn"), body ?? throw new InvalidOperationException($"the body of \"{caption}\" was not drawn"), colourfulness);
    }

    /// <summary>
    /// Tuples compare by value, so offers can be matched even when a restart has built new cards
    /// for them.
    /// </summary>
    private static (int, int, int, int) Describe(CharacterCardView view) => (view.characterInfo!.id, view.characterInfo.level, view.characterInfo.morphLevel, view.characterInfo.price);

    /// <summary>
    /// Inactive cards count, because offers are awaited from the main menu while the shop is
    /// closed. Cards already destroyed are dropped, so the count holds only the present offers.
    /// </summary>
    private CharacterCardView[] Offers() => Shop.charactersShop!.SceneObject.GetComponentsInChildren<CharacterCardView>(includeInactive: true).Where(v => !v.IsDestroyed).ToArray();

    private string State() => SceneObject.Find<MenuGUI>()!.GetComponent<Engine.Animation.AnimationPlayer>()!.GetCurrentStateInfo().Name;

    private static Vector2 Centre(SceneObject widget)
    {
        var rect = Engine.UI.RectTransform.Of(widget).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private void Register()
    {
        session.Register("Tomoe Gozen");
    }

    private void RegisterAndOpenTheShop()
    {
        Register();
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
        session.Host.Click("Shop");
        session.WaitFor(() => session.Shown("Fighters on offer"), "the shop");
    }

}
