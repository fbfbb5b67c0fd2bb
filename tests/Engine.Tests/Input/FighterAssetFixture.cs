/*
 * Builds an input asset with keyboard, gamepad and touch bindings, and lets tests press its
 * actions the same way under each scheme. The helpers in SchemeInput name the same keys, buttons
 * and screen halves as the bindings made in Create, so the two must change together. They only
 * script the input and leave stepping the frames to the caller. PhaseLog records an action's
 * callbacks with their frame numbers, so both order and timing can be checked.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;

namespace MorphArena.Engine.Tests.Input;

/// <summary>An asset shaped like the game's: map "Fighter", three actions, three schemes.</summary>
internal static class FighterAssetFixture
{
    /// <summary>
    /// Every Block binding carries a hold of this length; Attack and Dash have none.
    /// </summary>
    public const float BlockHoldSeconds = 0.2f;

    /// <summary>
    /// Fractions of the screen, as x, y, width and height.
    /// </summary>
    public static readonly RectF LeftHalf = new(0, 0, 0.5f, 1);
    public static readonly RectF RightHalf = new(0.5f, 0, 0.5f, 1);

    // On the default 1920 x 1080 screen.
    public static readonly Vector2 LeftPoint = new(300, 600);
    /// <summary>
    /// 1600 of 1920 lies at about 0.83, inside the right half; on a screen wider than 3200 it would
    /// fall in the left one.
    /// </summary>
    public static readonly Vector2 RightPoint = new(1600, 600);

    public static InputActionAsset Create()
    {
        var asset = new InputActionAsset("FighterControls");
        // The bindings below refer to the schemes by these names, so the strings must agree.
        asset.AddControlScheme(new InputControlScheme("Keyboard", InputDeviceKind.Keyboard));
        asset.AddControlScheme(new InputControlScheme("Mobile", InputDeviceKind.Touchscreen, InputDeviceKind.Pointer));
        asset.AddControlScheme(new InputControlScheme("Gamepad", InputDeviceKind.Gamepad));

        var map = asset.AddActionMap("Fighter");
        var hold = InputInteraction.Hold(BlockHoldSeconds);
        map.AddAction("Attack")
            .AddBinding(InputControl.Key(Key.J), "Keyboard")
            .AddBinding(InputControl.Gamepad(GamepadButton.West), "Gamepad")
            .AddBinding(InputControl.TouchZone(RightHalf), "Mobile");
        map.AddAction("Dash")
            .AddBinding(InputControl.Key(Key.K), "Keyboard")
            .AddBinding(InputControl.Gamepad(GamepadButton.South), "Gamepad")
            .AddBinding(InputControl.TouchZone(LeftHalf), "Mobile");
        // Block also answers to the Attack and Dash controls held together: J with K, or a touch
        // in both halves. Such a chord therefore works controls that are bound to the other two
        // actions as well.
        map.AddAction("Block")
            .AddBinding(InputControl.Key(Key.L), "Keyboard", hold)
            .AddBinding(InputBinding.AllHeld("Keyboard", hold, InputControl.Key(Key.J), InputControl.Key(Key.K)))
            .AddBinding(InputControl.Gamepad(GamepadButton.RightShoulder), "Gamepad", hold)
            .AddBinding(InputBinding.AllHeld("Mobile", hold, InputControl.TouchZone(LeftHalf), InputControl.TouchZone(RightHalf)));
        return asset;
    }
}

/// <summary>Scripts one scheme's way of pressing the game's actions.</summary>
public enum Scheme
{
    Keyboard,
    Gamepad,
    /// <summary>
    /// SchemeInput plays this one in the default branch of its switches, so a scheme added here is
    /// played as touch until it gets its own cases.
    /// </summary>
    Mobile,
}

internal static class SchemeInput
{
    public static void PressAttack(this ScriptedInput input, Scheme scheme)
    {
        switch (scheme)
        {
            case Scheme.Keyboard: input.Press(Key.J); break;
            case Scheme.Gamepad: input.PressButton(GamepadButton.West); break;
            default: input.TouchAt(1, FighterAssetFixture.RightPoint); break;
        }
    }

    public static void ReleaseAttack(this ScriptedInput input, Scheme scheme)
    {
        switch (scheme)
        {
            case Scheme.Keyboard: input.Release(Key.J); break;
            case Scheme.Gamepad: input.ReleaseButton(GamepadButton.West); break;
            default: input.TouchEnd(1); break;
        }
    }

    public static void PressBlock(this ScriptedInput input, Scheme scheme)
    {
        switch (scheme)
        {
            case Scheme.Keyboard: input.Press(Key.L); break;
            case Scheme.Gamepad: input.PressButton(GamepadButton.RightShoulder); break;
            default:
                input.TouchAt(0, FighterAssetFixture.LeftPoint);
                input.TouchAt(1, FighterAssetFixture.RightPoint);
                break;
        }
    }

    public static void ReleaseBlock(this ScriptedInput input, Scheme scheme)
    {
        switch (scheme)
        {
            case Scheme.Keyboard: input.Release(Key.L); break;
            case Scheme.Gamepad: input.ReleaseButton(GamepadButton.RightShoulder); break;
            // Lifting one finger is enough to break the two-zone chord. Finger 1 stays down on the
            // right half, Attack's zone, until it is ended too, as ReleaseAttack does.
            default: input.TouchEnd(0); break;
        }
    }
}

/// <summary>Writes down every callback of an action as "frame:phase".</summary>
internal sealed class PhaseLog
{
    /// <summary>
    /// Callbacks raised before this subscription are not recorded, so create the log before
    /// pressing anything.
    /// </summary>
    public PhaseLog(InputAction action)
    {
        action.started += Record;
        action.performed += Record;
        action.cancelled += Record;
    }

    public List<string> Entries { get; } = [];

    /// <summary>
    /// Filled in step with Entries: the same index is the same callback.
    /// </summary>
    public List<InputAction.CallbackContext> Contexts { get; } = [];

    private void Record(InputAction.CallbackContext context)
    {
        Entries.Add($"{World.Current.Time.FrameCount}:{context.Phase}");
        Contexts.Add(context);
    }
}
