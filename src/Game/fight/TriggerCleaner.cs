using MorphArena.Engine.Animation;

namespace FightingEngine;

/// <summary>Drops every pending trigger when its state is entered; bools, ints and floats keep their values.</summary>
public sealed class TriggerCleaner : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var parameters = player.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Kind == ParameterKind.Trigger)
            {
                player.ResetTrigger(parameters[i].Name);
            }
        }
    }
}
