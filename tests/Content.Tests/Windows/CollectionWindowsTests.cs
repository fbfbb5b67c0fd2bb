using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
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
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "morpharena-collection-" + Guid.NewGuid().ToString("N"));
    private readonly WorldTimeServer clock = new();
    private HeadlessHost host;
    private string probe;

    public CollectionWindowsTests()
    {
        probe = clock.TimeUrl;
        host = Start();
    }

    public void Dispose()
    {
        host.Dispose();
        clock.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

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
        host.ClickAt(Centre(choices[1].buttonBuy!.SceneObject));
        WaitFor(() => Shown("GameName"), "the main menu after the choice");
        Assert.Equal([chosen], Profile.characterInfos.Select(c => c.title));
        Assert.Equal(0, Profile.Silver);

        host.Click("Fighters");
        WaitFor(() => Shown("Into battle"), "the fighters");
        var slot = SceneObject.FindNamed("SelectedSlot")!.GetComponentInChildren<CharacterCardView>()!;
        Assert.Equal(chosen, slot.characterInfo!.title);
        Assert.Equal("0", host.TextOf("Victories"));

        host.Click("Collection");
        WaitFor(() => Shown("Tap a fighter to see it up close"), "the collection");
        var card = SceneObject.FindNamed("CharactersInventory")!.GetComponentsInChildren<CharacterCardView>().Single();
        host.ClickAt(Centre(card.SceneObject));
        WaitFor(() => Shown("CloseButton"), "the detail view");
        Assert.Equal(chosen, host.TextOf("Name"));
        Assert.Equal(("1", "1", "85", "1000"), (host.TextOf("Level"), host.TextOf("Morph_level"), host.TextOf("Damage"), host.TextOf("Health")));
        Assert.Equal("Nothing To Combine", host.TextOf("Price"));
        var model = SceneObject.Find<CharacterView>()!.characterObj!;
        Assert.Equal(11, model.Layer);
        host.Step(30);
        Assert.NotEqual(0f, model.Transform.Parent!.LocalRotation.Y); // turning

        host.Click("Close");
        WaitFor(() => !Shown("CloseButton") && Shown("Tap a fighter to see it up close"), "the collection again");
        Assert.Equal(MenuTriggers.CharactersInventory, State());
    }

    [Fact]
    public void Choosing_the_first_fighter_reaches_the_store_in_one_write()
    {
        Register();
        var storeWrites = new List<string>();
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
            host.StepUntil(() =>
            {
                quietFrames = storeWrites.Count == 0 ? quietFrames + 1 : 0;
                storeWrites.Clear();
                return quietFrames >= 30;
            }, 10, "the store to be quiet");
            host.Click("Select");
        }
        finally
        {
            StorageSteps.Reaching -= Note;
        }

        WaitFor(() => Shown("GameName"), "the main menu after the choice");
        Assert.Single(storeWrites);
        Assert.Equal(Profile.characterInfos.Single().generatedID, Prefs.GetInt("SelectedCharacter"));
    }

    [Fact]
    public void The_shop_offers_three_fighters_that_stay_after_a_purchase_and_a_restart()
    {
        Register();
        host.Click("Select");
        WaitFor(() => Shown("GameName"), "the main menu");
        WaitFor(() => Offers().Length == 3 && Prefs.GetInt("FirstGenerateShop") == 1, "the first offers from the shop timer");
        Profile.Silver = 1_000_000;
        Profile.Sculls = 10_000;

        host.Click("Shop");
        WaitFor(() => Shown("Fighters on offer"), "the shop");
        host.Step(2);
        var offers = Offers();
        var before = offers.Select(Describe).ToArray();
        Assert.Matches(@"^\d\d:\d\d:\d\d$", host.TextOf("ShopTime"));
        Assert.Equal("1000000", SceneObject.FindNamed("Offers")!.GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Amount").Value);
        var price = offers[0].characterInfo!.price;
        var currency = offers[0].characterInfo!.currencyType;
        host.ClickAt(Centre(offers[0].buttonBuy!.SceneObject));
        host.Step(2);
        Assert.Equal(2, Profile.characterInfos.Count);
        Assert.Equal(currency == CurrencyType.Silver ? 1_000_000 - price : 1_000_000, Profile.Silver);
        Assert.Equal(before, Offers().Select(Describe).ToArray());

        Restart();
        WaitFor(() => MenuIsUp() && Shown("GameName"), "the main menu after a restart");
        host.Click("Shop");
        WaitFor(() => Shown("Fighters on offer"), "the shop after a restart");
        host.Step(2);
        Assert.Equal(before, Offers().Select(Describe).ToArray());
        Assert.Equal(2, Profile.characterInfos.Count);
    }

    [Fact]
    public void The_daily_reward_is_claimed_once_and_the_strip_moves_on()
    {
        Register();
        host.Click("Select");
        WaitFor(() => Shown("GameName"), "the main menu");
        host.Click("Shop");
        WaitFor(() => Shown("Fighters on offer"), "the shop");
        var claim = SceneObject.FindNamed("ClaimButton")!.GetComponent<Button>()!;
        WaitFor(() => claim.Interactable, "the daily reward to be found due");
        Assert.Equal("Reward Is Available", host.TextOf("RewardTime"));
        Assert.Equal("1000 silver", SceneObject.FindNamed("Today")!.GetComponentInChildren<Text>()!.Value);

        host.Click("Claim");
        WaitFor(() => Profile.Silver == 1000, "the first day's silver");
        host.Step(3);
        Assert.Equal(1, Shop.CurrentRewardDay);
        Assert.False(claim.Interactable);
        Assert.Equal([true, false], Shop.rewardItems.Take(2).Select(i => i.lockedReward!.ActiveSelf));
        Assert.True(Shop.rewardItems[1].currentReward!.ActiveSelf);
        Assert.Matches(@"^23:59:\d\d$", host.TextOf("RewardTime"));
        Assert.StartsWith("-", Prefs.GetString("Packages.DailyReward.DailyRewardDailyRewardTimer.LastDayTime"));
    }

    [Fact]
    public void Without_internet_the_shop_says_so_hides_its_countdown_and_still_offers_fighters()
    {
        clock.Fault = TimeFault.Refused;
        probe = "http://127.0.0.1:9/";
        Restart();
        Register();
        host.Click("Select");
        WaitFor(() => Shown("GameName"), "the main menu");
        host.Click("Shop");
        WaitFor(() => Shown("Fighters on offer"), "the shop");
        WaitFor(() => Shown("OK"), "the offline message");
        Assert.Equal(3, Offers().Length);
        Assert.Equal(0f, SceneObject.FindNamed("ShopTime")!.GetComponent<Text>()!.Color.A);
        host.Click("OK");
        WaitFor(() => !Shown("OK"), "the message to close");
        Assert.Equal(WorldClockBuilder.State.FailedToInitialize, WorldClockBuilder.currentState);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_refills_the_fighters_energy_to_five()
    {
        Register();
        host.Click("Select");
        WaitFor(() => MenuIsUp() && Shown("GameName"), "the main menu");
        var fighter = Profile.characterInfos[0];
        fighter.energy = 8;
        Profile.SaveCharacter(fighter);

        host.Click("Shop");
        WaitFor(() => Shown("Fighters on offer"), "the shop");
        host.Click("Sculls shop");
        WaitFor(() => Shown("Watch an advert to refill energy"), "a rewarded advert to be ready");
        host.Click("Watch an advert to refill energy");
        WaitFor(() => fighter.energy == 5, "the advert to end and the energy to be refilled");
        Assert.Equal(5, SaveLoadManager.LoadCharacter(fighter.generatedID)!.energy);
    }

    [Fact]
    public void Selling_asks_first_and_pays_a_third_of_the_price()
    {
        Register();
        host.Click("Select");
        WaitFor(() => Shown("GameName"), "the main menu");
        var second = Profile.characterInfos[0].Clone();
        second.generatedID = -1;
        Profile.SaveCharacter(second);

        host.Click("Fighters");
        WaitFor(() => Shown("Into battle"), "the fighters");
        host.Click("Sell fighters");
        WaitFor(() => Shown("Sell For 1708"), "the sell buttons");
        host.Click("Sell For 1708");
        WaitFor(() => Shown("Keep"), "the question");
        host.Click("Keep");
        WaitFor(() => !Shown("Keep"), "the question to close");
        Assert.Equal(2, Profile.characterInfos.Count);

        host.Click("Sell For 1708");
        WaitFor(() => Shown("Sell"), "the question again");
        host.Click("Sell");
        host.Step(3);
        Assert.Single(Profile.characterInfos);
        Assert.Equal(1708, Profile.Silver);
        Assert.False(Shown("Sell For 1708")); // the last fighter cannot be sold
    }

    private static (int, int, int, int) Describe(CharacterCardView view) => (view.characterInfo!.id, view.characterInfo.level, view.characterInfo.morphLevel, view.characterInfo.price);

    private CharacterCardView[] Offers() => Shop.charactersShop!.SceneObject.GetComponentsInChildren<CharacterCardView>(includeInactive: true).Where(v => !v.IsDestroyed).ToArray();

    private string State() => SceneObject.Find<MenuGUI>()!.GetComponent<Engine.Animation.AnimationPlayer>()!.GetCurrentStateInfo().Name;

    private static Vector2 Centre(SceneObject widget)
    {
        var rect = Engine.UI.RectTransform.Of(widget).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private void Register()
    {
        WaitFor(() => Shown("Proceed"), "the consent question");
        host.Click("Proceed");
        WaitFor(() => Shown("NameField"), "the registration window");
        host.Input.Type("Tomoe Gozen");
        host.Step(2);
        host.Click("Confirm");
        WaitFor(() => Shown("Choose your first fighter"), "the first fighter's choice");
    }

    /// <summary>Steps frames, giving the local server real time to answer, until the condition holds.</summary>
    private void WaitFor(Func<bool> condition, string what)
    {
        host.WaitUntil(condition, 20, what);

        // Widgets replaced on the frame the condition came true go at its end; clicks land on those that stay.
        host.Step(2);
    }

    private bool MenuIsUp() => host.World.Scenes.GetLoaded(SceneNames.Roof) is not null && host.World.Scenes.GetLoaded(SceneNames.Loading) is null;

    private bool Shown(string nameOrText)
    {
        try
        {
            return host.FindWidget(nameOrText).SceneObject.ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Restart()
    {
        host.Dispose();
        host = Start();
    }

    private HeadlessHost Start()
    {
        var started = Startup.Headless(options: new HeadlessOptions
        {
            DataFolder = dataFolder,
            Settings = new Dictionary<string, string>
            {
                [OnlineSettings.WorldClockHostSetting] = clock.Host,
                [OnlineSettings.InternetProbeSetting] = probe,
                ["http.timeout"] = "2",
            },
        });
        started.Input.SetScreenSize(new Vector2(1920, 1080));
        started.Input.MovePointer(new Vector2(-10, -10));
        return started;
    }
}
