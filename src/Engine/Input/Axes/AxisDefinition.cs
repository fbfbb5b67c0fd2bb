namespace MorphArena.Engine.Input.Axes;

/// <summary>A gamepad stick direction an axis can follow. Stick Y is positive upwards.</summary>
public enum StickAxis
{
    None,
    LeftX,
    LeftY,
    RightX,
    RightY,
}

/// <summary>
/// A named axis in -1..1 fed by keys and a stick. The key part glides: towards the pressed direction at
/// Sensitivity units a second, back to 0 at Gravity units a second, jumping to 0 first on a reversal when Snap
/// is set. The stick part is read as it is, with a dead zone.
/// </summary>
public sealed record AxisDefinition(string Name, Key[] PositiveKeys, Key[] NegativeKeys, StickAxis Stick = StickAxis.None)
{
    public float Gravity { get; init; } = 3f;

    public float Sensitivity { get; init; } = 3f;

    public bool Snap { get; init; } = true;

    /// <summary>Stick deflection below which the stick reads 0; above it the rest is rescaled to 0..1.</summary>
    public float StickDeadZone { get; init; } = 0.19f;

    public static AxisDefinition Horizontal => new("Horizontal", [Key.D, Key.Right], [Key.A, Key.Left], StickAxis.LeftX);

    public static AxisDefinition Vertical => new("Vertical", [Key.W, Key.Up], [Key.S, Key.Down], StickAxis.LeftY);
}
