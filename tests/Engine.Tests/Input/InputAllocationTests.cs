/*
 * Measures the bytes allocated by the input part of a frame, driving the action runner and the
 * axes directly instead of stepping the host, so other frame work stays out of the count. Every
 * path is warmed up first, then six frames run between two readings of the allocation counter.
 */
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;
using MorphArena.Engine.Input.Axes;

namespace MorphArena.Engine.Tests.Input;

/// <summary>The per-frame input work must not allocate, idle or while buttons go down and up.</summary>
public sealed class InputAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void EvaluatingActionsAndAxesAllocatesNothing()
    {
        var asset = FighterAssetFixture.Create();
        var calls = 0;
        Action<InputAction.CallbackContext> listener = _ => calls++;
        for (var i = 0; i < asset.ActionMaps[0].Actions.Count; i++)
        {
            var action = asset.ActionMaps[0].Actions[i];
            action.started += listener;
            action.performed += listener;
            action.cancelled += listener;
        }

        asset.Enable();
        var runner = InputActionRunner.For(host.World);
        var axes = InputAxes.For(host.World);
        var devices = host.World.Input;
        // One input frame: BeginFrame comes first, then the device changes, then the readers that
        // must see them. A null change makes an idle frame.
        void Frame(Action<InputDevices>? change)
        {
            devices.BeginFrame();
            change?.Invoke(devices);
            runner.Run();
            axes.Run();
        }

        // Both delegates are created before the measured stretch and capture nothing, so calling
        // them there adds no allocation of its own.
        Action<InputDevices> press = static d =>
        {
            d.SetKey(Key.J, true);
            d.SetKey(Key.L, true);
            d.SetKey(Key.D, true);
            d.SetButton(GamepadButton.South, true);
        };
        Action<InputDevices> release = static d =>
        {
            d.SetKey(Key.J, false);
            d.SetKey(Key.L, false);
            d.SetKey(Key.D, false);
            d.SetButton(GamepadButton.South, false);
        };

        // Warm up every path once so only steady-state work is measured.
        Frame(press);
        Frame(release);
        // Nothing ends this touch later, so the measured frames run with a finger down as well.
        devices.SetTouch(0, FighterAssetFixture.LeftPoint);
        Frame(null);

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame(null);
        Frame(null);
        Frame(press);
        Frame(null);
        Frame(release);
        Frame(null);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes would mean little if no listener had ever been
        // called.
        Assert.True(calls > 0);
    }
}
