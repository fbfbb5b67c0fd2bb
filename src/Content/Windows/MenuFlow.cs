using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>The menu's ways back: closing a pop-up onto the window under it, and the back key.</summary>
public static class MenuFlow
{
    /// <summary>The shown window that is not additive: the one a pop-up opened over.</summary>
    public static string? WindowUnder(MenuGUIWindows windows)
    {
        foreach (var entry in windows.windows)
        {
            if (!entry.isAdditive && entry.window is { ActiveSelf: true } shown)
            {
                return shown.Name;
            }
        }

        return null;
    }

    /// <summary>Leaves the pop-up for the window under it, if the controller is still in the pop-up's state.</summary>
    public static void ClosePopUp(MenuContext menu, string popUp)
    {
        if (!menu.Animator.IsAlive() || menu.Animator.GetCurrentStateInfo().Name != popUp)
        {
            return;
        }

        if (WindowUnder(menu.Windows) is { } under)
        {
            menu.Animator.SetTrigger(under);
        }
    }

    /// <summary>
    /// Escape or the East button: a pop-up closes onto the window under it, a window with the back button shown
    /// goes back, and the main menu asks whether to leave the game.
    /// </summary>
    public static void Back(MenuContext menu)
    {
        var state = menu.Animator.GetCurrentStateInfo().Name;
        var window = menu.Windows.WindowOf(state);
        if (window is { isAdditive: true })
        {
            ClosePopUp(menu, state);
        }
        else if (menu.Windows.backButton is { ActiveInHierarchy: true } back)
        {
            back.GetComponent<Button>()!.onClick.Invoke();
        }
        else if (state == MenuTriggers.MainMenu)
        {
            menu.Gui.Quit();
        }
    }
}
