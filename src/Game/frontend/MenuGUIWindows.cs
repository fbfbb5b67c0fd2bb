using FightingEngine;
using MorphArena.Engine.Core;

/// <summary>The menu's table of windows and the objects all of them share.</summary>
public sealed class MenuGUIWindows : Behaviour
{
    public SceneObject? mainMenuButton;
    public SceneObject? backButton;
    public SceneObject? topBar;
    public List<UIWindow> windows = new();

    /// <summary>The first window whose object is named like the state, in list order.</summary>
    public UIWindow? WindowOf(string stateName) => UIWindow.Named(windows, stateName);
}
