using MorphArena.Content.Windows;
using MorphArena.Engine.Animation;

namespace MorphArena.Content.Scenes;

/// <summary>
/// The menu's window controller and its table of windows.
/// <para>
/// Every window of the menu is one entry of <see cref="Windows"/>: a builder in
/// <c>src/Content/Windows/&lt;Name&gt;Window.cs</c> exposing a <see cref="MenuWindowEntry"/>. From that entry the
/// menu makes one state named like the window, carrying a <see cref="UIStateController"/> (with the entry's
/// back target) and the entry's own behaviours, plus a trigger of the same name and a transition to the state
/// from any state on it. So a button that fires "Shop" opens the window named "Shop". An entry with a
/// <see cref="MenuWindowEntry.MenuButton"/> also gets a button on the main menu; <see cref="MenuWindowEntry.Wire"/>
/// adds any further transitions the window's flow needs.
/// </para>
/// <para>To add a window: write <c>Windows/ThingWindow.cs</c> with <c>public static readonly MenuWindowEntry Entry</c>,
/// and add <c>ThingWindow.Entry</c> to the list below.</para>
/// The first entry is the state the menu opens in.
/// </summary>
public static class MenuController
{
    public const string Name = "MenuGUI";

    public static IReadOnlyList<MenuWindowEntry> Windows { get; } =
    [
        MainMenuWindow.Entry,
        BattleMapWindow.Entry,
        BattleMapWindow.Battle,
        RegistrationWindow.Entry,
        ProfileWindow.Entry,
        GameInfoWindow.Entry,
        SpellsWindow.Entry,
        SettingsWindow.Entry,
        PrivacyWindow.Entry,
        QuitWindow.Entry,
        NotEnoughWindow.Silver,
        NotEnoughWindow.Sculls,
        NotEnoughWindow.Energy,
        CharactersWindow.Entry,
        CharactersInventoryWindow.Entry,
        InventoryWindow.Entry,
        ShopWindow.Entry,
        SkullShopWindow.Entry,
        FirstCharacterWindow.Entry,
        // Last of the collection's windows: it starts the shop and the inventory once all have their parts.
        CharacterViewWindow.Entry,
    ];

    /// <summary>The controller: a trigger for every window and for every other operation of the menu's window flow.</summary>
    public static AnimationController Create(IReadOnlyList<MenuWindowEntry> windows)
    {
        var controller = new AnimationController(Name);
        foreach (var trigger in typeof(MenuTriggers).GetFields().Select(f => (string)f.GetRawConstantValue()!))
        {
            controller.AddTrigger(trigger);
        }

        var machine = controller.BaseLayer.StateMachine;
        foreach (var window in windows)
        {
            if (controller.ParameterId(window.Name) < 0)
            {
                controller.AddTrigger(window.Name);
            }

            var state = machine.AddState(window.Name);
            state.AddBehaviour(new UIStateController { backWindowName = window.BackTo });
            foreach (var behaviour in window.Behaviours())
            {
                state.AddBehaviour(behaviour);
            }

            machine.AddAnyStateTransition(state).WhenTrigger(window.Name);
        }

        machine.DefaultState = machine.States[0];
        foreach (var window in windows)
        {
            window.Wire?.Invoke(machine.States.First(s => s.Name == window.Name), machine);
        }

        return controller;
    }
}
