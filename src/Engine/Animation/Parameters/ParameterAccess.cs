using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Animation;

/// <summary>
/// Game code's reads and writes of a player's parameters by name or id: a missing name or a value of the wrong
/// kind is dropped and reported once; ints and floats accept each other's values, since both are numbers to the
/// conditions.
/// </summary>
internal sealed class ParameterAccess(AnimationPlayer owner)
{
    private AnimationController? controller;
    private ParameterStore? store;
    private HashSet<string>? reportedNames;

    /// <summary>The controller and values the player now runs; null for both when it runs none.</summary>
    public void Bind(AnimationController? boundController, ParameterStore? values)
    {
        controller = boundController;
        store = values;
    }

    public int IdOf(string name)
    {
        var id = controller?.ParameterId(name) ?? -1;
        if (id < 0 && FirstReportOf(name))
        {
            Log.Warning($"Animation player on {owner.Name}: parameter \"{name}\" does not exist.");
        }

        return id;
    }

    public void SetTrigger(int id, bool set)
    {
        if (Expect(id, ParameterKind.Trigger))
        {
            store!.SetBool(id, set);
        }
    }

    public void ResetAllTriggers() => store?.ResetAllTriggers();

    public void SetBool(int id, bool value)
    {
        if (Expect(id, ParameterKind.Bool))
        {
            store!.SetBool(id, value);
        }
    }

    public bool GetBool(int id) =>
        Exists(id) && (store!.KindOf(id) == ParameterKind.Trigger || Expect(id, ParameterKind.Bool)) && store.GetBool(id);

    public void SetInteger(int id, int value)
    {
        if (Exists(id) && store!.KindOf(id) == ParameterKind.Float)
        {
            store.SetFloat(id, value);
        }
        else if (Expect(id, ParameterKind.Int))
        {
            store!.SetInt(id, value);
        }
    }

    public int GetInteger(int id) => Expect(id, ParameterKind.Int) ? store!.GetInt(id) : 0;

    public void SetFloat(int id, float value)
    {
        if (Exists(id) && store!.KindOf(id) == ParameterKind.Int)
        {
            store.SetInt(id, (int)value);
        }
        else if (Expect(id, ParameterKind.Float))
        {
            store!.SetFloat(id, value);
        }
    }

    public float GetFloat(int id) => Expect(id, ParameterKind.Float) ? store!.GetFloat(id) : 0f;

    private bool Exists(int id) => store is not null && id >= 0 && id < store.Count;

    private bool Expect(int id, ParameterKind kind)
    {
        if (!Exists(id))
        {
            return false;
        }

        var actual = store!.KindOf(id);
        if (actual == kind)
        {
            return true;
        }

        var name = controller!.Parameters[id].Name;
        if (FirstReportOf(name))
        {
            Log.Warning($"Animation player on {owner.Name}: parameter \"{name}\" is a {actual}, not a {kind}.");
        }

        return false;
    }

    // Game code may write a missing parameter every frame; say so once, not sixty times a second.
    private bool FirstReportOf(string parameterName)
    {
        reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        return reportedNames.Add(parameterName);
    }
}
