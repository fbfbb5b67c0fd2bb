using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fighter's input-action asset: map "Fighter" with "Attack", "Block" and "Dash" under the schemes
/// "Keyboard" (J attack, K dash, L or J+K guard), "Gamepad" (South attack, East dash, right shoulder guard)
/// and "Mobile" (right half of the screen attacks, left half dashes, both held guard).
/// </summary>
public static class FightControls
{
    public const string MapName = "Fighter";
    public const string Keyboard = "Keyboard";
    public const string Gamepad = "Gamepad";
    public const string Mobile = "Mobile";

    /// <summary>How long J and K must be held together before they count as a guard rather than two taps.</summary>
    public const float ChordGuardSeconds = 0.12f;

    public static readonly RectF DashZone = new(0, 0, 0.5f, 1);
    public static readonly RectF AttackZone = new(0.5f, 0, 0.5f, 1);

    public static InputActionAsset Create()
    {
        var asset = new InputActionAsset("FighterControls");
        asset.AddControlScheme(new InputControlScheme(Keyboard, InputDeviceKind.Keyboard));
        asset.AddControlScheme(new InputControlScheme(Mobile, InputDeviceKind.Touchscreen));
        asset.AddControlScheme(new InputControlScheme(Gamepad, InputDeviceKind.Gamepad));

        var map = asset.AddActionMap(MapName);
        map.AddAction("Attack")
            .AddBinding(InputControl.Key(Key.J), Keyboard)
            .AddBinding(InputControl.Gamepad(GamepadButton.South), Gamepad)
            .AddBinding(InputControl.TouchZone(AttackZone), Mobile);
        map.AddAction("Dash")
            .AddBinding(InputControl.Key(Key.K), Keyboard)
            .AddBinding(InputControl.Gamepad(GamepadButton.East), Gamepad)
            .AddBinding(InputControl.TouchZone(DashZone), Mobile);

        // Guarding lasts while held: started on the press (the brain guards from then), cancelled on the release.
        var hold = InputInteraction.Hold(0f);
        var chord = InputInteraction.Hold(ChordGuardSeconds);
        map.AddAction("Block")
            .AddBinding(InputControl.Key(Key.L), Keyboard, hold)
            .AddBinding(InputBinding.AllHeld(Keyboard, chord, InputControl.Key(Key.J), InputControl.Key(Key.K)))
            .AddBinding(InputControl.Gamepad(GamepadButton.RightShoulder), Gamepad, hold)
            .AddBinding(InputBinding.AllHeld(Mobile, chord, InputControl.TouchZone(DashZone), InputControl.TouchZone(AttackZone)));
        return asset;
    }

    /// <summary>
    /// Leaves out the "Mobile" bindings: where the on-screen touch zones drive the brain, the same touches must
    /// not reach it a second time through the asset.
    /// </summary>
    public static InputActionAsset WithOnScreenZones(InputActionAsset asset)
    {
        asset.BindingMask = InputBindingMask.ByGroups(Keyboard, Gamepad);
        return asset;
    }
}
