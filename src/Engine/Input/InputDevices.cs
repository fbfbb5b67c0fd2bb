using System.Numerics;

namespace MorphArena.Engine.Input;

/// <summary>
/// What the devices read this frame: held state plus pressed/released edges. A backend writes the raw state
/// each frame (Begin, then Set*), and game code reads it. Pointer and touch positions are in window pixels with
/// the origin at the top left, Y down (as the UI draws).
/// </summary>
public sealed class InputDevices
{
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] pointerHeld = new bool[3];
    private readonly bool[] pointerBefore = new bool[3];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padBefore = new bool[PadButtonCount];
    private readonly List<Touch> touches = [];
    private readonly System.Text.StringBuilder typed = new();

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Window size in pixels, for layouts and touch zones.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1920, 1080);

    /// <summary>Dots per inch of the display the window is on; <see cref="DefaultDpi"/> when it does not say.</summary>
    public float ScreenDpi { get; private set; } = DefaultDpi;

    /// <summary>What a desktop display is taken to have when its physical size is unknown.</summary>
    public const float DefaultDpi = 96f;

    public bool GetKey(Key key) => keysHeld[(int)key];

    public bool GetKeyDown(Key key) => keysHeld[(int)key] && !keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !keysHeld[(int)key] && keysBefore[(int)key];

    public bool AnyKey => Array.IndexOf(keysHeld, true) > 0 || Array.IndexOf(pointerHeld, true) >= 0;

    public bool GetPointer(PointerButton button) => pointerHeld[(int)button];

    public bool GetPointerDown(PointerButton button) => pointerHeld[(int)button] && !pointerBefore[(int)button];

    public bool GetPointerUp(PointerButton button) => !pointerHeld[(int)button] && pointerBefore[(int)button];

    public bool GetButton(GamepadButton button) => padHeld[(int)button];

    public bool GetButtonDown(GamepadButton button) => padHeld[(int)button] && !padBefore[(int)button];

    public bool GetButtonUp(GamepadButton button) => !padHeld[(int)button] && padBefore[(int)button];

    /// <summary>Starts a frame: this frame's state becomes last frame's, edges and per-frame values clear.</summary>
    public void BeginFrame()
    {
        Array.Copy(keysHeld, keysBefore, KeyCount);
        Array.Copy(pointerHeld, pointerBefore, pointerHeld.Length);
        Array.Copy(padHeld, padBefore, PadButtonCount);
        Wheel = 0;
        PointerDelta = Vector2.Zero;
        typed.Clear();
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touches.RemoveAt(i);
            }
            else
            {
                touches[i] = touches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
            }
        }
    }

    public void SetKey(Key key, bool held) => keysHeld[(int)key] = held;

    public void SetPointerButton(PointerButton button, bool held) => pointerHeld[(int)button] = held;

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void AddTyped(char character) => typed.Append(character);

    public void SetScreenSize(Vector2 size) => ScreenSize = size;

    /// <summary>A value that is not a positive number means the display did not say.</summary>
    public void SetScreenDpi(float dpi) => ScreenDpi = float.IsFinite(dpi) && dpi > 0 ? dpi : DefaultDpi;

    public void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick)
    {
        GamepadConnected = connected;
        LeftStick = leftStick;
        RightStick = rightStick;
    }

    public void SetButton(GamepadButton button, bool held) => padHeld[(int)button] = held;

    /// <summary>Places touch <paramref name="id"/> at a position; a new id begins, a known one moves.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        var index = touches.FindIndex(t => t.Id == id);
        if (index < 0)
        {
            touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            return;
        }

        var old = touches[index];
        var moved = position != old.Position;
        touches[index] = old with
        {
            Position = position,
            Delta = position - old.Position,
            Phase = old.Phase == TouchPhase.Began ? TouchPhase.Began : moved ? TouchPhase.Moved : TouchPhase.Stationary,
        };
    }

    public void EndTouch(int id)
    {
        var index = touches.FindIndex(t => t.Id == id);
        if (index >= 0)
        {
            touches[index] = touches[index] with { Phase = TouchPhase.Ended };
        }
    }
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
