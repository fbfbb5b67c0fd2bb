using FightingEngine;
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
    /// <summary>How long J and K must be held together before they count as a guard rather than two taps.</summary>
    public const float ChordGuardSeconds = 0.12f;

    public static readonly RectF DashZone = new(0, 0, 0.5f, 1);
    public static readonly RectF AttackZone = new(0.5f, 0, 0.5f, 1);

    public static InputActionAsset Create()
    {
        var asset = new InputActionAsset("FighterControls");
        asset.AddControlScheme(new InputControlScheme(FighterActionNames.KeyboardScheme, InputDeviceKind.Keyboard));
        asset.AddControlScheme(new InputControlScheme(FighterActionNames.MobileScheme, InputDeviceKind.Touchscreen));
        asset.AddControlScheme(new InputControlScheme(FighterActionNames.GamepadScheme, InputDeviceKind.Gamepad));

        var map = asset.AddActionMap(FighterActionNames.Map);
        map.AddAction(FighterActionNames.Attack)
            .AddBinding(InputControl.Key(Key.J), FighterActionNames.KeyboardScheme)
            .AddBinding(InputControl.Gamepad(GamepadButton.South), FighterActionNames.GamepadScheme)
            .AddBinding(InputControl.TouchZone(AttackZone), FighterActionNames.MobileScheme);
        map.AddAction(FighterActionNames.Dash)
            .AddBinding(InputControl.Key(Key.K), FighterActionNames.KeyboardScheme)
            .AddBinding(InputControl.Gamepad(GamepadButton.East), FighterActionNames.GamepadScheme)
            .AddBinding(InputControl.TouchZone(DashZone), FighterActionNames.MobileScheme);

        // Guarding lasts while held: started on the press (the brain guards from then), cancelled on the release.
        var hold = InputInteraction.Hold(0f);
        var chord = InputInteraction.Hold(ChordGuardSeconds);
        map.AddAction(FighterActionNames.Block)
            .AddBinding(InputControl.Key(Key.L), FighterActionNames.KeyboardScheme, hold)
            .AddBinding(InputBinding.AllHeld(FighterActionNames.KeyboardScheme, chord, InputControl.Key(Key.J), InputControl.Key(Key.K)))
            .AddBinding(InputControl.Gamepad(GamepadButton.RightShoulder), FighterActionNames.GamepadScheme, hold)
            .AddBinding(InputBinding.AllHeld(FighterActionNames.MobileScheme, chord, InputControl.TouchZone(DashZone), InputControl.TouchZone(AttackZone)));
        return asset;
    }

    /// <summary>
    /// Leaves out the "Mobile" bindings: where the on-screen touch zones drive the brain, the same touches must
    /// not reach it a second time through the asset.
    /// </summary>
    public static InputActionAsset WithOnScreenZones(InputActionAsset asset)
    {
        asset.BindingMask = InputBindingMask.ByGroups(FighterActionNames.KeyboardScheme, FighterActionNames.GamepadScheme);
        return asset;
    }
}
