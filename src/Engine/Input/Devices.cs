namespace MorphArena.Engine.Input;

/// <summary>The running world's device state, for game code.</summary>
public static class Devices
{
    public static InputDevices Current => World.Current.Input;
}
