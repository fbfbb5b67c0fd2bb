using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Input;

/// <summary>
/// Escape and the gamepad's Start pause the fight; in the pause they resume, and from what opens over the pause
/// they lead back to it. There the gamepad's East is back as well; in play it dashes.
/// </summary>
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
        var pauseKey = devices.GetKeyDown(Key.Escape) || devices.GetButtonDown(GamepadButton.Start);
        var back = pauseKey || devices.GetButtonDown(GamepadButton.East);
        var state = controller!.GetCurrentStateInfo();
        if (state.IsName(GameTriggers.Game))
        {
            if (pauseKey)
            {
                gui!.Pause();
            }
        }
        else if (state.IsName(GameTriggers.Pause))
        {
            if (back)
            {
                gui!.Game();
            }
        }
        else if (back && (state.IsName(GameTriggers.Settings) || state.IsName(GameTriggers.Exit)))
        {
            gui!.Pause();
        }
    }
}
