/*
 * Runs the front end headless, from the consent question through registration to the main menu and
 * its windows, and checks the widgets found by name or text. Each test has its own temporary data
 * folder, and every host it starts uses that folder. Restart replaces the host but keeps the
 * folder, which stands for a second launch of the game. Tests of a returning player therefore
 * write the saved data first and restart afterwards.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Front;

/// <summary>The game's front end from a fresh data folder, driven as a player would: pointer, keys and gamepad.</summary>
public sealed class FrontFlowTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests from sharing a folder, so each begins with no saved data.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "morpharena-front-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because Restart puts a new host here.
    /// </summary>
    private HeadlessHost host;

    public FrontFlowTests() => host = Start();

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when it is deleted.
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void APlainStartOpensTheBootSceneAndWaitsForTheAnswer()
    {
        host.Step(30);

        Assert.Equal(SceneNames.PreLoad, host.World.Scenes.Active?.Name);
        Assert.True(Shown("Proceed"));
        Assert.True(Shown("Decline"));
        // Nothing else may be loaded while the question is still open.
        Assert.Single(host.World.Scenes.Loaded);
    }

    [Fact]
    public void AFirstStartAsksConsentShowsTheLoadingBarAndRegisters()
    {
        host.StepUntil(() => Shown("Proceed"), 2, "the consent question");
        host.Click("Proceed");

        var progress = new List<float>();
        // The condition also collects samples: each time it is evaluated it records the bar's fill
        // if a loading screen exists, then reports whether the menu is up.
        host.StepUntil(() =>
        {
            if (SceneObject.Find<LoadingScreen>() is { progressBar: { } bar })
            {
                progress.Add(bar.FillAmount);
            }

            return MenuIsUp();
        }, 5, "the menu to load");
        // An empty list equals its own sorted copy, so the order check below would prove nothing
        // without this.
        Assert.NotEmpty(progress);
        // The fill may pause but not fall back: 0, 0.4, 0.4, 1 passes, while 0.5 followed by 0.4
        // fails.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(SceneNames.Roof, host.World.Scenes.Active?.Name);

        host.StepUntil(() => Shown("NameField"), 2, "the registration window");
        Assert.False(Shown("PlayButton") && Shown("ProfileButton"));
        // No click comes before the typing, so the field must already have the focus. The five
        // characters of "Tomoe" leave the button disabled, and the eleven of "Tomoe Gozen" enable
        // it.
        host.Input.Type("Tomoe");
        host.Step(2);
        Assert.False(Confirm.Interactable);
        host.Input.Type(" Gozen");
        host.Step(2);
        Assert.True(Confirm.Interactable);
        host.Click("Confirm");

        // A new player picks a free first fighter before the main menu.
        host.StepUntil(() => Shown("Choose your first fighter"), 2, "the first fighter's choice");
        host.Click("Select");
        host.StepUntil(() => Shown("GameName"), 2, "the main menu");
        Assert.Equal("Tomoe Gozen", host.TextOf("PlayerName"));
        // The name must be stored as well as shown, since the next start reads it from there.
        Assert.Equal("Tomoe Gozen", Prefs.GetString("PlayerName"));
    }

    [Fact]
    public void AReturningPlayerGoesStraightToTheMainMenuWithTheName()
    {
        Prefs.SetInt("GDPR", 1);
        Prefs.SetString("PlayerName", "Musashi");
        OwnAFighter();
        // The host from the constructor began with an empty folder and is on the first-start path;
        // only a new one begins with the values just written.
        Restart();

        host.StepUntil(() => MenuIsUp() && Shown("GameName"), 5, "the main menu");
        Assert.False(Shown("Proceed"));
        Assert.False(Shown("NameField"));
        Assert.Equal("Musashi", host.TextOf("PlayerName"));
    }

    [Fact]
    public void TheMainMenuOffersOnlyWindowsThatExistAndEachLeadsBack()
    {
        ReturningPlayer();
        // Each pair holds the button to press and a text that tells its window is open.
        foreach (var (button, shows) in new[] { ("Profile", "Victories"), ("How to play", "Rounds"), ("Spells", "Fire Burst") })
        {
            host.Click(button);
            host.StepUntil(() => Shown(shows), 1, $"the {button} window");
            Assert.Equal("Back To Main Menu", host.TextOf("BackButton"));
            host.Click("Back To Main Menu");
            // Waits for both signs, the menu shown and the window gone.
            host.StepUntil(() => Shown("GameName") && !Shown(shows), 1, $"the way back from {button}");
        }

        var captions = SceneObject.FindNamed("MainMenu")!.GetComponentsInChildren<Button>().Select(b => b.SceneObject.Name).ToArray();
        foreach (var caption in captions)
        {
            // Cuts "Button" off the end of the object's name, so "ProfileButton" needs a window
            // called "Profile". A new menu button has to follow this naming.
            var window = caption[..^"Button".Length];
            Assert.NotNull(SceneObject.FindAll<MenuGUIWindows>()[0].windows.Find(w => w.window!.Name == window));
        }
    }

    [Fact]
    public void TheProfileShowsTheRecord()
    {
        // Written before ReturningPlayer, whose restart carries the values into the new host. The
        // one owned fighter expected below comes from the same helper.
        Prefs.SetInt("VictoryCount", 7);
        Prefs.SetInt("LoseCount", 3);
        ReturningPlayer();

        host.Click("Profile");
        host.StepUntil(() => Shown("Victories"), 1, "the profile");

        Assert.Equal("Musashi", host.TextOf("Name"));
        Assert.Equal("7", host.TextOf("Victories"));
        Assert.Equal("3", host.TextOf("Defeats"));
        Assert.Equal("1", host.TextOf("Fighters_owned"));
        Assert.Equal("Stage 1, battle 1", host.TextOf("Campaign"));
    }

    [Fact]
    public void QuitAsksFirstAndNoKeepsTheMenu()
    {
        ReturningPlayer();
        host.Click("Quit");
        host.StepUntil(() => Shown("Leave the arena?"), 1, "the quit question");
        Assert.True(Shown("GameName"));

        host.Click("No");
        host.StepUntil(() => !Shown("Leave the arena?"), 1, "the question to close");
        Assert.True(Shown("GameName"));
        // Closing the question with "No" must leave no quit request behind.
        Assert.False(host.World.QuitRequested);

        host.Click("Quit");
        host.StepUntil(() => Shown("Yes"), 1, "the quit question again");
        host.Click("Yes");
        // Quitting only raises a flag on the world, so the host is still there to be asked.
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void ANotEnoughNoticeHidesItselfAndHandsBackTheWindowUnderIt()
    {
        ReturningPlayer();
        host.Click("Profile");
        host.StepUntil(() => Shown("Victories"), 1, "the profile");
        // Raised directly on the menu, over the open profile, with no purchase needed.
        SceneObject.Find<MenuGUI>()!.NotEnoughtCurrency(FightingEngine.CurrencyType.Silver);
        host.StepUntil(() => Shown("Not enough silver"), 1, "the notice");
        Assert.True(Shown("Victories"));

        host.StepUntil(() => !Shown("Not enough silver"), 3, "the notice to hide itself");
        host.Step(2);
        // The open window is also the state of the menu's animator. Checking it shows that the
        // profile, not the notice, is current again before the back button is used.
        Assert.Equal("Profile", SceneObject.Find<MenuGUI>()!.GetComponent<Engine.Animation.AnimationPlayer>()!.GetCurrentStateInfo().Name);
        host.Click("Back To Main Menu");
        host.StepUntil(() => Shown("GameName") && !Shown("Victories"), 1, "the main menu");
    }

    [Fact]
    public void KeysAndGamepadMoveThroughTheMenu()
    {
        ReturningPlayer();
        host.Tap(Key.Down);
        var first = Selected();
        host.Tap(Key.Down);
        var second = Selected();
        // The first key press already has to select something; the second has to move on.
        Assert.NotNull(first);
        Assert.NotEqual(first, second);

        // Down to the profile button with the d-pad, pressed with South, back with East.
        while (Selected() != "ProfileButton")
        {
            // Walks by name rather than by a fixed number of presses, so buttons may be added or
            // moved above the profile.
            host.Tap(GamepadButton.DpadDown);
        }

        host.Tap(GamepadButton.South);
        host.StepUntil(() => Shown("Victories"), 1, "the profile by gamepad");
        host.Tap(GamepadButton.East);
        host.StepUntil(() => Shown("GameName") && !Shown("Victories"), 1, "the main menu by gamepad");

        // Escape works both ways: it opens the question from the menu and closes it when open.
        host.Tap(Key.Escape);
        host.StepUntil(() => Shown("Leave the arena?"), 1, "Escape on the main menu to ask about quitting");
        host.Tap(Key.Escape);
        host.StepUntil(() => !Shown("Leave the arena?"), 1, "Escape to close the question");
        Assert.True(Shown("GameName"));

        // Enter first shows the focus on "Yes", the next Enter leaves.
        host.Tap(Key.Escape);
        host.StepUntil(() => Shown("Leave the arena?"), 1, "the question once more");
        host.Tap(Key.Enter);
        Assert.Equal("Yes", Selected());
        host.Tap(Key.Enter);
        Assert.True(host.World.QuitRequested);
    }

    /// <summary>
    /// Looked up on each use, so the button has to exist at that moment.
    /// </summary>
    private static Button Confirm => SceneObject.FindNamed("Confirm")!.GetComponent<Button>()!;

    /// <summary>
    /// Null when nothing is selected.
    /// </summary>
    private static string? Selected() => Engine.UI.UiSystem.Install(Engine.World.Current).Events.Selected?.SceneObject.Name;

    /// <summary>A returning player has a name and the fighter chosen on the first start.</summary>
    private static void OwnAFighter()
    {
        // The saved values have to agree: the card's generated id is 0, slot 0 holds 0, and the
        // count is 1.
        var card = new FightingEngine.CharacterCardInfo { id = MorphArena.Content.Cards.FighterRoster.Roster[0].Id, generatedID = 0 };
        SaveLoadManager.SaveCharacter(card);
        Prefs.SetInt("CharacterSlot0", 0);
        Prefs.SetInt("CharacterCount", 1);
    }

    /// <summary>
    /// Leaves the test on the main menu of a restarted host, with consent, name and fighter in
    /// place. Preferences that a test sets beforehand are kept, because the folder stays the same.
    /// </summary>
    private void ReturningPlayer()
    {
        Prefs.SetInt("GDPR", 1);
        Prefs.SetString("PlayerName", "Musashi");
        OwnAFighter();
        Restart();
        host.StepUntil(() => MenuIsUp() && Shown("GameName"), 5, "the main menu");
        host.Step(2);
    }

    /// <summary>
    /// Having the roof loaded is not enough: the loading and boot scenes must be gone too, as they
    /// can overlap with it during the change.
    /// </summary>
    private bool MenuIsUp() => host.World.Scenes.GetLoaded(SceneNames.Roof) is not null && host.World.Scenes.GetLoaded(SceneNames.Loading) is null && host.World.Scenes.GetLoaded(SceneNames.PreLoad) is null;

    /// <summary>
    /// A lookup that throws InvalidOperationException counts as not shown, which lets this be
    /// polled before the widget exists. A widget that is found but inactive gives false as well.
    /// </summary>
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
        // The old host is closed before the new one opens the same folder.
        host.Dispose();
        host = Start();
    }

    private HeadlessHost Start()
    {
        var started = Startup.Headless(options: new HeadlessOptions { DataFolder = dataFolder });
        started.Input.SetScreenSize(new Vector2(1280, 720));
        // Parks the pointer outside the 1280 by 720 screen, so that it rests on no widget until a
        // test moves it.
        started.Input.MovePointer(new Vector2(-10, -10));
        return started;
    }
}
