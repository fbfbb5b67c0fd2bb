/*
 * Plays a new player's first session in the real window and then restarts the game on the same
 * data folder. Layout.Measure first walks the same screens in a headless host to learn where each
 * widget sits, and the test clicks those points in the window. Progress is read only from outside
 * the process, from the log, the preference file and the offer files, by polling until an expected
 * state appears. The log runs on across both starts, so repeated windows are recognised by a
 * rising count of their lines.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using FightingEngine;
using MorphArena.Content;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
using MorphArena.Tools.WorldTime;
using Packages.DailyReward;

namespace MorphArena.Desktop.Tests;

/// <summary>
/// The built game in a real window from a fresh data folder, with world time from a local server, driven by real
/// X clicks and keys: consent, registration, the free first fighter, the fighters and the detail view, a purchase
/// in the shop, and a second start with the same offers and the bought fighter. F12 screenshots of the first
/// choice, the collection, the detail view and the shop go to MORPHARENA_SHOTS when it names a folder.
/// </summary>
public sealed partial class CollectionWindowTests : IDisposable
{
    /// <summary>
    /// The limit for each single wait, not for the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>
    /// A new name for each test instance gives an empty start, and both runs of the game share it
    /// so that the second finds what the first saved.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-collection-window-" + Guid.NewGuid().ToString("N"));
    private readonly WorldTimeServer clock = new();

    public void Dispose()
    {
        clock.Dispose();
        // A test that stops before the game starts may have no folder, and Delete would throw on a
        // missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void A_new_player_chooses_a_fighter_views_it_buys_in_the_shop_and_finds_it_all_after_a_restart()
    {
        using var screen = VirtualScreen.Start(1280, 720);
        var xdo = new XdoTool(screen.Display);
        // Positions hold for this exact size only, which is why the real window's size is asserted
        // before the first click.
        var layout = Layout.Measure(new Vector2(1280, 720), Settings());

        string[] offersBefore;
        // The block ends the first game before the second opens on the same folder.
        using (var first = Open(screen, xdo, out var window))
        {
            Assert.Equal(new Vector2(1280, 720), WindowSize(xdo, window));
            // The first frames may run before the layout does: click until the answer is taken, then once each.
            Assert.True(Poll.Until(() => { xdo.Click(window, layout.Proceed); return Log().Contains("Consent given."); }, Patience), $"no consent after clicks at {layout.Proceed}:\n" + Log());
            WaitFor("Window Registration opened.");
            // The log line says that the window opened, not that it is ready for input, so a short
            // pause precedes the click.
            Thread.Sleep(500);
            xdo.Click(window, layout.NameField);
            xdo.Run("windowfocus", window);
            xdo.Run("type", "--delay", "60", "Tomoe Gozen");
            xdo.Click(window, layout.Confirm);
            WaitFor("Window FirstCharacter opened.");
            Thread.Sleep(500);
            Shot(xdo, window, "first-fighter");

            xdo.Click(window, layout.FirstChoice);
            // WaitFor would be content with an earlier opening of the main menu. The count must
            // reach 2 here, 3 after the collection, 4 after the shop and 5 after the restart.
            Assert.True(Poll.Until(() => Stored("CharacterCount") == "1" && Count("Window MainMenu opened.") >= 2, Patience), "the choice was not taken:\n" + Log());

            xdo.Click(window, layout.Fighters);
            WaitFor("Window Characters opened.");
            Thread.Sleep(300);
            Shot(xdo, window, "fighters");
            xdo.Click(window, layout.Collection);
            WaitFor("Window CharactersInventory opened.");
            Shot(xdo, window, "collection");
            xdo.Click(window, layout.FirstCard);
            WaitFor("Window CharacterView opened.");
            Thread.Sleep(1500); // the model turns a little
            Shot(xdo, window, "character-view");
            xdo.Click(window, layout.Close);
            Assert.True(Poll.Until(() => Count("Window CharactersInventory opened.") >= 2, Patience), "the view did not close:\n" + Log());

            xdo.Click(window, layout.MainMenu);
            Assert.True(Poll.Until(() => Count("Window MainMenu opened.") >= 3, Patience), "no way back to the main menu:\n" + Log());
            Cheat(xdo, window, layout);
            xdo.Click(window, layout.Shop);
            WaitFor("Window Shop opened.");
            // Files that do not exist yet are left out of the array, so a length of 3 means that
            // every offer has been written.
            Assert.True(Poll.Until(() => OfferFiles().Length == 3, Patience), "no offers were made:\n" + Log());
            Thread.Sleep(500);
            Shot(xdo, window, "shop");
            offersBefore = OfferFiles();
            // The first offer may cost either currency, so both are noted and a drop in one of
            // them is enough.
            var silver = Number(Stored("Silver"));
            var sculls = Number(Stored("Sculls"));
            xdo.Click(window, layout.FirstOffer);
            Assert.True(Poll.Until(() => Stored("CharacterCount") == "2", Patience), "the purchase did not happen:\n" + Log());
            Assert.True(Number(Stored("Silver")) < silver || Number(Stored("Sculls")) < sculls, "the purchase cost nothing");
            // Buying must leave the offers byte for byte as they were; the same copy is compared
            // again after the restart.
            Assert.Equal(offersBefore, OfferFiles());

            // The bought fighter beside the first one, both for sale now.
            xdo.Click(window, layout.BackFromShop);
            Assert.True(Poll.Until(() => Count("Window MainMenu opened.") >= 4, Patience), "no way back from the shop:\n" + Log());
            xdo.Click(window, layout.Fighters);
            Assert.True(Poll.Until(() => Count("Window Characters opened.") >= 2, Patience), "the fighters did not open again:\n" + Log());
            xdo.Click(window, layout.SellFighters);
            WaitFor("Window Inventory opened.");
            Thread.Sleep(300);
            Shot(xdo, window, "sell-fighters");
        }

        // Declared after the screen, so it is disposed before it and the game never outlives its
        // display.
        using var second = Open(screen, xdo, out var again);
        Assert.True(Poll.Until(() => Count("MorphArena starts with scene") == 2 && Count("Window MainMenu opened.") >= 5, Patience), "the second start did not reach the menu:\n" + Log());
        // Measured again from the new window's actual size, since nothing else checks the size of
        // the second window.
        var layoutAgain = Layout.Measure(WindowSize(xdo, again), Settings());
        // Clicks repeat until the log shows a second opening, so a click that comes too early does
        // no harm.
        Assert.True(Poll.Until(() => { xdo.Click(again, layoutAgain.Shop); return Count("Window Shop opened.") >= 2; }, Patience), "no shop after the restart:\n" + Log());
        Thread.Sleep(500);
        Shot(xdo, again, "shop-after-restart");
        Assert.Equal(offersBefore, OfferFiles());
        Assert.Equal("2", Stored("CharacterCount"));
        Assert.Contains("Load at [", Log());
    }

    /// <summary>
    /// The same two values that Open passes with --set, so the headless run and the real game both
    /// ask the local clock server.
    /// </summary>
    private Dictionary<string, string> Settings() => new()
    {
        [OnlineSettings.WorldClockHostSetting] = clock.Host,
        [OnlineSettings.InternetProbeSetting] = clock.TimeUrl,
    };

    private RunningGame Open(VirtualScreen screen, XdoTool xdo, out string window)
    {
        var game = RunningGame.Start(screen.Display, "--data-dir", folder, "--no-vsync", "--dev",
            "--set", OnlineSettings.WorldClockHostSetting + "=" + clock.Host, "--set", OnlineSettings.InternetProbeSetting + "=" + clock.TimeUrl);
        string? found = null;
        // A game that quits early also ends the wait, and the next assertion then reports its
        // output instead of letting the full minute pass.
        Assert.True(Poll.Until(() => (found = xdo.FindWindow("MorphArena")) is not null || game.HasExited, TimeSpan.FromSeconds(60)), "no game window appeared:\n" + game.Output);
        Assert.False(game.HasExited, "the game quit:\n" + game.Output);
        window = found!;
        return game;
    }

    /// <summary>Silver and sculls from the developer window, which F10 shows and hides in a --dev run.</summary>
    private void Cheat(XdoTool xdo, string window, Layout layout)
    {
        var button = layout.AddSilver;

        // Enough for any offer: silver prices reach 37000, sculls prices 1650.
        Key(xdo, window, "F10");
        Thread.Sleep(500);
        // Clicks until the saved amount, not the one on screen, reaches the target. A click may
        // land before the previous one is stored, so the result can exceed 40,000; only the lower
        // bound matters.
        Assert.True(Poll.Until(() => { xdo.Click(window, button); return Number(Stored("Silver")) >= 40_000; }, Patience), "the cheat gave no silver:\n" + Log());
        Assert.True(Poll.Until(() => { xdo.Click(window, layout.AddSculls); return Number(Stored("Sculls")) >= 2_000; }, Patience), "the cheat gave no sculls:\n" + Log());
        // Hides the developer window again before the test goes on to click the menu.
        Key(xdo, window, "F10");
        Thread.Sleep(300);
    }

    private void Shot(XdoTool xdo, string window, string name)
    {
        // Earlier screenshots are in the log too, so the wait is for one line more than before and
        // the path is taken from the last match.
        var before = Count("Screenshot saved: ");
        Key(xdo, window, "F12");
        Assert.True(Poll.Until(() => Count("Screenshot saved: ") > before, Patience), "no screenshot:\n" + Log());
        // The dot in the pattern stops at a line feed but takes in a carriage return, which Trim
        // removes from the path.
        var saved = ScreenshotLine().Matches(Log())[^1].Groups[1].Value.Trim();
        // An unset or empty variable skips the copy; the screenshot itself is still required.
        if (Environment.GetEnvironmentVariable("MORPHARENA_SHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            File.Copy(saved, Path.Combine(shots, name + ".png"), overwrite: true);
        }
    }

    // Keys go to the focused window, and a window of a screen without a window manager has to be given the focus.
    private static void Key(XdoTool xdo, string window, string key)
    {
        xdo.Run("windowfocus", window);
        Thread.Sleep(100);
        // Held over a frame or two: the game reads key states once a frame.
        xdo.Run("keydown", key);
        Thread.Sleep(150);
        xdo.Run("keyup", key);
        Thread.Sleep(100);
    }

    /// <summary>
    /// Searches the whole log, so it suits only the first appearance of a line. For later ones,
    /// compare Count.
    /// </summary>
    private void WaitFor(string line) => Assert.True(Poll.Until(() => Log().Contains(line), Patience), $"no \"{line}\" in the log:\n{Log()}");

    /// <summary>
    /// Escaped because the searched lines contain full stops, which would otherwise match any
    /// character.
    /// </summary>
    private int Count(string text) => Regex.Count(Log(), Regex.Escape(text));

    /// <summary>The three offer files' contents, in number order.</summary>
    private string[] OfferFiles() => new[] { -10, -9, -8 }
        .Select(n => Path.Combine(folder, SaveFileNames.FileName(n, ShopKeys.OfferPrefix)))
        .Where(File.Exists).Select(p => Convert.ToBase64String(File.ReadAllBytes(p))).ToArray();

    /// <summary>
    /// A preference that is not stored yet counts as 0, so the polls can compare amounts from the
    /// start.
    /// </summary>
    private static long Number(string? text) => text is null ? 0 : long.Parse(text, CultureInfo.InvariantCulture);

    private static Vector2 WindowSize(XdoTool xdo, string window)
    {
        var shell = xdo.Run("getwindowgeometry", "--shell", window);
        // Picks the number out of lines such as WIDTH=1280. A missing name leaves an empty string,
        // on which int.Parse throws.
        int Read(string name) => int.Parse(Regex.Match(shell, name + "=(\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return new Vector2(Read("WIDTH"), Read("HEIGHT"));
    }

    /// <summary>
    /// Read afresh on each call, so a poll sees lines written since the last one.
    /// </summary>
    private string Log() => SharedFile.Read(Path.Combine(folder, GameLogFile.Name));

    private string? Stored(string key)
    {
        // For "CharacterCount": { "int": 2 } this returns "2", and null when the key is absent or
        // holds no int. The key goes into the pattern unescaped, so it must be free of regex
        // characters.
        var match = Regex.Match(SharedFile.Read(Path.Combine(folder, "config", PreferenceStore.FileName)), "\"" + key + "\":\\s*\\{\\s*\"int\":\\s*(-?[0-9]+)");
        return match.Success ? match.Groups[1].Value : null;
    }

    [GeneratedRegex(@"Screenshot saved: (.*)")]
    private static partial Regex ScreenshotLine();

    /// <summary>Where the widgets the test clicks sit on a screen of a given size, from the same screens laid out headless.</summary>
    private sealed record Layout(Vector2 Proceed, Vector2 NameField, Vector2 Confirm, Vector2 FirstChoice, Vector2 Fighters, Vector2 Collection,
        Vector2 FirstCard, Vector2 Close, Vector2 MainMenu, Vector2 Shop, Vector2 FirstOffer, Vector2 AddSilver, Vector2 AddSculls,
        Vector2 BackFromShop, Vector2 SellFighters)
    {
        public static Layout Measure(Vector2 screen, Dictionary<string, string> settings)
        {
            var measured = Path.Combine(Path.GetTempPath(), "morpharena-collection-layout-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Dev matches the window's --dev, without which the buttons of the developer
                // window could not be measured. The host is disposed on leaving the try block,
                // before its folder is deleted.
                using var host = Startup.Headless(new LaunchChoices { Dev = true }, new HeadlessOptions { DataFolder = measured, Settings = settings });
                host.Input.SetScreenSize(screen);
                return Measure(host);
            }
            finally
            {
                Directory.Delete(measured, recursive: true);
            }
        }

        /// <summary>
        /// A position can be read only while its screen is showing, so the walk follows the
        /// player's path and clicks its way onward. After each wait, two more steps let the layout
        /// settle before anything is measured. A new screen in the window test needs its stop here
        /// too.
        /// </summary>
        private static Layout Measure(HeadlessHost host)
        {
            Vector2 At(string nameOrText) => host.FindWidget(nameOrText).ScreenRect.Center;

            host.StepUntil(() => Shown(host, "Proceed"), 20, "the consent question");
            host.Step(2);
            var proceed = At("Proceed");
            host.Click("Proceed");
            // The field can exist while the loading scene is still up, so that scene must be gone
            // as well.
            host.StepUntil(() => Shown(host, "NameField") && host.World.Scenes.GetLoaded("Loading") is null, 20, "the registration");
            host.Step(2);
            var field = At("NameField");
            host.Input.Type("Tomoe Gozen");
            host.Step(2);
            var confirm = At("Confirm");
            host.Click("Confirm");
            host.StepUntil(() => Shown(host, "Choose your first fighter"), 5, "the first choice");
            host.Step(2);
            // Goes through the first card's component, because a search by name would not say
            // which card's button it found.
            var choice = SceneObject.FindNamed("Choices")!.GetComponentsInChildren<CharacterCardView>()[0].buttonBuy!;
            var firstChoice = Engine.UI.RectTransform.Of(choice.SceneObject).ScreenRect.Center;
            host.ClickAt(firstChoice);
            host.StepUntil(() => Shown(host, "GameName"), 5, "the main menu");
            host.Step(2);
            var fighters = At("Fighters");
            var shop = At("Shop");
            host.Click("Fighters");
            host.StepUntil(() => Shown(host, "Collection"), 5, "the fighters");
            host.Step(2);
            var collection = At("Collection");
            var sellFighters = At("SellButton");
            host.Click("Collection");
            host.StepUntil(() => Shown(host, "Tap a fighter to see it up close"), 5, "the collection");
            host.Step(2);
            // The centre of the card itself, not of its button: clicking there opens the detail
            // view.
            var card = Engine.UI.RectTransform.Of(SceneObject.FindNamed("CharactersInventory")!.GetComponentsInChildren<CharacterCardView>()[0].SceneObject).ScreenRect.Center;
            host.ClickAt(card);
            host.StepUntil(() => Shown(host, "CloseButton"), 5, "the detail view");
            host.Step(2);
            var close = At("CloseButton");
            host.Click("CloseButton");
            // Closing is recognised by the button's absence, since the collection has no new
            // widget to wait for.
            host.StepUntil(() => !Shown(host, "CloseButton"), 5, "the collection again");
            host.Step(2);
            var mainMenu = At("Main Menu");
            host.Click("Main Menu");
            host.StepUntil(() => Shown(host, "GameName"), 5, "the main menu again");
            host.Step(2);
            var (silver, sculls) = CheatButtons(host);
            host.Click("Shop");
            host.StepUntil(() => Shown(host, "Fighters on offer"), 5, "the shop");
            // The shop shows before its offers exist, and there is no first card to measure until
            // one arrives.
            host.StepUntil(() => SceneObject.Find<ShopManager>()!.charactersShop!.ChildCount > 0, 20, "the offers");
            host.Step(2);
            var offer = SceneObject.Find<ShopManager>()!.charactersShop!.GetChild(0).SceneObject.GetComponent<CharacterCardView>()!.buttonBuy!;
            // Only measured, never clicked, so this run buys nothing.
            var firstOffer = Engine.UI.RectTransform.Of(offer.SceneObject).ScreenRect.Center;
            var back = At("BackButton");
            return new Layout(proceed, field, confirm, firstChoice, fighters, collection, card, close, mainMenu, shop, firstOffer, silver, sculls, back, sellFighters);
        }

        /// <summary>The developer window's buttons that add silver and sculls, found by their captions.</summary>
        private static (Vector2 Silver, Vector2 Sculls) CheatButtons(HeadlessHost host)
        {
            host.Tap(Engine.Input.Key.F10);
            host.Step(5);
            // The space before the word makes it match as the caption's last whole word. Inactive
            // buttons are skipped, so the search must run while F10 has the window open, and First
            // throws if none fits.
            Vector2 Find(string word) => SceneObject.FindAll<Engine.UI.Widgets.Button>()
                .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInChildren<Engine.UI.Widgets.Text>() is { } t && t.Value.EndsWith(" " + word, StringComparison.Ordinal))
                .Select(b => Engine.UI.RectTransform.Of(b.SceneObject).ScreenRect.Center).First();
            var buttons = (Find("silver"), Find("sculls"));
            host.Tap(Engine.Input.Key.F10);
            host.Step(5);
            return buttons;
        }

        private static bool Shown(HeadlessHost host, string nameOrText)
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
    }
}
