namespace MorphArena.Engine.Animation;

/// <summary>
/// Parameter values of one controller instance, indexed by parameter id. Floats, ints and bools (triggers
/// included) live in separate arrays so no value is boxed or converted. Every write that changes a value is
/// counted and stamped on its parameter, so a reader can tell whether the values it tested are still the same.
/// </summary>
internal sealed class ParameterStore
{
    private readonly IReadOnlyList<AnimationParameter> parameters;
    private readonly float[] floats;
    private readonly int[] ints;
    private readonly bool[] bools;
    private readonly int[] changedAt;

    public ParameterStore(IReadOnlyList<AnimationParameter> parameters)
    {
        this.parameters = parameters;
        floats = new float[parameters.Count];
        ints = new int[parameters.Count];
        bools = new bool[parameters.Count];
        changedAt = new int[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            floats[i] = parameters[i].DefaultFloat;
            ints[i] = parameters[i].DefaultInt;
            bools[i] = parameters[i].DefaultBool;
        }
    }

    public int Count => parameters.Count;

    /// <summary>How many writes have changed a value so far.</summary>
    public int Changes { get; private set; }

    public ParameterKind KindOf(int id) => parameters[id].Kind;

    public float GetFloat(int id) => floats[id];

    // A float counts as changed unless it is the same bit for bit.
    public void SetFloat(int id, float value)
    {
        if (BitConverter.SingleToInt32Bits(floats[id]) != BitConverter.SingleToInt32Bits(value))
        {
            floats[id] = value;
            Stamp(id);
        }
    }

    public int GetInt(int id) => ints[id];

    public void SetInt(int id, int value)
    {
        if (ints[id] != value)
        {
            ints[id] = value;
            Stamp(id);
        }
    }

    public bool GetBool(int id) => bools[id];

    public void SetBool(int id, bool value)
    {
        if (bools[id] != value)
        {
            bools[id] = value;
            Stamp(id);
        }
    }

    /// <summary>Whether any of these parameters changed after the count was <paramref name="changes"/>.</summary>
    public bool AnyChangedSince(int[] ids, int changes)
    {
        for (var i = 0; i < ids.Length; i++)
        {
            if (changedAt[ids[i]] > changes)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Clears every trigger, in parameter order; bools, ints and floats keep their values.</summary>
    public void ResetAllTriggers()
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Kind == ParameterKind.Trigger)
            {
                SetBool(i, false);
            }
        }
    }

    private void Stamp(int id) => changedAt[id] = ++Changes;
}
