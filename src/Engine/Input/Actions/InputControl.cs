using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Input.Actions;

public enum InputDeviceKind
{
    Keyboard,
    Pointer,
    Gamepad,
    Touchscreen,
}

/// <summary>
/// One thing on a device that can be held: a key, a pointer or gamepad button, or a screen region that is
/// touched or clicked. Regions are fractions of the screen (0..1, origin top left, Y down), so a zone keeps its
/// place when the window changes size.
/// </summary>
public sealed class InputControl
{
    private readonly Kind kind;
    private readonly int code;
    private readonly RectF zone;

    private InputControl(Kind kind, int code, RectF zone, string path)
    {
        this.kind = kind;
        this.code = code;
        this.zone = zone;
        Path = path;
    }

    private enum Kind
    {
        Key,
        PointerButton,
        GamepadButton,
        TouchZone,
        PointerZone,
    }

    /// <summary>A readable name such as "&lt;Keyboard&gt;/J", for logs and rebinding screens.</summary>
    public string Path { get; }

    public InputDeviceKind Device => kind switch
    {
        Kind.Key => InputDeviceKind.Keyboard,
        Kind.GamepadButton => InputDeviceKind.Gamepad,
        Kind.TouchZone => InputDeviceKind.Touchscreen,
        _ => InputDeviceKind.Pointer,
    };

    public static InputControl Key(Key key) => new(Kind.Key, (int)key, default, $"<Keyboard>/{key}");

    public static InputControl Pointer(PointerButton button) => new(Kind.PointerButton, (int)button, default, $"<Pointer>/{button}");

    public static InputControl Gamepad(GamepadButton button) => new(Kind.GamepadButton, (int)button, default, $"<Gamepad>/{button}");

    /// <summary>Held while any touch lies inside <paramref name="screenFraction"/>.</summary>
    public static InputControl TouchZone(RectF screenFraction) =>
        new(Kind.TouchZone, 0, screenFraction, $"<Touchscreen>/zone{FormatZone(screenFraction)}");

    /// <summary>Held while the pointer button is down with the pointer inside <paramref name="screenFraction"/>.</summary>
    public static InputControl PointerZone(RectF screenFraction, PointerButton button = PointerButton.Left) =>
        new(Kind.PointerZone, (int)button, screenFraction, $"<Pointer>/{button}/zone{FormatZone(screenFraction)}");

    public bool IsHeld(InputDevices devices)
    {
        switch (kind)
        {
            case Kind.Key:
                return devices.GetKey((Key)code);
            case Kind.PointerButton:
                return devices.GetPointer((PointerButton)code);
            case Kind.GamepadButton:
                return devices.GetButton((GamepadButton)code);
            case Kind.PointerZone:
                return devices.GetPointer((PointerButton)code) && InZone(devices.PointerPosition, devices);
            default:
                var touches = devices.Touches;
                for (var i = 0; i < touches.Count; i++)
                {
                    var touch = touches[i];
                    if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && InZone(touch.Position, devices))
                    {
                        return true;
                    }
                }

                return false;
        }
    }

    public override string ToString() => Path;

    private bool InZone(System.Numerics.Vector2 pixel, InputDevices devices)
    {
        var size = devices.ScreenSize;
        return size.X > 0 && size.Y > 0 && zone.Contains(pixel / size);
    }

    private static string FormatZone(RectF r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({r.X},{r.Y},{r.Width},{r.Height})");
}
