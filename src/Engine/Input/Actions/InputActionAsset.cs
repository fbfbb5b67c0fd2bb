namespace MorphArena.Engine.Input.Actions;

/// <summary>
/// Authored input: action maps and the control schemes their bindings are grouped by. Content builds one asset;
/// each user of it that needs its own state and listeners takes a Clone.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> maps = [];
    private readonly List<InputControlScheme> schemes = [];

    public InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => schemes;

    /// <summary>Limits every map without a mask of its own to the bindings of these groups.</summary>
    public InputBindingMask BindingMask { get; set; }

    public bool Enabled
    {
        get
        {
            for (var i = 0; i < maps.Count; i++)
            {
                if (maps[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public InputActionMap AddActionMap(string name)
    {
        if (FindActionMap(name) is not null)
        {
            throw new ArgumentException($"Asset {Name} already has a map {name}.", nameof(name));
        }

        var map = new InputActionMap(name) { Asset = this };
        maps.Add(map);
        return map;
    }

    public InputControlScheme AddControlScheme(InputControlScheme scheme)
    {
        if (FindControlSchemeIndex(scheme.Name) >= 0)
        {
            throw new ArgumentException($"Asset {Name} already has a scheme {scheme.Name}.", nameof(scheme));
        }

        schemes.Add(scheme);
        return scheme;
    }

    /// <summary>The map of that name (case-insensitive), or null.</summary>
    public InputActionMap? FindActionMap(string name)
    {
        for (var i = 0; i < maps.Count; i++)
        {
            if (string.Equals(maps[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return maps[i];
            }
        }

        return null;
    }

    /// <summary>An action by "Map/Action", or by its name alone in the first map that has it; null if absent.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            return FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        }

        for (var i = 0; i < maps.Count; i++)
        {
            if (maps[i].FindAction(nameOrPath) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Index of the scheme of that name (case-insensitive), or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < schemes.Count; i++)
        {
            if (string.Equals(schemes[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    public InputControlScheme? FindControlScheme(string name)
    {
        var index = FindControlSchemeIndex(name);
        return index < 0 ? null : schemes[index];
    }

    /// <summary>Lets through only the bindings of the named scheme.</summary>
    public void UseScheme(string schemeName)
    {
        var scheme = FindControlScheme(schemeName) ?? throw new KeyNotFoundException($"Asset {Name} has no scheme {schemeName}.");
        BindingMask = scheme.Mask;
    }

    public void Enable()
    {
        for (var i = 0; i < maps.Count; i++)
        {
            maps[i].Enable();
        }
    }

    public void Disable()
    {
        for (var i = 0; i < maps.Count; i++)
        {
            maps[i].Disable();
        }
    }

    /// <summary>A private copy: same maps, actions, bindings, schemes and mask; disabled and without listeners.</summary>
    public InputActionAsset Clone()
    {
        var copy = new InputActionAsset(Name) { BindingMask = BindingMask };
        copy.schemes.AddRange(schemes);
        for (var i = 0; i < maps.Count; i++)
        {
            var map = maps[i].Clone();
            map.Asset = copy;
            copy.maps.Add(map);
        }

        return copy;
    }

    public override string ToString() => Name;
}
