/*
 * Gives the animation tests their common parts: state behaviours that record or provoke events,
 * and helpers that build a player and read its state. A test attaches the behaviours to states,
 * creates a player with PlayerOn, steps its host and then looks at the journal or at State.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>Writes every hook it receives into a shared journal, tagged with its label.</summary>
internal sealed class JournalBehaviour(List<string> journal, string label) : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer) => journal.Add($"enter {label}");

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer) => journal.Add($"update {label}");

    /// <summary>
    /// Also notes the state the layer reports during the exit hook, so a test can tell whether the
    /// layer has already moved on by then.
    /// </summary>
    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) =>
        journal.Add($"exit {label} (now {player.GetCurrentStateInfo(layer).Name})");

    public override void OnStateMachineEnter(AnimationPlayer player, StateInfo state, int layer) => journal.Add($"machine enter {label}");

    public override void OnStateMachineExit(AnimationPlayer player, StateInfo state, int layer) => journal.Add($"machine exit {label}");
}

/// <summary>Sets a trigger on every update, the way a countdown state asks to be left.</summary>
internal sealed class SetTriggerEveryUpdate(string trigger) : StateBehaviour
{
    /// <summary>
    /// Because it is set anew on each update, a trigger that was consumed or reset comes back while
    /// the state keeps updating.
    /// </summary>
    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer) => player.SetTrigger(trigger);
}

internal static class AnimationTestKit
{
    /// <summary>
    /// Each call makes a new scene object, so players never share one even under the same default
    /// name.
    /// </summary>
    public static AnimationPlayer PlayerOn(AnimationController controller, string name = "animated")
    {
        var target = new SceneObject(name);
        var player = target.AddComponent<AnimationPlayer>();
        player.Controller = controller;
        return player;
    }

    public static string State(this AnimationPlayer player, int layer = 0) => player.GetCurrentStateInfo(layer).Name;
}
