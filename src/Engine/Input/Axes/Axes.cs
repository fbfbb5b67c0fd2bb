namespace MorphArena.Engine.Input.Axes;

/// <summary>The running world's input axes, for game code: Axes.Get("Horizontal").</summary>
public static class Axes
{
    public static float Get(string name) => InputAxes.For(World.Current).Get(name);

    public static float GetRaw(string name) => InputAxes.For(World.Current).GetRaw(name);
}
