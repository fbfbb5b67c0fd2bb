namespace MorphArena.Engine.Input.Actions;

/// <summary>
/// Ties an action to one control, or to several that must all be held (a chord such as J+K). The groups say
/// which control schemes the binding belongs to, separated by ';' ("Keyboard;Gamepad").
/// </summary>
public sealed class InputBinding
{
    private readonly InputControl[] controls;
    private readonly string[] groupList;

    public InputBinding(InputControl control, string groups, InputInteraction? interaction = null)
        : this([control], groups, interaction)
    {
    }

    private InputBinding(InputControl[] controls, string groups, InputInteraction? interaction)
    {
        if (controls.Length == 0)
        {
            throw new ArgumentException("A binding needs at least one control.", nameof(controls));
        }

        this.controls = controls;
        Groups = groups;
        groupList = groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Interaction = interaction ?? InputInteraction.Press;
    }

    public string Groups { get; }

    public InputInteraction Interaction { get; }

    /// <summary>The control the binding reports in callbacks: the first one of a chord.</summary>
    public InputControl Control => controls[0];

    public IReadOnlyList<InputControl> Controls => controls;

    public bool IsComposite => controls.Length > 1;

    /// <summary>A chord: held while every one of <paramref name="controls"/> is held.</summary>
    public static InputBinding AllHeld(string groups, InputInteraction? interaction, params InputControl[] controls) =>
        new((InputControl[])controls.Clone(), groups, interaction);

    public bool InGroup(string group)
    {
        for (var i = 0; i < groupList.Length; i++)
        {
            if (string.Equals(groupList[i], group, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsHeld(InputDevices devices)
    {
        for (var i = 0; i < controls.Length; i++)
        {
            if (!controls[i].IsHeld(devices))
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => $"{string.Join("+", controls.Select(c => c.Path))} [{Groups}] {Interaction}";
}

/// <summary>Which bindings are live: those in any of the given scheme groups. The empty mask lets all through.</summary>
public readonly struct InputBindingMask
{
    private readonly string[]? groups;

    private InputBindingMask(string[] groups) => this.groups = groups;

    public static InputBindingMask None => default;

    public bool IsEmpty => groups is null;

    public static InputBindingMask ByGroups(params string[] groups) => new((string[])groups.Clone());

    public bool Matches(InputBinding binding)
    {
        if (groups is null)
        {
            return true;
        }

        for (var i = 0; i < groups.Length; i++)
        {
            if (binding.InGroup(groups[i]))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => groups is null ? "(all)" : string.Join(";", groups);
}
