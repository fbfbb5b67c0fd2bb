namespace MorphArena.Engine.Animation;

/// <summary>
/// Code attached to a state or a sub-state machine of a controller asset. The asset holds a prototype; every
/// controller instance works on its own copy, so fields set on the prototype are the authored values and
/// fields written at run time belong to one instance.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state was entered (after the old state's exit).</summary>
    public virtual void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
    }

    /// <summary>Once per animation step while in the state, after its time advanced.</summary>
    public virtual void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
    }

    /// <summary>The state was left; the player already reports the new state as current.</summary>
    public virtual void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
    }

    /// <summary>On a sub-state machine: a state inside it was entered from outside; state is the state entered.</summary>
    public virtual void OnStateMachineEnter(AnimationPlayer player, StateInfo state, int layer)
    {
    }

    /// <summary>On a sub-state machine: its last state was left for one outside; state is the state left.</summary>
    public virtual void OnStateMachineExit(AnimationPlayer player, StateInfo state, int layer)
    {
    }

    /// <summary>The copy one controller instance works on. Override to deep-copy reference fields that hold run-time state.</summary>
    protected internal virtual StateBehaviour CreateInstance() => (StateBehaviour)MemberwiseClone();
}
