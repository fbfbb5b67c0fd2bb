using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>
/// On a state of the fight interface's controller: entering it opens the window named like the state; leaving it
/// closes that window unless the window being opened is additive and so opens over it.
/// </summary>
public sealed class GameWindowState : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => Windows().WindowOf(state.Name)!.Activate();

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var windows = Windows();
        var opened = windows.WindowOf(player.GetCurrentStateInfo(layer).Name);
        windows.WindowOf(state.Name)!.Deactivate(opened?.isAdditive ?? false);
    }

    private static GameGUIWindows Windows() => SceneObject.Find<GameGUIWindows>() ?? throw new InvalidOperationException("The fight interface has no window table.");
}
