using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Animation;

internal enum BehaviourCall
{
    StateEnter,
    StateUpdate,
    StateExit,
    MachineEnter,
    MachineExit,
}

/// <summary>Calls one hook on a list of state behaviours; a behaviour that throws is logged and the rest still run.</summary>
internal static class BehaviourCalls
{
    public static void Run(StateBehaviour[] behaviours, BehaviourCall call, AnimationPlayer player, in StateInfo state)
    {
        for (var i = 0; i < behaviours.Length; i++)
        {
            try
            {
                var behaviour = behaviours[i];
                switch (call)
                {
                    case BehaviourCall.StateEnter:
                        behaviour.OnStateEnter(player, state, state.Layer);
                        break;
                    case BehaviourCall.StateUpdate:
                        behaviour.OnStateUpdate(player, state, state.Layer);
                        break;
                    case BehaviourCall.StateExit:
                        behaviour.OnStateExit(player, state, state.Layer);
                        break;
                    case BehaviourCall.MachineEnter:
                        behaviour.OnStateMachineEnter(player, state, state.Layer);
                        break;
                    default:
                        behaviour.OnStateMachineExit(player, state, state.Layer);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
