namespace MorphArena.Engine.Animation;

/// <summary>Where a transition leads.</summary>
public enum TransitionTargetKind
{
    /// <summary>A state.</summary>
    State,

    /// <summary>A sub-state machine, through its entry (entry transitions, else its default state).</summary>
    StateMachine,

    /// <summary>Out of the machine that holds the source state.</summary>
    Exit,
}

/// <summary>
/// A move from a state (or from any state, from an entry or out of a sub-state machine) to a target, taken
/// when all its conditions hold and, with an exit time, once the source state's normalised time reaches it.
/// </summary>
public sealed class StateTransition
{
    private readonly List<TransitionCondition> conditions = [];
    private readonly AnimationController owner;

    internal StateTransition(AnimationController owner, TransitionTargetKind kind, AnimationState? state, StateMachine? machine)
    {
        this.owner = owner;
        TargetKind = kind;
        DestinationState = state;
        DestinationMachine = machine;
    }

    public TransitionTargetKind TargetKind { get; }

    public AnimationState? DestinationState { get; }

    public StateMachine? DestinationMachine { get; }

    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalised time of the source state at which the transition may fire. Below 1 on a looping state it
    /// may fire at that point of every loop; otherwise from that time on.
    /// </summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Seconds over which the old state's pose fades into the new one.</summary>
    public float CrossFadeSeconds { get; private set; }

    /// <summary>For any-state transitions: whether the transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public StateTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        owner.ThrowIfBuilt();
        conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    public StateTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.If);

    public StateTransition WhenTrue(string boolean) => When(boolean, ConditionMode.If);

    public StateTransition WhenFalse(string boolean) => When(boolean, ConditionMode.IfNot);

    public StateTransition AtExitTime(float normalisedTime)
    {
        owner.ThrowIfBuilt();
        HasExitTime = true;
        ExitTime = normalisedTime;
        return this;
    }

    public StateTransition WithCrossFade(float seconds)
    {
        owner.ThrowIfBuilt();
        CrossFadeSeconds = Math.Max(0f, seconds);
        return this;
    }

    public StateTransition AllowTransitionToSelf(bool allow = true)
    {
        owner.ThrowIfBuilt();
        CanTransitionToSelf = allow;
        return this;
    }

    internal void Bind(AnimationController controller, int layerIndex)
    {
        var (targetOwner, layer, name) = DestinationState is { } state
            ? (state.Owner, state.Machine.LayerIndex, state.FullPath)
            : DestinationMachine is { } machine ? (machine.Owner, machine.LayerIndex, machine.FullPath) : (controller, layerIndex, "exit");
        if (targetOwner != controller || layer != layerIndex)
        {
            throw new InvalidOperationException($"Controller {controller.Name}: a transition leads to {name}, outside its layer.");
        }

        for (var i = 0; i < conditions.Count; i++)
        {
            conditions[i].Bind(controller);
        }
    }

    /// <summary>All conditions hold; the exit time is checked by the caller, which knows the source state's time.</summary>
    internal bool ConditionsHold(ParameterStore values)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(values))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clears the triggers this transition tested, now that it is taken.</summary>
    internal void ConsumeTriggers(ParameterStore values)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Kind == ParameterKind.Trigger)
            {
                values.SetBool(conditions[i].ParameterId, false);
            }
        }
    }
}
