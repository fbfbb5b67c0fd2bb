namespace MorphArena.Engine.Input.Actions;

/// <summary>Where an action is in its press: waiting, started, performed, or ended by a cancel.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Cancelled,
}
