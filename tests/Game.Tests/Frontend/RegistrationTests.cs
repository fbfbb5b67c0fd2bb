/*
 * Covers the player's name from typing to display, and the pop-ups for missing currency. The
 * constructor wires a MenuManager to bare widgets, and Menu() adds a small state machine carrying
 * the main menu and registration behaviours. Tests that need a named player must write PlayerName
 * to Prefs before calling Menu(), because the main menu looks for it on entry and goes to
 * registration without it.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Frontend;

public sealed class RegistrationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MenuManager menu;

    /// <summary>
    /// The field initializer has already created the host, so the scene objects made here have a
    /// world to live in. The listener stands in for the scene's wiring: a changed field value runs
    /// CheckName, which sets the button.
    /// </summary>
    public RegistrationTests()
    {
        menu = new SceneObject("MenuManager").AddComponent<MenuManager>();
        menu.registrationPlayerNameText = new SceneObject("NameField").AddComponent<InputField>();
        menu.playerName = new SceneObject("PlayerName").AddComponent<Text>();
        menu.applyButton = new SceneObject("Apply").AddComponent<Button>();
        menu.applyButton.Interactable = false;
        menu.registrationPlayerNameText.onValueChanged.AddPersistentListener(_ => menu.CheckName());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The limits are inclusive and count the raw text: 6 and 15 characters pass, 5 and 16 fail.
    /// Spaces count towards the length, so "   Kai   " passes with 9, but six blanks alone do not.
    /// </summary>
    [Theory]
    [InlineData("Ronin", false)]
    [InlineData("Ronin1", true)]
    [InlineData("Fifteen_letters", true)]
    [InlineData("Sixteen_letters!", false)]
    [InlineData("      ", false)]
    [InlineData("   Kai   ", true)]
    [InlineData("", false)]
    public void ConfirmNeedsSixToFifteenCharactersNotAllBlank(string name, bool allowed)
    {
        // A valid name first turns the button on, so a refused name has to turn it off again, and
        // even the empty row is a real change of value that raises the event.
        menu.registrationPlayerNameText!.Value = "Enabled";
        menu.registrationPlayerNameText.Value = name;

        Assert.Equal(allowed, menu.applyButton!.Interactable);
    }

    [Fact]
    public void WithoutANameTheMainMenuSendsToRegistrationWhichStoresTheTypedName()
    {
        var (animator, _) = Menu();
        Assert.Equal(MenuTriggers.Registration, animator.GetCurrentStateInfo().Name);

        menu.registrationPlayerNameText!.Value = "Tomoe Gozen";
        // Leaving registration is what stores the name; the same step must also bring the main
        // menu to show it.
        animator.SetTrigger(MenuTriggers.MainMenu);
        host.Step();

        Assert.Equal("Tomoe Gozen", Prefs.GetString("PlayerName"));
        Assert.Equal(MenuTriggers.MainMenu, animator.GetCurrentStateInfo().Name);
        Assert.Equal("Tomoe Gozen", menu.playerName!.Value);
    }

    [Fact]
    public void ANamedPlayerStaysInTheMainMenuAndSeesTheName()
    {
        Prefs.SetString("PlayerName", "Musashi");
        var (animator, _) = Menu();
        host.Step(5);

        Assert.Equal(MenuTriggers.MainMenu, animator.GetCurrentStateInfo().Name);
        Assert.Equal("Musashi", menu.playerName!.Value);
    }

    /// <summary>
    /// The value 7 matches no pop-up, so the menu has to stay where it is.
    /// </summary>
    [Theory]
    [InlineData(FightingEngine.CurrencyType.Silver, MenuTriggers.NotEnoughtSilver)]
    [InlineData(FightingEngine.CurrencyType.Sculls, MenuTriggers.NotEnoughtSculls)]
    [InlineData((FightingEngine.CurrencyType)7, MenuTriggers.MainMenu)]
    public void TooLittleCurrencyOpensItsPopUp(FightingEngine.CurrencyType currency, string expected)
    {
        Prefs.SetString("PlayerName", "Musashi");
        var (animator, gui) = Menu();
        host.Step();

        gui.NotEnoughtCurrency(currency);
        host.Step(3);

        Assert.Equal(expected, animator.GetCurrentStateInfo().Name);
    }

    /// <summary>Main menu (entry), registration and the two pop-ups, each reached by its trigger from any state.</summary>
    private (AnimationPlayer Animator, MenuGUI Gui) Menu()
    {
        var controller = new AnimationController("Menu");
        var machine = controller.BaseLayer.StateMachine;
        // The order matters: the behaviours below are attached by index, and the first state is
        // the entry.
        foreach (var name in new[] { MenuTriggers.MainMenu, MenuTriggers.Registration, MenuTriggers.NotEnoughtSilver, MenuTriggers.NotEnoughtSculls })
        {
            controller.AddTrigger(name);
            machine.AddAnyStateTransition(machine.AddState(name)).WhenTrigger(name);
        }

        machine.States[0].AddBehaviour(new MainMenuState());
        machine.States[1].AddBehaviour(new RegistrationState());
        var gui = new SceneObject("MenuGUI");
        var animator = gui.AddComponent<AnimationPlayer>();
        animator.Controller = controller;
        var menuGui = gui.AddComponent<MenuGUI>();
        // The registration test reads the state right after this, so the redirect from the main
        // menu must be complete within these two steps.
        host.Step(2);
        return (animator, menuGui);
    }
}
