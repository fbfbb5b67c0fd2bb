using FightingEngine;
using MorphArena.Engine.Core;

/// <summary>The fight interface's table of windows.</summary>
public sealed class GameGUIWindows : Behaviour
{
    public List<UIWindow> windows = new();

    /// <summary>The first window whose object is named like the state, in list order.</summary>
    public UIWindow? WindowOf(string stateName) => UIWindow.Named(windows, stateName);
}
