/*
 * Checks the shop from end to end: making and storing offers, buying, selling, daily rewards,
 * countdowns, the first free fighter, and what happens after a restart, with damaged files or
 * offline. Open runs the first frames, Generate asks for three new offers and returns their views,
 * and clicks on the views lead into the shop and the profile. Results are read from widgets, the
 * profile and the stored files; offers are kept under "data", apart from owned cards. Some tests
 * swap the world for a restarted or differently built one, after which Open must run again.
 */
using FightingEngine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Storage;
using Packages.DailyReward;

namespace MorphArena.Game.Tests.Shop;

public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests replace it; Dispose closes whichever world is current at the
    /// end.
    /// </summary>
    private ShopWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up through world on each use, so after a swap it gives the new world's manager.
    /// </summary>
    private ShopManager Shop => world.Shop;

    private ProfileManager Profile => world.Profile;

    /// <summary>First frames, then the probe's answer.</summary>
    private void Open()
    {
        world.Host.Step(2);
    }

    /// <summary>
    /// Plain values instead of the card object, because a restart builds new cards and only their
    /// content can be compared.
    /// </summary>
    private static (int Id, int Level, int Morph, int Price) Shown(CharacterCardView view) =>
        (view.characterInfo!.id, view.characterInfo.level, view.characterInfo.morphLevel, view.characterInfo.price);

    /// <summary>
    /// Views come back in shop order, so index 0 is the first offer. The offers they replace stay
    /// until the frame ends, which is why the loops below step after each round.
    /// </summary>
    private CharacterCardView[] Generate()
    {
        Shop.ReLoadCharactersShop();
        return Shop.currentShopcharacters.Select(o => o.GetComponent<CharacterCardView>()!).ToArray();
    }

    [Fact]
    public void Offers_never_include_the_last_two_fighters_nor_one_fighter_twice()
    {
        Open();
        // The draw is random, so one round would prove little; many rounds make a rare wrong pick
        // likely to show.
        for (var round = 0; round < 200; round++)
        {
            var ids = Generate().Select(v => v.characterInfo!.id).ToArray();
            world.Host.Step();
            Assert.Equal(3, ids.Distinct().Count());
            // Fighter numbers start at 100. The default world has 104 and 105 as its last two,
            // which leaves 100 to 103.
            Assert.All(ids, id => Assert.InRange(id, 100, 103));
        }
    }

    [Fact]
    public void With_five_fighters_the_offers_are_the_first_three_in_some_order()
    {
        // Storage is reached through static classes, so the old world is closed before another one
        // opens.
        world.Dispose();
        world = new ShopWorld(fighters: 5);
        Open();
        for (var round = 0; round < 20; round++)
        {
            // Five less the last two leaves just three candidates, and three offers use them all.
            // Only the order can vary, so it is sorted away.
            Assert.Equal([100, 101, 102], Generate().Select(v => v.characterInfo!.id).Order());
            world.Host.Step();
        }
    }

    [Fact]
    public void Levels_are_1_to_10_the_first_and_third_morph_1_to_8_and_the_second_2_to_10()
    {
        Open();
        // One list for each position, since the second offer follows a different range from the
        // other two.
        var morphs = new List<int>[] { [], [], [] };
        for (var round = 0; round < 300; round++)
        {
            var offers = Generate();
            world.Host.Step();
            for (var i = 0; i < 3; i++)
            {
                Assert.InRange(offers[i].characterInfo!.level, 1, 10);
                morphs[i].Add(offers[i].characterInfo!.morphLevel);
            }
        }

        // First and third offers share a range, so their draws are pooled: 600 values from 300
        // rounds.
        Assert.Equal(1, morphs[0].Concat(morphs[2]).Min());
        // The upper bound is the rule; the lower one only asks that some higher morphs turn up, as
        // they are rare.
        Assert.InRange(morphs[0].Concat(morphs[2]).Max(), 3, 8);
        // Even the lowest draw is raised in the second position, so morph 1 does not occur there.
        Assert.Equal(2, morphs[1].Min());
        Assert.InRange(morphs[1].Max(), 4, 10);

        // Calling the draws directly gives a far larger sample than building offers would, enough
        // to measure the shares below.
        var levels = Enumerable.Range(0, 20000).Select(_ => Shop.RandomLevel(null)).ToArray();
        var morphDraws = Enumerable.Range(0, 20000).Select(_ => Shop.RandomMorphLevel(null)).ToArray();
        Assert.Equal(1, morphDraws.Min());
        Assert.InRange(morphDraws.Max(), 5, 8); // 1.01 and 1.04 never pass
        Assert.InRange(levels.Max(), 7, 10);
        // Level 1 needs all nine draws to miss: 0.70 x 0.73 x ... x 0.94 of the time, about 16 %.
        Assert.InRange(levels.Count(l => l == 1) / (double)levels.Length, 0.145, 0.177);
        // Morph 1 misses 0.80 x 0.83 x ... x 0.98 (and the last two always), about 44 %.
        Assert.InRange(morphDraws.Count(l => l == 1) / (double)morphDraws.Length, 0.42, 0.45);
    }

    /// <summary>
    /// The rows lie on both sides of the change of currency: morph 4 costs silver, morph 5 sculls.
    /// Two more levels add 5500 silver at morph 4, and seven more add 105 sculls at morph 5.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 17750, CurrencyType.Silver)]
    [InlineData(1, 4, 12250, CurrencyType.Silver)]
    [InlineData(3, 5, 795, CurrencyType.Sculls)]
    [InlineData(10, 5, 900, CurrencyType.Sculls)]
    public void An_offer_shows_its_price_and_the_coin_of_its_currency(int level, int morphLevel, int price, CurrencyType currency)
    {
        Open();
        var offer = Generate()[0];
        var card = offer.characterInfo!;
        card.level = level;
        card.morphLevel = morphLevel;
        // Only level and morph were changed, so the price shown after the restart has to be worked
        // out from them and not taken over from the old offer.
        SaveLoadManager.SaveCharacter(card, "data");
        // With this flag at 1 the next start reads the offers from their files instead of waiting
        // for the shop timer.
        Prefs.SetInt("FirstGenerateShop", 1);
        world = world.Restart();
        Open();

        var shown = world.Offers()[0];
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.priceText!.Value);
        Assert.Equal((price, currency), (shown.characterInfo!.price, shown.characterInfo.currencyType));
        Assert.Same(currency == CurrencyType.Silver ? ShopWorld.SilverCoin : ShopWorld.ScullCoin, shown.iconCurrency!.Sprite);
        Assert.True(shown.buttonBuy!.SceneObject.ActiveSelf);
        Assert.False(shown.fullInfo);
    }

    [Theory]
    [InlineData(CurrencyType.Silver, 0)]
    [InlineData(CurrencyType.Silver, -1)]
    [InlineData(CurrencyType.Sculls, 0)]
    [InlineData(CurrencyType.Sculls, -1)]
    public void Buying_with_exactly_the_price_leaves_nothing_and_one_less_opens_the_not_enough_window(CurrencyType currency, int short_)
    {
        Open();
        var offer = Generate()[0];
        var card = offer.characterInfo!;
        card.morphLevel = currency == CurrencyType.Silver ? 2 : 6;
        // The morph was changed under a finished offer, so price and currency must be brought into
        // line before the purse is filled.
        card.price = card.GetPrice();
        card.ApplyCurrencyRule();
        if (currency == CurrencyType.Silver)
        {
            // Just the matching purse is filled. The other stays at 0, so paying from the wrong
            // one could not succeed.
            Profile.Silver = card.price + short_;
        }
        else
        {
            Profile.Sculls = card.price + short_;
        }

        ShopWorld.Click(offer.buttonBuy);

        var enough = short_ == 0;
        Assert.Equal(enough ? 1 : 0, Profile.characterInfos.Count);
        // A refused purchase takes nothing, so the purse still holds price - 1.
        Assert.Equal(enough ? 0 : card.price - 1, currency == CurrencyType.Silver ? Profile.Silver : Profile.Sculls);
        // Each currency has its own window, and neither may open when the money is enough.
        Assert.Equal(!enough && currency == CurrencyType.Silver, Shop.silverNotEnought!.ActiveSelf);
        Assert.Equal(!enough && currency == CurrencyType.Sculls, Shop.scullsNotEnought!.ActiveSelf);
    }

    [Fact]
    public void A_bought_offer_stays_on_sale_unchanged_and_the_offers_survive_a_restart()
    {
        Open();
        var offers = Generate();
        var before = offers.Select(Shown).ToArray();
        // Offers are random and may cost either coin, so both purses are filled well above any
        // price.
        Profile.Silver = 1_000_000;
        Profile.Sculls = 1_000_000;

        ShopWorld.Click(offers[1].buttonBuy);
        var first = Profile.characterInfos[0];
        Assert.Equal(0, first.generatedID);
        Assert.Equal(-1, offers[1].characterInfo!.generatedID);
        // The profile receives a copy. Were it the same object, levelling the bought card would
        // change the offer as well.
        Assert.NotSame(first, offers[1].characterInfo);
        Assert.Equal(before[1], Shown(offers[1]));

        ShopWorld.Click(offers[1].buttonBuy); // the same offer again, at the same price
        Assert.Equal([0, 1], Profile.characterInfos.Select(c => c.generatedID));
        Assert.Equal((before[1].Id, before[1].Level, before[1].Morph), (Profile.characterInfos[1].id, Profile.characterInfos[1].level, Profile.characterInfos[1].morphLevel));
        Assert.Equal(before[1].Level, SaveLoadManager.LoadCharacter(-9, "data")!.level); // the offer file is not touched

        world = world.Restart();
        Open();
        var after = world.Offers().Select(Shown).ToArray();
        // Compared element by element, so the order of the offers has to survive too.
        Assert.Equal(before, after);
        Assert.Equal(2, world.Profile.characterInfos.Count);
        // This line tells loading apart from making new offers, which logs "Generate at [".
        Assert.True(world.Host.LogRecorder.Contains(LogLevel.Info, "Load at ["));
    }

    [Fact]
    public void New_offers_reach_the_store_in_one_commit_with_their_files()
    {
        Open();
        var commits = new List<string>();
        void Note(string step)
        {
            // The step text ends in a path, so GetFileName gives the file being renamed. Moving
            // the temporary prefs file into place marks a commit, and renames of other files are
            // not counted.
            if (step.StartsWith("rename ", StringComparison.Ordinal) && Path.GetFileName(step) == "prefs.json" + AtomicFile.TempSuffix)
            {
                commits.Add(step);
            }
        }

        StorageSteps.Reaching += Note;
        try
        {
            Generate();
        }
        finally
        {
            // The event is static, so a handler left on it after a failure would go on being
            // called by later tests.
            StorageSteps.Reaching -= Note;
        }

        // Three offer files and the flag go out together; saving them one by one would show
        // several renames.
        Assert.Single(commits);
        Assert.All(Enumerable.Range(ShopOffers.FirstOfferID, ShopOffers.OfferCount), n => Assert.NotNull(SaveLoadManager.LoadCharacter(n, "data")));
        Assert.Equal(1, Prefs.GetInt("FirstGenerateShop"));
    }

    [Fact]
    public void A_bought_card_takes_the_smallest_free_number_never_an_offers()
    {
        Open();
        world.Own();
        var middle = world.Own();
        world.Own();
        Profile.RemoveCharacter(middle);
        var offer = Generate()[0];
        Profile.Silver = Profile.Sculls = 1_000_000;
        ShopWorld.Click(offer.buttonBuy);
        // The cards were 0, 1 and 2, and removing the middle one frees 1. The bought card takes
        // that number but joins the end of the list, giving 0, 2, 1.
        Assert.Equal([0, 2, 1], Profile.characterInfos.Select(c => c.generatedID));
        Assert.Equal(1, SaveLoadManager.LoadCharacter(1)!.generatedID);
    }

    [Theory]
    [InlineData(1, 1708, 0)]
    [InlineData(5, 0, 255)]
    public void Selling_after_confirmation_credits_a_third_of_the_price(int morphLevel, int silver, int sculls)
    {
        Open();
        // A second card that stays behind, so the profile is not empty after the sale.
        world.Own();
        var sold = world.Own(1, morphLevel: morphLevel);
        world.Inventory.UpdateInventory();

        Shop.SellCharacter(sold);
        Assert.True(Shop.sellWindowAprove!.ActiveSelf);
        Assert.Equal(2, Profile.characterInfos.Count); // nothing happens before the confirmation

        Shop.ApproveSell();
        Assert.False(Shop.sellWindowAprove.ActiveSelf);
        Assert.Equal((silver, sculls), (Profile.Silver, Profile.Sculls));
        Assert.Single(Profile.characterInfos);
        Assert.True(sold.IsDestroyed);

        Shop.ApproveSell(); // a second confirmation has nothing left to sell
        Assert.Equal((silver, sculls), (Profile.Silver, Profile.Sculls));
    }

    [Fact]
    public void Selling_the_selected_fighter_makes_the_first_remaining_card_the_selected_one()
    {
        Open();
        var first = world.Own();
        var chosen = world.Own(1);
        world.Own(2);
        world.Inventory.UpdateInventory();
        // Chooses the second card, so the selection has to move once that card is gone.
        Shop.SelectCharacter(chosen);
        Assert.Equal(1, Profile.SelectedCharacter);
        Assert.True(world.Host.LogRecorder.Contains(LogLevel.Info, "Select ID = 1"));

        Shop.SellCharacter(chosen);
        Shop.ApproveSell();
        Assert.Same(first, world.Inventory.selectedCharacter);
        // The stored number has to move as well, or it would go on naming a sold card.
        Assert.Equal(0, Profile.SelectedCharacter);
    }

    /// <summary>
    /// Days run from 0 to 7, which makes eight items: 6 still moves on to 7, and 7 goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 7)]
    [InlineData(7, 0)]
    public void AddDay_moves_on_and_wraps_after_day_seven(int day, int next)
    {
        Open();
        Shop.CurrentRewardDay = day;
        Shop.AddDay();
        Assert.Equal(next, Prefs.GetInt("CurrentRewardDay"));
        // The items before the current day carry the locked mark. After 6 to 7 that is items 0 to
        // 6, and after the wrap to 0 it is none.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i < next), Shop.rewardItems.Select(i => i.lockedReward!.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == next), Shop.rewardItems.Select(i => i.currentReward!.ActiveSelf));
        Assert.Equal("Day " + next, Shop.rewardText!.Value);
        Assert.Same(Shop.rewardItems[next].rewardIcon!.Sprite, Shop.rewardImage!.Sprite);
    }

    /// <summary>
    /// A fighterIndex of -1 marks a money day. Days 1 and 7 give fighters 4 and 5, the two that the
    /// shop leaves out of its offers.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0, -1)]
    [InlineData(1, 0, 0, 4)]
    [InlineData(2, 0, 25, -1)]
    [InlineData(3, 0, 55, -1)]
    [InlineData(4, 5000, 0, -1)]
    [InlineData(5, 10000, 0, -1)]
    [InlineData(6, 0, 75, -1)]
    [InlineData(7, 0, 0, 5)]
    public void GetReward_grants_the_current_day_and_leaves_the_day_as_it_is(int day, int silver, int sculls, int fighterIndex)
    {
        Open();
        Shop.CurrentRewardDay = day;
        var morphs = new HashSet<int>();
        // Money is claimed once so the amount can be compared exactly. A fighter's morph is
        // random, so it is claimed 16 times to see the range.
        for (var i = 0; i < (fighterIndex < 0 ? 1 : 16); i++)
        {
            Shop.GetReward();
        }

        // Claiming does not advance the day; AddDay does that, which is what lets the loop repeat
        // one reward.
        Assert.Equal(day, Shop.CurrentRewardDay);
        if (fighterIndex < 0)
        {
            Assert.Equal((silver, sculls), (Profile.Silver, Profile.Sculls));
            Assert.Empty(Profile.characterInfos);
            return;
        }

        Assert.All(Profile.characterInfos, c => Assert.Equal((100 + fighterIndex, 1), (c.id, c.level)));
        // Both sides are full sets, so each allowed morph has to turn up and no other may.
        Assert.Equal(day == 1 ? [1, 2] : [1, 2, 3, 4], Profile.characterInfos.Select(c => c.morphLevel).Distinct().Order());
        Assert.Equal(16, Prefs.GetInt("CharacterCount"));
        Assert.Equal((0, 0), (Profile.Silver, Profile.Sculls));
    }

    /// <summary>
    /// In the first row a whole day is dropped: 1 day 02:03:04 shows as 02:03:04, not 26:03:04.
    /// Below zero the text changes to the offer of the reward.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "02:03:04")]
    [InlineData(0, 0, 0, 9, "00:00:09")]
    [InlineData(0, 23, 59, 59, "23:59:59")]
    [InlineData(0, 0, 0, -1, "Reward Is Available")]
    public void The_daily_countdown_shows_hours_minutes_and_seconds_without_days(int days, int hours, int minutes, int seconds, string text)
    {
        var timer = new MorphArena.Engine.Core.SceneObject("DailyTimer").AddComponent<DailyReward>();
        Shop.dailyReward = timer;
        timer.available = true; // found and waiting: no further check
        Open();
        // Stops the timer from working out its own time, so the value set next is still there when
        // the shop reads it.
        timer.canUpdateTime = false;
        timer.TimeLeftForReward = new TimeSpan(days, hours, minutes, seconds);
        world.Host.Step();
        Assert.Equal(text, Shop.textTimeDueReward!.Value);
    }

    [Fact]
    public void A_shop_countdown_that_runs_out_shows_loading_and_starts_one_check_until_unblocked()
    {
        var timer = new MorphArena.Engine.Core.SceneObject("ShopTimer").AddComponent<ShopGenerateCharacters>();
        // A last time far in the past, so the timer has something to count from when the first
        // frames run.
        timer.LastDayTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
        Shop.dailyRewardShop = timer;
        Open();
        timer.canUpdateTime = false;
        timer.TimeLeftForReward = TimeSpan.FromSeconds(-1);
        // Taken after Open, so the requests of the start are not mistaken for the new check.
        var requests = world.Http.Requests.Count;
        world.Host.Step();
        Assert.Equal("Loading...", Shop.textTimeDueShop!.Value);
        Assert.True(Shop.drShopBlock);
        world.Host.Step(10);
        var afterOne = world.Http.Requests.Count;
        Assert.True(afterOne > requests);
        world.Host.Step(10);
        // The time left is still negative in all these frames, so only the block keeps a check
        // from starting each time.
        Assert.Equal(afterOne, world.Http.Requests.Count); // blocked: no second check
        Shop.SetShopRewardBlock(false);
        world.Host.Step(2);
        // Nothing but the block was changed, so lifting it is enough to start the next check.
        Assert.True(world.Http.Requests.Count > afterOne);
    }

    [Fact]
    public void AddEnergy_sets_the_selected_fighters_energy_to_five_and_saves_it()
    {
        Open();
        world.Own(energy: 8);
        // Energy goes to the selected fighter, and this refresh is what makes the only card the
        // selected one.
        world.Inventory.UpdateInventory();
        Shop.AddEnergy();
        // The value is set and not added to: 8 becomes 5, not 13.
        Assert.Equal(5, world.Inventory.selectedCharacter!.energy);
        Assert.Equal(5, SaveLoadManager.LoadCharacter(0)!.energy);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("unknown fighter")]
    public void Unusable_offer_files_are_made_anew_and_logged(string damage)
    {
        Open();
        Generate();

        // A later commit, so the store's last good copy no longer carries the offers' files and cannot put them back.
        Profile.Silver += 1;
        // The middle one of the three offers, whose numbers are -10, -9 and -8. One bad file is
        // enough to have new offers made.
        var path = SaveLoadManager.PathFor(-9, "data");
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                break;
            case "damaged":
                File.WriteAllBytes(path, [1, 2, 3]);
                break;
            default:
                var record = SaveLoadManager.LoadCharacter(-9, "data")!;
                var stranger = world.Catalogue.characterInfos[0].Clone();
                // No fighter has this number, so the file reads well but its card cannot be
                // matched to the catalogue.
                stranger.id = 999;
                // The number decides which file is written, so the stranger has to take over the
                // offer's own.
                stranger.generatedID = record.generatedID;
                SaveLoadManager.SaveCharacter(stranger, "data");
                break;
        }

        world = world.Restart();
        Open();
        Assert.Equal(3, world.Offers().Length);
        Assert.True(world.Host.LogRecorder.Contains(LogLevel.Error, "making new offers"));
        Assert.All(new[] { -10, -9, -8 }, n => Assert.NotNull(SaveLoadManager.LoadCharacter(n, "data")));
    }

    [Fact]
    public void On_a_first_start_offers_wait_for_the_shop_timer_and_the_remake_time_is_stored()
    {
        Open();
        Assert.Empty(world.Offers());
        Assert.Equal(0, Prefs.GetInt("FirstGenerateShop"));
        // DateTime.ToBinary sets the top bit for a local time, which makes the stored long
        // negative.
        Assert.True(long.Parse(Prefs.GetString("LastRemakeCharactersShop"), System.Globalization.CultureInfo.InvariantCulture) < 0); // a local time
        Assert.True(world.Host.LogRecorder.Contains(LogLevel.Info, "Generate at ["));
        Assert.False(Shop.noInternetConnectionDailyReward!.ActiveSelf);
    }

    [Fact]
    public void Offline_at_start_shows_the_message_hides_the_shop_countdown_and_makes_offers()
    {
        world.Dispose();
        world = new ShopWorld(online: false);
        Open();
        Assert.True(Shop.noInternetConnectionDailyReward!.ActiveSelf);
        // The countdown is hidden by a clear colour on the text and on its parent's image, so the
        // objects themselves are not what to look at.
        Assert.Equal(Color.Clear, Shop.textTimeDueShop!.Color);
        Assert.Equal(Color.Clear, Shop.textTimeDueShop.Transform.Parent!.SceneObject.GetComponent<MorphArena.Engine.UI.Widgets.Image>()!.Color);
        // Unlike a first start online, the offers do not wait for the shop timer here.
        Assert.Equal(3, world.Offers().Length);
        Assert.Equal(1, Prefs.GetInt("FirstGenerateShop"));
    }

    [Fact]
    public void New_offers_leave_open_first_fighter_choices_alone_and_take_them_once_chosen()
    {
        Open();
        Generate();
        Shop.FirstCharacter();
        // Refilling the shop must spare the choices as long as none has been taken.
        Generate(); // the shop timer making offers while the player chooses
        world.Host.Step();
        var choices = ShopWorld.Views(Shop.firstCharacterGroup!);
        Assert.Equal(3, choices.Length);
        Assert.Equal(3, world.Offers().Length);

        ShopWorld.Click(choices[0].buttonBuy);
        // The same call now clears them, since a choice has been made; the step lets the old
        // widgets go.
        Generate();
        world.Host.Step();
        Assert.Empty(ShopWorld.Views(Shop.firstCharacterGroup!));
        Assert.Equal(3, world.Offers().Length);
    }

    [Fact]
    public void The_first_fighter_is_one_of_three_free_choices_and_only_one_can_be_taken()
    {
        Open();
        Shop.FirstCharacter();
        var choices = ShopWorld.Views(Shop.firstCharacterGroup!);
        Assert.Equal(3, choices.Length);
        Assert.Equal(3, choices.Select(c => c.characterInfo!.id).Distinct().Count());
        Assert.All(choices, c =>
        {
            Assert.Equal((1, 1, 0, CurrencyType.Silver), (c.characterInfo!.level, c.characterInfo.morphLevel, c.characterInfo.price, c.characterInfo.currencyType));
            Assert.Equal("Select", c.priceText!.Value);
            // The coin is made see-through, as a free choice has no currency to show.
            Assert.Equal(0f, c.iconCurrency!.Color.A);
        });

        ShopWorld.Click(choices[2].buttonBuy);
        world.Host.Step();
        Assert.Single(Profile.characterInfos);
        Assert.Equal(choices[2].characterInfo!.id, Profile.characterInfos[0].id);
        Assert.Equal(0, Profile.Silver);
        // Taking one shuts off the buttons of all three, so a second free fighter cannot be had.
        Assert.All(choices, c => Assert.False(c.buttonBuy!.IsInteractable()));
        // No refresh is called here, so the purchase itself must bring the inventory up to date.
        Assert.Single(ShopWorld.Views(world.Inventory.inventoryCharacters!));
    }
}
