using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Input;

/// <summary>Escape and the gamepad's Start pause the fight, and from the pause (or what opens over it) lead back.</summary>
public sealed class PauseKeys : Behaviour
{
    private GameGUI? gui;
    private AnimationPlayer? controller;

    protected override void OnFirstFrame()
    {
        gui = GetComponent<GameGUI>();
        controller = GetComponent<AnimationPlayer>();
    }

    protected override void OnFrame()
    {
        var devices = Devices.Current;
        if (!devices.GetKeyDown(Key.Escape) && !devices.GetButtonDown(GamepadButton.Start))
        {
            return;
        }

        var state = controller!.GetCurrentStateInfo();
        if (state.IsName(GameTriggers.Game))
        {
            gui!.Pause();
        }
        else if (state.IsName(GameTriggers.Pause))
        {
            gui!.Game();
        }
        else if (state.IsName(GameTriggers.Settings))
        {
            gui!.Pause();
        }
    }
}
