using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>One window of a window controller; its object's name is the name of the state that shows it.</summary>
[Serializable]
public sealed class UIWindow
{
    public SceneObject? window;
    public bool isAdditive;
    public SceneObject? parent;
    public bool useMainButtons;
    public bool haveBackButton = true;
    public bool haveMainMenuButton = true;
    public bool haveTopBar = true;
    public string? backWindowName;

    /// <summary>Shows the window and, when it uses them, sets the menu's shared buttons and top bar.</summary>
    public void Activate()
    {
        window!.SetActive(true);
        if (!useMainButtons)
        {
            return;
        }

        var shared = SceneObject.Find<MenuGUIWindows>()!;
        shared.mainMenuButton?.SetActive(haveMainMenuButton);
        shared.backButton?.SetActive(haveBackButton);
        shared.topBar?.SetActive(haveTopBar);
    }

    /// <summary>An additive window opening over this one leaves it shown; any other hides it.</summary>
    public void Deactivate(bool newWindowAdditive) => window!.SetActive(newWindowAdditive);

    /// <summary>The first window of <paramref name="windows"/> whose object is named like the state, in list order.</summary>
    public static UIWindow? Named(List<UIWindow> windows, string stateName)
    {
        // A plain loop: every window opened or closed looks its entry up, and that allocates nothing.
        for (var i = 0; i < windows.Count; i++)
        {
            if (windows[i].window?.Name == stateName)
            {
                return windows[i];
            }
        }

        return null;
    }
}
