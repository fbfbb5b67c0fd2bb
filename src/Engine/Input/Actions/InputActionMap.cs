namespace MorphArena.Engine.Input.Actions;

/// <summary>A named group of actions that are enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = [];

    public InputActionMap(string name) => Name = name;

    public string Name { get; }

    /// <summary>The asset holding the map, if any; its mask applies when the map has none of its own.</summary>
    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The map's own binding mask; empty means the asset's mask decides.</summary>
    public InputBindingMask BindingMask { get; set; }

    public InputBindingMask EffectiveMask => BindingMask.IsEmpty && Asset is not null ? Asset.BindingMask : BindingMask;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            for (var i = 0; i < actions.Count; i++)
            {
                if (actions[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"Map {Name} has no action {actionName}.");

    public InputAction AddAction(string name)
    {
        if (FindAction(name) is not null)
        {
            throw new ArgumentException($"Map {Name} already has an action {name}.", nameof(name));
        }

        var action = new InputAction(name) { ActionMap = this };
        actions.Add(action);
        return action;
    }

    /// <summary>The action of that name (case-insensitive), or null.</summary>
    public InputAction? FindAction(string name)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            if (string.Equals(actions[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return actions[i];
            }
        }

        return null;
    }

    public void Enable()
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i].Enable();
        }
    }

    public void Disable()
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i].Disable();
        }
    }

    /// <summary>A disabled copy with the same actions, bindings and mask, outside any asset and without listeners.</summary>
    public InputActionMap Clone()
    {
        var copy = new InputActionMap(Name) { BindingMask = BindingMask };
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i].Clone();
            action.ActionMap = copy;
            copy.actions.Add(action);
        }

        return copy;
    }

    public override string ToString() => Name;
}
