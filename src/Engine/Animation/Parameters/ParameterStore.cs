namespace MorphArena.Engine.Animation;

/// <summary>
/// Parameter values of one controller instance, indexed by parameter id. Floats, ints and bools (triggers
/// included) live in separate arrays so no value is boxed or converted.
/// </summary>
internal sealed class ParameterStore
{
    private readonly IReadOnlyList<AnimationParameter> parameters;
    private readonly float[] floats;
    private readonly int[] ints;
    private readonly bool[] bools;

    public ParameterStore(IReadOnlyList<AnimationParameter> parameters)
    {
        this.parameters = parameters;
        floats = new float[parameters.Count];
        ints = new int[parameters.Count];
        bools = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            floats[i] = parameters[i].DefaultFloat;
            ints[i] = parameters[i].DefaultInt;
            bools[i] = parameters[i].DefaultBool;
        }
    }

    public int Count => parameters.Count;

    public ParameterKind KindOf(int id) => parameters[id].Kind;

    public float GetFloat(int id) => floats[id];

    public void SetFloat(int id, float value) => floats[id] = value;

    public int GetInt(int id) => ints[id];

    public void SetInt(int id, int value) => ints[id] = value;

    public bool GetBool(int id) => bools[id];

    public void SetBool(int id, bool value) => bools[id] = value;

    /// <summary>Clears every trigger, in parameter order; bools, ints and floats keep their values.</summary>
    public void ResetAllTriggers()
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Kind == ParameterKind.Trigger)
            {
                bools[i] = false;
            }
        }
    }
}
