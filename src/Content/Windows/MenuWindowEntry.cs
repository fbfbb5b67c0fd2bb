using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;
using MorphArena.Engine.UI;

namespace MorphArena.Content.Windows;

/// <summary>What a menu window's builder gets: where to put the window and the menu's parts to wire it to.</summary>
public sealed record MenuContext(Canvas Canvas, MenuGUI Gui, MenuManager Manager, MenuGUIWindows Windows, AnimationPlayer Animator)
{
    /// <summary>The window layer of the canvas: windows go here, under the shared buttons and the top bar.</summary>
    public required Transform WindowLayer { get; init; }

    /// <summary>Every window of the menu, in the controller's order.</summary>
    public required IReadOnlyList<MenuWindowEntry> Entries { get; init; }

    /// <summary>Runs <paramref name="refresh"/> every time the window is shown.</summary>
    public static void OnShown(WindowPart window, Action refresh) => Events(window).onEnable!.AddPersistentListener(refresh);

    /// <summary>Runs <paramref name="after"/> every time the window is hidden.</summary>
    public static void OnHidden(WindowPart window, Action after) => Events(window).onDisable!.AddPersistentListener(after);

    private static ActivationEctions Events(WindowPart window)
    {
        var events = window.Root.GetComponent<ActivationEctions>();
        if (events is null)
        {
            events = window.Root.AddComponent<ActivationEctions>();
            events.onEnable = new EditorEvent();
            events.onDisable = new EditorEvent();
        }

        return events;
    }
}

/// <summary>
/// One window of the menu's controller: the state (named like the window and like the trigger that opens it),
/// the builder that makes the window, and how the controller treats the state.
/// </summary>
public sealed record MenuWindowEntry(string Name, Func<MenuContext, WindowPart> Build)
{
    /// <summary>The trigger the shared back button fires in this state; empty keeps the earlier target.</summary>
    public string BackTo { get; init; } = MenuTriggers.MainMenu;

    /// <summary>The main menu offers a button with this caption that opens the window; none for windows reached otherwise.</summary>
    public string? MenuButton { get; init; }

    /// <summary>Where the main menu's button goes: lower first.</summary>
    public int MenuOrder { get; init; }

    /// <summary>Fires the window's trigger through the menu's window flow (the main menu's button calls it).</summary>
    public Action<MenuGUI>? Open { get; init; }

    /// <summary>State behaviours besides the window's own <see cref="UIStateController"/>, made fresh for each controller.</summary>
    public Func<StateBehaviour[]> Behaviours { get; init; } = static () => [];

    /// <summary>
    /// Transitions beyond the one every window has (from any state, on its own trigger): the state itself and
    /// the menu's machine, to add what the window's flow needs.
    /// </summary>
    public Action<AnimationState, StateMachine>? Wire { get; init; }
}
