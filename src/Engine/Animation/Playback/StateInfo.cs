namespace MorphArena.Engine.Animation;

/// <summary>A snapshot of the state a layer is in: which state, how far through it, how long it lasts.</summary>
public readonly struct StateInfo
{
    internal StateInfo(AnimationState state, float normalisedTime, float length, float speed, int layer)
    {
        State = state;
        NormalisedTime = normalisedTime;
        Length = length;
        Speed = speed;
        Layer = layer;
    }

    /// <summary>The state; none before the player's first step.</summary>
    public AnimationState? State { get; }

    public string Name => State?.Name ?? "";

    public string FullPath => State?.FullPath ?? "";

    public string Tag => State?.Tag ?? "";

    /// <summary>0 at entry, 1 at the end of the first pass, growing past 1 while the state keeps playing.</summary>
    public float NormalisedTime { get; }

    /// <summary>Seconds of one pass of the state's motion at its own speed of 1 (one second for no motion).</summary>
    public float Length { get; }

    /// <summary>The state's speed times its multiplier parameter.</summary>
    public float Speed { get; }

    public int Layer { get; }

    public bool IsLooping => State?.IsLooping ?? false;

    /// <summary>Whether the state has this short name or this full path.</summary>
    public bool IsName(string name) => State is not null && (string.Equals(State.Name, name, StringComparison.Ordinal)
        || string.Equals(State.FullPath, name, StringComparison.Ordinal));

    public bool IsTag(string tag) => State is not null && string.Equals(State.Tag, tag, StringComparison.Ordinal);
}
