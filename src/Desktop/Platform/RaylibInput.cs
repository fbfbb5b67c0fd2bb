/*
 * Carries the window's input state into the engine's InputDevices, one Poll per frame. Two static
 * tables, built once and indexed by the engine's enum values, translate keys and gamepad buttons
 * to raylib's. Poll passes on the screen, keys, typed text and pointer itself, then hands over to
 * the touch and gamepad steps. Key taps are rebuilt in each poll, while the touch ids and the
 * monitor density carry over from one poll to the next, so one instance should serve the window
 * throughout.
 */
using System.Numerics;
using MorphArena.Engine.Input;
using Raylib_cs;
using EngineKey = MorphArena.Engine.Input.Key;
using EngineButton = MorphArena.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace MorphArena.Desktop.Platform;

/// <summary>Reads keyboard, mouse, wheel, touch and the first gamepad from the window each frame.</summary>
public sealed class RaylibInput : IInputBackend
{
    private const int MaxTouches = 10;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly RaylibButton[] ButtonMap = BuildButtonMap();
    /// <summary>
    /// Parallel to KeyMap: the index is the engine key, and an entry is true only for the poll in
    /// which the press was read.
    /// </summary>
    private readonly bool[] tappedThisFrame = new bool[KeyMap.Length];
    /// <summary>
    /// Only the first touchCount entries are current; later slots may still hold ids from earlier
    /// frames.
    /// </summary>
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly int[] lastTouchIds = new int[MaxTouches];
    private readonly DisplayDensity density = new();
    private int touchCount;
    private int lastTouchCount;

    public void Poll(InputDevices devices)
    {
        devices.SetScreenSize(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        devices.SetScreenDpi(density.Current());
        // Has to run before the key loop, which combines these taps with the keys held now.
        ReadKeyTaps();
        // Starts at 1, so the engine key with value 0 is never reported.
        for (var i = 1; i < KeyMap.Length; i++)
        {
            // A key pressed and released between two frames still counts as held for one frame.
            devices.SetKey((EngineKey)i, Raylib.IsKeyDown(KeyMap[i]) || tappedThisFrame[i]);
        }

        // Takes characters until the queue returns 0, so several typed within one frame arrive in
        // order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A char holds 16 bits: a code point such as 0x1F600 would be cut to 0xF600 by the
            // cast, so it is dropped instead.
            if (c < 0x10000)
            {
                devices.AddTyped((char)c);
            }
        }

        devices.SetPointerPosition(Raylib.GetMousePosition());
        devices.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        devices.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        devices.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        devices.AddWheel(Raylib.GetMouseWheelMove());
        PollTouches(devices);
        PollGamepad(devices);
    }

