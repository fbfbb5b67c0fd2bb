using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>On a sub-state machine of the menu's window controller: one window shown while any of its states runs.</summary>
public sealed class UIStateMachineController : StateBehaviour
{
    public string windowName = string.Empty;

    public override void OnStateMachineEnter(AnimationPlayer player, StateInfo state, int layer) => Window().Activate();

    public override void OnStateMachineExit(AnimationPlayer player, StateInfo state, int layer) => Window().Deactivate(false);

    private FightingEngine.UIWindow Window()
    {
        var windows = SceneObject.Find<MenuGUIWindows>() ?? throw new InvalidOperationException("No menu window table is loaded.");
        return windows.windows.Find(w => w.window?.Name == windowName) ?? throw new InvalidOperationException($"The menu has no window \"{windowName}\".");
    }
}
