/*
 * Runs the enter, update and exit hooks of state behaviours for a layer. Run picks the hook from a
 * BehaviourCall value and calls it on the behaviours in array order, while WithStateUpdate trims a
 * list beforehand to those whose type overrides OnStateUpdate, so empty hooks need no call per
 * step. The answer for a type is kept in a static cache shared by all callers.
 */
using System.Collections.Concurrent;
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
    /// <summary>
    /// Filled by Updates through reflection when a type is first met; a race between threads can at
    /// worst work out the same answer twice.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> UpdatesByType = new();

    /// <summary>Those of <paramref name="behaviours"/> whose type has an update hook of its own, in order.</summary>
    public static StateBehaviour[] WithStateUpdate(StateBehaviour[] behaviours)
    {
        var count = 0;
        foreach (var behaviour in behaviours)
        {
            count += Updates(behaviour) ? 1 : 0;
        }

        // With nothing to drop, the input array itself comes back, so the result may be shared
        // with the caller and must not be written to.
        if (count == behaviours.Length)
        {
            return behaviours;
        }

        var updaters = new StateBehaviour[count];
        count = 0;
        foreach (var behaviour in behaviours)
        {
            if (Updates(behaviour))
            {
                updaters[count++] = behaviour;
            }
        }

        return updaters;
    }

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
                    // MachineExit has no case of its own and lands here, as would a value added to
                    // the enum without a case.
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

    /// <summary>
    /// Looks at which class declares the method found on the concrete type: an override in a class
    /// between it and StateBehaviour counts too, while an untouched hook is declared by
    /// StateBehaviour itself and gives false.
    /// </summary>
    private static bool Updates(StateBehaviour behaviour) =>
        UpdatesByType.GetOrAdd(behaviour.GetType(), static type =>
            type.GetMethod(nameof(StateBehaviour.OnStateUpdate), [typeof(AnimationPlayer), typeof(StateInfo), typeof(int)])!.DeclaringType != typeof(StateBehaviour));
}
