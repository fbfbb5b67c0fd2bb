namespace MorphArena.Engine.Animation;

/// <summary>A state of a controller: a motion played at a speed, its outgoing transitions and its behaviours.</summary>
public sealed class AnimationState
{
    private readonly List<StateTransition> transitions = [];
    private readonly List<StateBehaviour> behaviours = [];
    private readonly AnimationController owner;
    private Motion? motion;
    private float speed = 1f;
    private string? speedParameter;
    private string tag = "";
    private bool? loop;

    internal AnimationState(AnimationController owner, StateMachine machine, string name)
    {
        this.owner = owner;
        Machine = machine;
        Name = name;
        FullPath = machine.FullPath + "." + name;
    }

    public string Name { get; }

    /// <summary>Layer, sub-state machines and state name joined by dots, e.g. "Base Layer.Attacks.Punch".</summary>
    public string FullPath { get; }

    public StateMachine Machine { get; }

    /// <summary>Clip or blend tree; none plays nothing and lasts one second.</summary>
    public Motion? Motion
    {
        get => motion;
        set => Set(ref motion, value);
    }

    public float Speed
    {
        get => speed;
        set => Set(ref speed, value);
    }

    /// <summary>Float parameter that multiplies Speed; none for a fixed speed.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set => Set(ref speedParameter, value);
    }

    public string Tag
    {
        get => tag;
        set => Set(ref tag, value ?? "");
    }

    /// <summary>Whether the state loops; when unset, the motion decides.</summary>
    public bool? Loop
    {
        get => loop;
        set => Set(ref loop, value);
    }

    public bool IsLooping => loop ?? motion?.IsLooping ?? false;

    public IReadOnlyList<StateTransition> Transitions => transitions;

    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    internal AnimationController Owner => owner;

    /// <summary>Index among all states of the controller, set when it is built.</summary>
    internal int Index { get; set; } = -1;

    internal int SpeedParameterId { get; private set; } = -1;

    /// <summary>The parameters the conditions of its transitions and its layer's any-state transitions test, set when built.</summary>
    internal int[] WatchedParameters { get; set; } = [];

    public StateTransition AddTransition(AnimationState target) => Add(new StateTransition(owner, TransitionTargetKind.State, target, null));

    public StateTransition AddTransition(StateMachine target) => Add(new StateTransition(owner, TransitionTargetKind.StateMachine, null, target));

    /// <summary>Leaves the machine holding this state: see StateMachine.AddExitRoute.</summary>
    public StateTransition AddExitTransition() => Add(new StateTransition(owner, TransitionTargetKind.Exit, null, null));

    public T AddBehaviour<T>(T prototype) where T : StateBehaviour
    {
        ArgumentNullException.ThrowIfNull(prototype);
        owner.ThrowIfBuilt();
        behaviours.Add(prototype);
        return prototype;
    }

    internal void Bind(AnimationController controller)
    {
        SpeedParameterId = -1;
        if (speedParameter is not null)
        {
            var id = controller.ParameterId(speedParameter);
            if (id < 0 || controller.Parameters[id].Kind != ParameterKind.Float)
            {
                throw new InvalidOperationException($"State {FullPath}: speed parameter \"{speedParameter}\" is not a float parameter.");
            }

            SpeedParameterId = id;
        }

        motion?.Bind(controller);
        for (var i = 0; i < transitions.Count; i++)
        {
            transitions[i].Bind(controller, Machine.LayerIndex);
        }
    }

    private StateTransition Add(StateTransition transition)
    {
        owner.ThrowIfBuilt();
        transitions.Add(transition);
        return transition;
    }

    private void Set<T>(ref T field, T value)
    {
        owner.ThrowIfBuilt();
        field = value;
    }
}
