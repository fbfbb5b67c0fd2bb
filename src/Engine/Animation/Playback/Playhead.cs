namespace MorphArena.Engine.Animation;

/// <summary>Where a layer is in one state: its normalised time now and before the last advance.</summary>
internal sealed class Playhead
{
    public AnimationState? State { get; private set; }

    public float NormalisedTime { get; private set; }

    public float PreviousNormalisedTime { get; private set; }

    /// <summary>No advance since entry yet, so events at the entry time are still due.</summary>
    public bool JustEntered { get; private set; }

    public void Start(AnimationState state, float normalisedTime)
    {
        State = state;
        NormalisedTime = normalisedTime;
        PreviousNormalisedTime = normalisedTime;
        JustEntered = true;
    }

    public void Clear() => State = null;

    public void CopyFrom(Playhead other)
    {
        State = other.State;
        NormalisedTime = other.NormalisedTime;
        PreviousNormalisedTime = other.PreviousNormalisedTime;
        JustEntered = other.JustEntered;
    }

    public void Advance(float normalisedDelta)
    {
        PreviousNormalisedTime = NormalisedTime;
        NormalisedTime += normalisedDelta;
    }

    public void MarkAdvanced() => JustEntered = false;

    /// <summary>
    /// Whether the exit time was reached: on a loop below 1, when the last advance passed that point of a pass;
    /// otherwise once the time is at or past it.
    /// </summary>
    public bool HasReached(float exitTime, bool loop)
    {
        if (!loop || exitTime >= 1f)
        {
            return NormalisedTime >= exitTime;
        }

        return MathF.Floor(NormalisedTime - exitTime) > MathF.Floor(PreviousNormalisedTime - exitTime);
    }
}
