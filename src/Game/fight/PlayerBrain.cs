using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>
/// The human player's brain: the input map through the base, plus the two touch zones. A tap attacks or
/// dashes; holding both zones guards.
/// </summary>
public sealed class PlayerBrain : InputBase
{
    /// <summary>The dash zone is held.</summary>
    public bool leftTouch;

    /// <summary>The attack zone is held.</summary>
    public bool rightTouch;

    public void BlockLeft(bool on) => leftTouch = on;

    public void BlockRight(bool on) => rightTouch = on;

    protected override void OnCreate()
    {
        base.OnCreate();
    }

    // Sent every frame, changed or not: the touch state replaces a block from the input map.
    protected override void OnFrame() => Block(leftTouch && rightTouch);

    protected override void OnEnable()
    {
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
    }
}
