using FightingEngine;
using MorphArena.Engine.Core;

/// <summary>The fight interface's table of windows.</summary>
public sealed class GameGUIWindows : Behaviour
{
    public List<UIWindow> windows = new();
}
