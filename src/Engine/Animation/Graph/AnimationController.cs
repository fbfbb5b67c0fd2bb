namespace MorphArena.Engine.Animation;

/// <summary>
/// The controller asset: parameters and layers of state machines. It is authored in code, then built once
/// when the first player uses it; from then on it is read-only and shared by all its players.
/// </summary>
public sealed class AnimationController
{
    private readonly List<AnimationParameter> parameters = [];
    private readonly Dictionary<string, int> parameterIds = new(StringComparer.Ordinal);
    private readonly List<ControllerLayer> layers = [];
    private readonly List<AnimationState> allStates = [];
    private readonly List<StateMachine> allMachines = [];
    private int maxDepth;

    public AnimationController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        AddLayer("Base Layer");
    }

    public string Name { get; }

    /// <summary>Parameters in the order they were added; ids are positions in this list.</summary>
    public IReadOnlyList<AnimationParameter> Parameters => parameters;

    public IReadOnlyList<ControllerLayer> Layers => layers;

    public ControllerLayer BaseLayer => layers[0];

    public bool IsBuilt { get; private set; }

    /// <summary>All states of all layers, by their index.</summary>
    internal IReadOnlyList<AnimationState> AllStates => allStates;

    /// <summary>All machines of all layers, by their index.</summary>
    internal IReadOnlyList<StateMachine> AllMachines => allMachines;

    /// <summary>Deepest machine nesting, for sizing per-player scratch buffers.</summary>
    internal int MaxDepth => maxDepth;

    public AnimationParameter AddParameter(AnimationParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        ThrowIfBuilt();
        if (!parameterIds.TryAdd(parameter.Name, parameters.Count))
        {
            throw new ArgumentException($"Controller {Name} already has a parameter \"{parameter.Name}\".", nameof(parameter));
        }

        parameters.Add(parameter);
        return parameter;
    }

    public AnimationParameter AddTrigger(string name) => AddParameter(new AnimationParameter(name, ParameterKind.Trigger));

    public AnimationParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimationParameter(name, ParameterKind.Bool, DefaultBool: defaultValue));

    public AnimationParameter AddInt(string name, int defaultValue = 0) =>
        AddParameter(new AnimationParameter(name, ParameterKind.Int, DefaultInt: defaultValue));

    public AnimationParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimationParameter(name, ParameterKind.Float, DefaultFloat: defaultValue));

    public ControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfBuilt();
        var layer = new ControllerLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The id of a parameter, -1 when there is none of that name.</summary>
    public int ParameterId(string name) => parameterIds.TryGetValue(name, out var id) ? id : -1;

    /// <summary>Binds names to ids and numbers the states; afterwards the asset cannot change.</summary>
    public void Build()
    {
        if (IsBuilt)
        {
            return;
        }

        var machines = new List<StateMachine>();
        for (var i = 0; i < layers.Count; i++)
        {
            var first = machines.Count;
            layers[i].StateMachine.CollectMachines(machines);
            for (var m = first; m < machines.Count; m++)
            {
                machines[m].LayerIndex = i;
            }
        }

        // Validate everything before numbering, so a failed build leaves the asset as it was.
        for (var m = 0; m < machines.Count; m++)
        {
            machines[m].Bind(this);
        }

        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].CollectAnyStateTransitions();
        }

        for (var m = 0; m < machines.Count; m++)
        {
            var machine = machines[m];
            machine.Index = allMachines.Count;
            allMachines.Add(machine);
            maxDepth = Math.Max(maxDepth, machine.Depth);
            for (var s = 0; s < machine.States.Count; s++)
            {
                var state = machine.States[s];
                state.Index = allStates.Count;
                state.WatchedParameters = WatchedBy(state, layers[machine.LayerIndex].AnyStateTransitions);
                allStates.Add(state);
            }
        }

        IsBuilt = true;
    }

    private static int[] WatchedBy(AnimationState state, List<StateTransition> anyState)
    {
        var ids = new SortedSet<int>();
        foreach (var transition in anyState.Concat(state.Transitions))
        {
            foreach (var condition in transition.Conditions)
            {
                ids.Add(condition.ParameterId);
            }
        }

        return [.. ids];
    }

    internal void ThrowIfBuilt()
    {
        if (IsBuilt)
        {
            throw new InvalidOperationException($"Controller {Name} is in use and can no longer be changed.");
        }
    }
}
