namespace MorphArena.Engine.Animation;

/// <summary>
/// One layer of a controller: a root state machine that runs on its own. Layers above the first lay their
/// animated bones over the pose below with their weight; root motion comes from the first layer.
/// </summary>
public sealed class ControllerLayer
{
    private readonly AnimationController owner;
    private float weight = 1f;

    internal ControllerLayer(AnimationController owner, string name, int index)
    {
        this.owner = owner;
        Name = name;
        Index = index;
        StateMachine = new StateMachine(owner, null, name);
    }

    public string Name { get; }

    public int Index { get; }

    public StateMachine StateMachine { get; }

    /// <summary>Any-state transitions of every machine of the layer, outermost machine first.</summary>
    internal List<StateTransition> AnyStateTransitions { get; } = [];

    public float Weight
    {
        get => weight;
        set
        {
            owner.ThrowIfBuilt();
            weight = Math.Clamp(value, 0f, 1f);
        }
    }

    internal void CollectAnyStateTransitions()
    {
        AnyStateTransitions.Clear();
        var machines = new List<StateMachine>();
        StateMachine.CollectMachines(machines);
        for (var m = 0; m < machines.Count; m++)
        {
            for (var t = 0; t < machines[m].AnyStateTransitions.Count; t++)
            {
                AnyStateTransitions.Add(machines[m].AnyStateTransitions[t]);
            }
        }
    }
}
