namespace MorphArena.Engine.Input.Actions;

/// <summary>Phase changes an interaction asks for in one evaluation, applied in the order start, perform, cancel.</summary>
[Flags]
public enum InteractionSteps
{
    None = 0,
    Start = 1,
    Perform = 2,
    Cancel = 4,
}

/// <summary>
/// Decides when a held control moves its action through the phases. The binding that went down first drives
/// the action until its interaction cancels.
/// </summary>
public abstract class InputInteraction
{
    /// <summary>Started and performed on the press, cancelled on the release.</summary>
    public static InputInteraction Press { get; } = new PressInteraction();

    /// <summary>Started on the press, performed once held for <paramref name="seconds"/> (at once when 0), cancelled on the release.</summary>
    public static InputInteraction Hold(float seconds) => new HoldInteraction(seconds);

    /// <param name="held">the binding is held now</param>
    /// <param name="pressed">the binding went down this evaluation</param>
    /// <param name="heldSeconds">real time since the press</param>
    /// <param name="phase">the action's phase before this evaluation</param>
    public abstract InteractionSteps Evaluate(bool held, bool pressed, double heldSeconds, InputActionPhase phase);
}

public sealed class PressInteraction : InputInteraction
{
    public override InteractionSteps Evaluate(bool held, bool pressed, double heldSeconds, InputActionPhase phase)
    {
        if (pressed)
        {
            return InteractionSteps.Start | InteractionSteps.Perform;
        }

        return !held && phase is InputActionPhase.Started or InputActionPhase.Performed ? InteractionSteps.Cancel : InteractionSteps.None;
    }

    public override string ToString() => "press";
}

public sealed class HoldInteraction : InputInteraction
{
    // Frame times summed in floating point land a hair short of a hold time that is a whole number of frames.
    private const double TimeTolerance = 1e-6;

    public HoldInteraction(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds = seconds;
    }

    public float Seconds { get; }

    public override InteractionSteps Evaluate(bool held, bool pressed, double heldSeconds, InputActionPhase phase)
    {
        if (!held)
        {
            return phase is InputActionPhase.Started or InputActionPhase.Performed ? InteractionSteps.Cancel : InteractionSteps.None;
        }

        var steps = pressed ? InteractionSteps.Start : InteractionSteps.None;
        var startedNow = pressed || phase == InputActionPhase.Started;
        if (startedNow && heldSeconds + TimeTolerance >= Seconds)
        {
            steps |= InteractionSteps.Perform;
        }

        return steps;
    }

    public override string ToString() => $"hold({Seconds})";
}
