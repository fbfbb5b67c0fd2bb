using MorphArena.Engine.Core;
using MorphArena.Engine.Events;

/// <summary>Runs the listeners set on it when its object is shown and when it is hidden.</summary>
public sealed class ActivationEctions : Behaviour
{
    public EditorEvent? onEnable;
    public EditorEvent? onDisable;

    protected override void OnEnable() => onEnable?.Invoke();

    protected override void OnDisable() => onDisable?.Invoke();
}
