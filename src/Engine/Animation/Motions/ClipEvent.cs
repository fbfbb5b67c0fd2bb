namespace MorphArena.Engine.Animation;

/// <summary>
/// A call a clip makes at a point of each pass: the player hands it to every component of its object that
/// implements <see cref="IClipEventReceiver"/>, which acts on <see cref="FunctionName"/>.
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent(float normalisedTime, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        NormalisedTime = Math.Clamp(normalisedTime, 0f, 1f);
        FunctionName = functionName;
        Argument = argument;
    }

    /// <summary>Point of the pass, 0 to 1, at which the event fires.</summary>
    public float NormalisedTime { get; }

    public string FunctionName { get; }

    /// <summary>Authored argument, e.g. an attack type asset; none when the call takes nothing.</summary>
    public object? Argument { get; }
}

/// <summary>A component that reacts to the clip events of the animation player on its object.</summary>
public interface IClipEventReceiver
{
    void OnClipEvent(AnimationPlayer player, ClipEvent clipEvent);
}
