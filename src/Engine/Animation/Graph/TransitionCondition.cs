/*
 * Tests one parameter against a mode and threshold on behalf of a StateTransition. The constructor
 * stores only a name, so Bind must run before Holds: it turns the name into an id and rejects a
 * mode that does not suit the parameter's kind. Holds then reads the current value by that id and
 * changes nothing. A trigger that passed stays set until StateTransition.ConsumeTriggers clears
 * it, using the same id and Kind.
 */
namespace MorphArena.Engine.Animation;

/// <summary>How a condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition on a parameter, by name; the id is bound when the controller is built.</summary>
public sealed class TransitionCondition
{
    internal TransitionCondition(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public ConditionMode Mode { get; }

    public float Threshold { get; }

    /// <summary>
    /// Stays -1 until Bind succeeds; both checks there come before the assignment, so a failed bind
    /// leaves id and Kind as they were.
    /// </summary>
    internal int ParameterId { get; private set; } = -1;

    internal ParameterKind Kind { get; private set; }

    internal void Bind(AnimationController controller)
    {
        var id = controller.ParameterId(Parameter);
        if (id < 0)
        {
            throw new InvalidOperationException($"Controller {controller.Name}: a condition names the unknown parameter \"{Parameter}\".");
        }

        var kind = controller.Parameters[id].Kind;
        // IfNot refuses triggers, and the four comparisons take only numbers, so Holds can pick
        // its getter without checking the kind again.
        var fits = Mode switch
        {
            ConditionMode.If => kind is ParameterKind.Bool or ParameterKind.Trigger,
            ConditionMode.IfNot => kind == ParameterKind.Bool,
            _ => kind is ParameterKind.Int or ParameterKind.Float,
        };
        if (!fits)
        {
            throw new InvalidOperationException($"Controller {controller.Name}: condition {Mode} does not apply to {kind} parameter \"{Parameter}\".");
        }

        ParameterId = id;
        Kind = kind;
    }

    internal bool Holds(ParameterStore values)
    {
        var id = ParameterId;
        switch (Mode)
        {
            case ConditionMode.If:
                return values.GetBool(id);
            case ConditionMode.IfNot:
                return !values.GetBool(id);
        }

        // Double represents each int and float exactly, so Equals compares without tolerance: a
        // float parameter must match the threshold to the last bit.
        double value = Kind == ParameterKind.Int ? values.GetInt(id) : values.GetFloat(id);
        return Mode switch
        {
            ConditionMode.Greater => value > Threshold,
            ConditionMode.Less => value < Threshold,
            ConditionMode.Equals => value == Threshold,
            _ => value != Threshold,
        };
    }
}
