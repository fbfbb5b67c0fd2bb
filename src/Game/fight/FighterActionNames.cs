namespace FightingEngine;

/// <summary>The names in the fighter's input-action asset: its map, actions and control schemes.</summary>
public static class FighterActionNames
{
    public const string Map = "Fighter";

    public const string Attack = "Attack";
    public const string Block = "Block";
    public const string Dash = "Dash";

    public const string KeyboardScheme = "Keyboard";
    public const string MobileScheme = "Mobile";
    public const string GamepadScheme = "Gamepad";
}
