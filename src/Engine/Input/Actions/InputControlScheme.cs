namespace MorphArena.Engine.Input.Actions;

/// <summary>A named way to play (keyboard, touch, gamepad): its binding group and the devices it needs.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<InputDeviceKind> Devices)
{
    public InputControlScheme(string name, params InputDeviceKind[] devices)
        : this(name, name, devices)
    {
    }

    public InputBindingMask Mask => InputBindingMask.ByGroups(BindingGroup);
}
