using MorphArena.Engine.Core;

namespace MorphArena.Engine.Input;

/// <summary>Fills the device state once per frame, before anything reads it.</summary>
public interface IInputBackend
{
    void Poll(InputDevices devices);
}

/// <summary>
/// Input for tests and tools: calls made between frames are applied at the start of the next frame, so a press
/// scripted now is "down this frame" on the next Step.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<Action<InputDevices>> queued = [];

    public void Press(Key key) => queued.Add(d => d.SetKey(key, true));

    public void Release(Key key) => queued.Add(d => d.SetKey(key, false));

    public void PointerDown(PointerButton button = PointerButton.Left) => queued.Add(d => d.SetPointerButton(button, true));

    public void PointerUp(PointerButton button = PointerButton.Left) => queued.Add(d => d.SetPointerButton(button, false));

    public void MovePointer(System.Numerics.Vector2 position) => queued.Add(d => d.SetPointerPosition(position));

    public void Scroll(float amount) => queued.Add(d => d.AddWheel(amount));

    public void Type(string text) => queued.Add(d =>
    {
        foreach (var c in text)
        {
            d.AddTyped(c);
        }
    });

    public void TouchAt(int id, System.Numerics.Vector2 position) => queued.Add(d => d.SetTouch(id, position));

    public void TouchEnd(int id) => queued.Add(d => d.EndTouch(id));

    public void PressButton(GamepadButton button) => queued.Add(d => d.SetButton(button, true));

    public void ReleaseButton(GamepadButton button) => queued.Add(d => d.SetButton(button, false));

    public void SetSticks(System.Numerics.Vector2 left, System.Numerics.Vector2 right) => queued.Add(d => d.SetGamepad(true, left, right));

    public void SetScreenSize(System.Numerics.Vector2 size) => queued.Add(d => d.SetScreenSize(size));

    public void SetScreenDpi(float dpi) => queued.Add(d => d.SetScreenDpi(dpi));

    public void Poll(InputDevices devices)
    {
        foreach (var apply in queued)
        {
            apply(devices);
        }

        queued.Clear();
    }
}

/// <summary>Reads the backend into the device state at the start of each frame.</summary>
internal sealed class InputSystem(IInputBackend backend, InputDevices devices) : IFrameSystem
{
    public void Run()
    {
        devices.BeginFrame();
        backend.Poll(devices);
    }
}
