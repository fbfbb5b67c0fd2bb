namespace MorphArena.Engine.Animation;

/// <summary>
/// A graph of states and nested sub-state machines. Entering it runs its entry transitions (first that holds)
/// or else starts its default state; leaving it through an exit transition runs its exit routes in the parent
/// machine (first that holds) or else the parent's entry.
/// </summary>
public sealed class StateMachine
{
    private readonly List<AnimationState> states = [];
    private readonly List<StateMachine> machines = [];
    private readonly List<StateTransition> entryTransitions = [];
    private readonly List<StateTransition> anyStateTransitions = [];
    private readonly List<StateTransition> exitRoutes = [];
    private readonly List<StateBehaviour> behaviours = [];
    private readonly AnimationController owner;
    private AnimationState? defaultState;

    internal StateMachine(AnimationController owner, StateMachine? parent, string name)
    {
        this.owner = owner;
        Parent = parent;
        Name = name;
        FullPath = parent is null ? name : parent.FullPath + "." + name;
        Depth = parent is null ? 0 : parent.Depth + 1;
    }

    public string Name { get; }

    public string FullPath { get; }

    /// <summary>The machine this one is nested in; none for a layer's root machine.</summary>
    public StateMachine? Parent { get; }

    public IReadOnlyList<AnimationState> States => states;

    public IReadOnlyList<StateMachine> StateMachines => machines;

    public IReadOnlyList<StateTransition> EntryTransitions => entryTransitions;

    public IReadOnlyList<StateTransition> AnyStateTransitions => anyStateTransitions;

    public IReadOnlyList<StateTransition> ExitRoutes => exitRoutes;

    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    /// <summary>The state entered when no entry transition holds; the first added state when unset.</summary>
    public AnimationState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set
        {
            owner.ThrowIfBuilt();
            defaultState = value;
        }
    }

    internal AnimationController Owner => owner;

    internal int Depth { get; }

    internal int LayerIndex { get; set; }

    /// <summary>Index among all machines of the controller, set when it is built.</summary>
    internal int Index { get; set; } = -1;

    public AnimationState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        owner.ThrowIfBuilt();
        var state = new AnimationState(owner, this, name) { Motion = motion };
        states.Add(state);
        return state;
    }

    public StateMachine AddStateMachine(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        owner.ThrowIfBuilt();
        var machine = new StateMachine(owner, this, name);
        machines.Add(machine);
        return machine;
    }

    public StateTransition AddEntryTransition(AnimationState target) =>
        Add(entryTransitions, new StateTransition(owner, TransitionTargetKind.State, target, null));

    public StateTransition AddEntryTransition(StateMachine target) =>
        Add(entryTransitions, new StateTransition(owner, TransitionTargetKind.StateMachine, null, target));

    /// <summary>Checked before the current state's own transitions, whichever state of the layer is current.</summary>
    public StateTransition AddAnyStateTransition(AnimationState target) =>
        Add(anyStateTransitions, new StateTransition(owner, TransitionTargetKind.State, target, null));

    public StateTransition AddAnyStateTransition(StateMachine target) =>
        Add(anyStateTransitions, new StateTransition(owner, TransitionTargetKind.StateMachine, null, target));

    /// <summary>Where to go in the parent machine when this machine is left through an exit transition.</summary>
    public StateTransition AddExitRoute(AnimationState target) =>
        Add(exitRoutes, new StateTransition(owner, TransitionTargetKind.State, target, null));

    public StateTransition AddExitRoute(StateMachine target) =>
        Add(exitRoutes, new StateTransition(owner, TransitionTargetKind.StateMachine, null, target));

    /// <summary>Gets machine enter and exit calls; see StateBehaviour.</summary>
    public T AddBehaviour<T>(T prototype) where T : StateBehaviour
    {
        ArgumentNullException.ThrowIfNull(prototype);
        owner.ThrowIfBuilt();
        behaviours.Add(prototype);
        return prototype;
    }

    /// <summary>Walks this machine and every nested one, depth first, this one first.</summary>
    internal void CollectMachines(List<StateMachine> into)
    {
        into.Add(this);
        for (var i = 0; i < machines.Count; i++)
        {
            machines[i].CollectMachines(into);
        }
    }

    internal void Bind(AnimationController controller)
    {
        if (DefaultState is null && entryTransitions.Count == 0)
        {
            throw new InvalidOperationException($"State machine {FullPath} has no state to enter.");
        }

        if (DefaultState is { } first && (first.Owner != controller || first.Machine.LayerIndex != LayerIndex))
        {
            throw new InvalidOperationException($"State machine {FullPath}: default state {first.FullPath} is not in its layer.");
        }

        BindAll(entryTransitions, controller, LayerIndex);
        BindAll(anyStateTransitions, controller, LayerIndex);
        BindAll(exitRoutes, controller, LayerIndex);
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Bind(controller);
        }
    }

    private static void BindAll(List<StateTransition> transitions, AnimationController controller, int layerIndex)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            transitions[i].Bind(controller, layerIndex);
        }
    }

    private StateTransition Add(List<StateTransition> into, StateTransition transition)
    {
        owner.ThrowIfBuilt();
        into.Add(transition);
        return transition;
    }
}