    private void ReadKeyTaps()
    {
        Array.Clear(tappedThisFrame);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // Finds the engine key by searching the table backwards, from raylib key to index. A
            // key the table lacks gives -1 and is ignored.
            var index = Array.IndexOf(KeyMap, (KeyboardKey)key, 1);
            if (index > 0)
            {
                tappedThisFrame[index] = true;
            }
        }
    }

    private void PollTouches(InputDevices devices)
    {
        // Saves the previous ids before the loop below overwrites them; the comparison at the end
        // needs both sets.
        Array.Copy(touchIds, lastTouchIds, MaxTouches);
        lastTouchCount = touchCount;
        touchCount = 0;
        // The cap keeps touchCount within the fixed id arrays; touches past the tenth are not
        // read.
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            // On a desktop the library reports a held mouse as touch 0; that is the pointer, not a finger.
            if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && position == Raylib.GetMousePosition())
            {
                // Leaves touchCount at 0, so fingers that were down in the last poll are still
                // ended below.
                break;
            }

            var id = Raylib.GetTouchPointId(i);
            touchIds[touchCount++] = id;
            devices.SetTouch(id, position);
        }

        for (var i = 0; i < lastTouchCount; i++)
        {
            // A touch ends when its id is gone, whatever its position in the list. With ids 3 and
            // 5 last time and only 5 now, the search for 3 covers one entry, returns -1 and ends
            // touch 3. Without the touchCount limit, a stale slot could match and keep a lifted
            // finger down.
            if (Array.IndexOf(touchIds, lastTouchIds[i], 0, touchCount) < 0)
            {
                devices.EndTouch(lastTouchIds[i]);
            }
        }
    }

    private static void PollGamepad(InputDevices devices)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            // With no gamepad, the sticks are centred and the buttons reported up, so nothing held
            // at the moment of unplugging stays pressed.
            devices.SetGamepad(false, Vector2.Zero, Vector2.Zero);
            for (var i = 0; i < ButtonMap.Length; i++)
            {
                devices.SetButton((EngineButton)i, false);
            }

            return;
        }

        // Sticks read Y up, as game code expects.
        var left = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // Raylib gives -1 for a stick pushed fully up, which the negation turns into 1.
        var right = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        devices.SetGamepad(true, left, right);
        for (var i = 0; i < ButtonMap.Length; i++)
        {
            devices.SetButton((EngineButton)i, Raylib.IsGamepadButtonDown(pad, ButtonMap[i]));
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        // Sized by the number of enum members, so it relies on the engine's key values running
        // from 0 without gaps. Keys not assigned below stay KeyboardKey.Null.
        var map = new KeyboardKey[Enum.GetValues<EngineKey>().Length];
        for (var k = EngineKey.A; k <= EngineKey.Z; k++)
        {
            // Works by offset, which needs the letters to be consecutive in both enums: C is A + 2
            // on either side. The digit and function key loops rely on the same.
            map[(int)k] = KeyboardKey.A + (k - EngineKey.A);
        }

        for (var k = EngineKey.Digit0; k <= EngineKey.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - EngineKey.Digit0);
        }

        for (var k = EngineKey.F1; k <= EngineKey.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - EngineKey.F1);
        }

        (EngineKey Key, KeyboardKey Raylib)[] named =
        [
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Delete, KeyboardKey.Delete),
            (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right), (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.Comma, KeyboardKey.Comma),
            (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash), (EngineKey.Semicolon, KeyboardKey.Semicolon),
            (EngineKey.Apostrophe, KeyboardKey.Apostrophe), (EngineKey.LeftBracket, KeyboardKey.LeftBracket),
            (EngineKey.RightBracket, KeyboardKey.RightBracket), (EngineKey.Backslash, KeyboardKey.Backslash), (EngineKey.Grave, KeyboardKey.Grave),
        ];
        // These keys have no common order in the two enums, so they are paired by name; a new
        // engine key outside the three ranges needs its own pair.
        foreach (var (key, raylib) in named)
        {
            map[(int)key] = raylib;
        }

        return map;
    }

    private static RaylibButton[] BuildButtonMap()
    {
        // Indexed by engine button like the key table, but read from 0. Face buttons are matched
        // by position, so South is the lower one whatever its label. Raylib's Trigger1 pair serves
        // as the shoulders and its Trigger2 pair as the triggers, which are therefore read as
        // pressed or not, without their travel.
        var map = new RaylibButton[Enum.GetValues<EngineButton>().Length];
        map[(int)EngineButton.South] = RaylibButton.RightFaceDown;
        map[(int)EngineButton.East] = RaylibButton.RightFaceRight;
        map[(int)EngineButton.West] = RaylibButton.RightFaceLeft;
        map[(int)EngineButton.North] = RaylibButton.RightFaceUp;
        map[(int)EngineButton.LeftShoulder] = RaylibButton.LeftTrigger1;
        map[(int)EngineButton.RightShoulder] = RaylibButton.RightTrigger1;
        map[(int)EngineButton.LeftTrigger] = RaylibButton.LeftTrigger2;
        map[(int)EngineButton.RightTrigger] = RaylibButton.RightTrigger2;
        map[(int)EngineButton.Start] = RaylibButton.MiddleRight;
        map[(int)EngineButton.Select] = RaylibButton.MiddleLeft;
        map[(int)EngineButton.DpadUp] = RaylibButton.LeftFaceUp;
        map[(int)EngineButton.DpadDown] = RaylibButton.LeftFaceDown;
        map[(int)EngineButton.DpadLeft] = RaylibButton.LeftFaceLeft;
        map[(int)EngineButton.DpadRight] = RaylibButton.LeftFaceRight;
        map[(int)EngineButton.LeftStick] = RaylibButton.LeftThumb;
        map[(int)EngineButton.RightStick] = RaylibButton.RightThumb;
        return map;
    }
}
