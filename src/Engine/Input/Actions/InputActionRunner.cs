using MorphArena.Engine.Core;

namespace MorphArena.Engine.Input.Actions;

/// <summary>
/// Evaluates the enabled actions of one world at its input stage, after the devices were read. Made on the
/// first Enable in a world.
/// </summary>
internal sealed class InputActionRunner : IFrameSystem
{
    private readonly List<InputAction> enabled = [];
    private InputAction[] snapshot = new InputAction[16];

    private InputActionRunner(World world) => World = world;

    public World World { get; }

    public static InputActionRunner For(World world) => world.Service(static w =>
    {
        var runner = new InputActionRunner(w);
        w.AddSystem(FrameStage.Input, runner);
        return runner;
    });

    public void Add(InputAction action) => enabled.Add(action);

    public void Remove(InputAction action) => enabled.Remove(action);

    public void Run()
    {
        // Listeners may enable or disable actions; walk a copy so each action is evaluated at most once.
        var count = enabled.Count;
        if (snapshot.Length < count)
        {
            snapshot = new InputAction[Math.Max(count, snapshot.Length * 2)];
        }

        enabled.CopyTo(snapshot);
        var devices = World.Input;
        var now = World.Time.RealTime;
        for (var i = 0; i < count; i++)
        {
            var action = snapshot[i];
            snapshot[i] = null!;
            if (action.Enabled)
            {
                action.Evaluate(devices, now);
            }
        }
    }
}
