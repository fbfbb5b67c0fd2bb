/*
 * Exercises the menu's window flow: which windows show, what the shared buttons and back caption
 * do, and where the back button leads. Most tests build a MenuFlowFixture from a list of
 * MenuWindow records, open windows by name and then read visibility, captions or the animator's
 * state. The first window in the list is already up when the fixture is built, so the order of the
 * records matters. The last test drives an AnimationController of its own beside the fixture,
 * which there only supplies the windows.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Game.Tests.Frontend;

public sealed class WindowFlowTests
{
    /// <summary>
    /// A capital gets a space before it unless it starts the text or already follows a space, so
    /// "ABC" becomes "A B C" while "Main Menu" stays as it is. Null and blank input both give an
    /// empty string, so a missing trigger can be passed straight in.
    /// </summary>
    [Theory]
    [InlineData("BattleMap", "Battle Map")]
    [InlineData("SkullShopMain", "Skull Shop Main")]
    [InlineData("ABC", "A B C")]
    [InlineData("Main Menu", "Main Menu")]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData(null, "")]
    public void BackTargetsReadAsWords(string? trigger, string expected) =>
        Assert.Equal(expected, UIStateController.AddSpacesToSentence(trigger));

    [Fact]
    public void AnAdditivePopUpKeepsTheWindowUnderItAndClosingItHidesIt()
    {
        using var menu = new MenuFlowFixture(new MenuWindow("Shop"), new MenuWindow("NotEnoughtSilver", Additive: true), new MenuWindow("Profile"));
        Assert.True(menu.Shown("Shop"));

        menu.Open("NotEnoughtSilver");
        Assert.True(menu.Shown("Shop"));
        Assert.True(menu.Shown("NotEnoughtSilver"));

        // Going back to the window underneath is what closes the pop-up: Shop was visible
        // throughout, so the only change to see is that NotEnoughtSilver disappears.
        menu.Open("Shop");
        Assert.True(menu.Shown("Shop"));
        Assert.False(menu.Shown("NotEnoughtSilver"));

        menu.Open("Profile");
        Assert.False(menu.Shown("Shop"));
        Assert.True(menu.Shown("Profile"));
    }

    [Fact]
    public void OnlyAWindowUsingTheMainButtonsSetsThem()
    {
        // Profile's three values are the opposite of MainMenu's, so each button has to flip when
        // Profile opens. Quit leaves UseMainButtons unset, and its own button values must then be
        // ignored.
        using var menu = new MenuFlowFixture(
            new MenuWindow("MainMenu", UseMainButtons: true, HaveBackButton: false, HaveMainMenuButton: false, HaveTopBar: true),
            new MenuWindow("Profile", UseMainButtons: true, HaveBackButton: true, HaveMainMenuButton: true, HaveTopBar: false),
            new MenuWindow("Quit"));
        Assert.False(menu.Windows.backButton!.ActiveSelf);
        Assert.False(menu.Windows.mainMenuButton!.ActiveSelf);
        Assert.True(menu.Windows.topBar!.ActiveSelf);

        menu.Open("Profile");
        Assert.True(menu.Windows.backButton.ActiveSelf);
        Assert.True(menu.Windows.mainMenuButton.ActiveSelf);
        Assert.False(menu.Windows.topBar.ActiveSelf);

        // Had Quit been applied, its defaults could have changed the bar; all three objects must
        // still carry Profile's values.
        menu.Open("Quit");
        Assert.True(menu.Windows.backButton.ActiveSelf);
        Assert.True(menu.Windows.mainMenuButton.ActiveSelf);
        Assert.False(menu.Windows.topBar.ActiveSelf);
    }

    [Fact]
    public void AStateWithoutABackTargetLeavesTheBackButtonAsItWas()
    {
        using var menu = new MenuFlowFixture(new MenuWindow("MainMenu"), new MenuWindow("Shop", Back: "MainMenu"), new MenuWindow("NotEnoughtSilver", Additive: true));
        menu.Open("Shop");
        Assert.Equal("Back To Main Menu", menu.BackCaption);

        menu.Open("NotEnoughtSilver");
        Assert.Equal("Back To Main Menu", menu.BackCaption);
        // The one listener is the one Shop registered. The pop-up, having no back target, must
        // neither add a second nor clear the first, or the click below would lead nowhere.
        Assert.Equal(1, menu.BackButton.onClick.RuntimeCount);

        menu.BackButton.onClick.Invoke();
        menu.Host.StepUntil(() => menu.State == "MainMenu", 1, "the back button to lead to the main menu");
    }

    [Fact]
    public void AWindowWithoutABackButtonKeepsTheEarlierTarget()
    {
        // Quit does name a back target, but HaveBackButton is false, so the caption must stay
        // "Back To Main Menu" and not turn into "Back To Shop".
        using var menu = new MenuFlowFixture(new MenuWindow("MainMenu"), new MenuWindow("Shop", Back: "MainMenu"), new MenuWindow("Quit", Back: "Shop", HaveBackButton: false));
        menu.Open("Shop");
        menu.Open("Quit");

        Assert.Equal("Back To Main Menu", menu.BackCaption);
    }

    [Fact]
    public void TheBackButtonFiresOneTriggerAfterManyWindows()
    {
        using var menu = new MenuFlowFixture(
            new MenuWindow("MainMenu"),
            new MenuWindow("Shop", Back: "MainMenu"),
            new MenuWindow("SkullShopMain", Back: "Shop"),
            new MenuWindow("SkullShop", Back: "SkullShopMain"),
            new MenuWindow("Profile", Back: "SkullShop"));
        // Two rounds through four windows make eight openings, each with a back target. If a
        // listener were added without removing the previous one, the count below would be 8
        // instead of 1.
        foreach (var window in new[] { "Shop", "SkullShopMain", "SkullShop", "Profile", "Shop", "SkullShopMain", "SkullShop", "Profile" })
        {
            menu.Open(window);
        }

        Assert.Equal(1, menu.BackButton.onClick.RuntimeCount);
        Assert.Equal("Back To Skull Shop", menu.BackCaption);
        menu.BackButton.onClick.Invoke();
        menu.Host.Step(10);

        // Any leftover trigger of an earlier window would have moved the controller on from here.
        Assert.Equal("SkullShop", menu.State);
        Assert.True(menu.Shown("SkullShop"));
        Assert.False(menu.Shown("Profile"));
    }

    [Fact]
    public void ASubStateMachineShowsItsOneWindowWhileAnyOfItsStatesRuns()
    {
        using var menu = new MenuFlowFixture(new MenuWindow("MainMenu"), new MenuWindow("Shop"));
        // The graph is a loop: Outside goes to Offers on Next, FirstOffer goes to SecondOffer on
        // Next, and Leave exits Offers, whose exit route returns to Outside.
        var controller = new AnimationController("Shop flow");
        controller.AddTrigger("Next");
        controller.AddTrigger("Leave");
        var root = controller.BaseLayer.StateMachine;
        var outside = root.AddState("Outside");
        var offers = root.AddStateMachine("Offers");
        // The behaviour sits on the sub-state machine and not on its states, so Shop is tied to
        // entering and leaving Offers as a whole.
        offers.AddBehaviour(new UIStateMachineController { windowName = "Shop" });
        var first = offers.AddState("FirstOffer");
        var second = offers.AddState("SecondOffer");
        first.AddTransition(second).WhenTrigger("Next");
        second.AddExitTransition().WhenTrigger("Leave");
        offers.AddExitRoute(outside);
        outside.AddTransition(offers).WhenTrigger("Next");
        var player = new SceneObject("ShopFlow").AddComponent<AnimationPlayer>();
        player.Controller = controller;
        menu.Host.Step();
        Assert.False(menu.Shown("Shop"));

        player.SetTrigger("Next");
        menu.Host.Step(2);
        Assert.True(menu.Shown("Shop"));
        // This move stays inside Offers. The window must remain visible, which would fail if a
        // change of inner state counted as leaving the machine.
        player.SetTrigger("Next");
        menu.Host.Step(2);
        Assert.Equal("SecondOffer", player.GetCurrentStateInfo().Name);
        Assert.True(menu.Shown("Shop"));

        player.SetTrigger("Leave");
        menu.Host.Step(2);
        Assert.Equal("Outside", player.GetCurrentStateInfo().Name);
        Assert.False(menu.Shown("Shop"));
    }
}
