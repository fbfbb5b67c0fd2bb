using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>
/// On a state of the fight interface's controller: entering it opens the window named like the state; leaving it
/// closes that window unless the window being opened is additive and so opens over it. A state whose window lies
/// over another (the resume countdown over the display) opens that one too, and closes it with its own unless
/// the state it leads to is that window's.
/// </summary>
public sealed class GameWindowState : StateBehaviour
{
    /// <summary>The window under this state's own, shown with it; empty for none.</summary>
    public string over = "";

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var windows = Windows();
        if (over.Length > 0)
        {
            windows.WindowOf(over)!.Activate();
        }

        windows.WindowOf(state.Name)!.Activate();
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var windows = Windows();
        var next = player.GetCurrentStateInfo(layer).Name;
        var additive = windows.WindowOf(next)?.isAdditive ?? false;
        windows.WindowOf(state.Name)!.Deactivate(additive);
        if (over.Length > 0 && next != over)
        {
            windows.WindowOf(over)!.Deactivate(additive);
        }
    }

    private static GameGUIWindows Windows() => SceneObject.Find<GameGUIWindows>() ?? throw new InvalidOperationException("The fight interface has no window table.");
}
