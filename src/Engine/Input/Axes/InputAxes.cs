using MorphArena.Engine.Core;

namespace MorphArena.Engine.Input.Axes;

/// <summary>
/// The named axes of one world, updated at its input stage with real time so that menus still glide while the
/// game is paused. Made on first use with the "Horizontal" and "Vertical" axes.
/// </summary>
public sealed class InputAxes : IFrameSystem
{
    private readonly World world;
    private readonly List<AxisDefinition> definitions = [];
    private readonly Dictionary<string, int> indexByName = new(StringComparer.Ordinal);
    private readonly List<float> keyValues = [];
    private readonly List<float> values = [];
    private readonly List<float> rawValues = [];

    private InputAxes(World world) => this.world = world;

    public static InputAxes For(World world) => world.Service(static w =>
    {
        var axes = new InputAxes(w);
        axes.Define(AxisDefinition.Horizontal);
        axes.Define(AxisDefinition.Vertical);
        w.AddSystem(FrameStage.Input, axes);

        // Made mid-frame by its first reader: catch up with this frame so the reading is already current.
        axes.Run();
        return axes;
    });

    /// <summary>Adds an axis, or replaces the one of the same name (its value restarts at 0).</summary>
    public void Define(AxisDefinition axis)
    {
        if (indexByName.TryGetValue(axis.Name, out var index))
        {
            definitions[index] = axis;
            keyValues[index] = values[index] = rawValues[index] = 0;
            return;
        }

        indexByName[axis.Name] = definitions.Count;
        definitions.Add(axis);
        keyValues.Add(0);
        values.Add(0);
        rawValues.Add(0);
    }

    /// <summary>The smoothed value in -1..1.</summary>
    public float Get(string name) => values[IndexOf(name)];

    /// <summary>The unsmoothed value: -1, 0 or 1 from keys, or the stick's deflection.</summary>
    public float GetRaw(string name) => rawValues[IndexOf(name)];

    public void Run()
    {
        var devices = world.Input;
        var dt = world.Time.UnscaledDeltaTime;
        for (var i = 0; i < definitions.Count; i++)
        {
            var axis = definitions[i];
            var target = (AnyHeld(devices, axis.PositiveKeys) ? 1f : 0f) - (AnyHeld(devices, axis.NegativeKeys) ? 1f : 0f);
            var keys = Glide(keyValues[i], target, axis, dt);
            keyValues[i] = keys;
            var stick = ReadStick(devices, axis);
            values[i] = Math.Abs(stick) > Math.Abs(keys) ? stick : keys;
            rawValues[i] = Math.Abs(stick) > Math.Abs(target) ? stick : target;
        }
    }

    private int IndexOf(string name) =>
        indexByName.TryGetValue(name, out var index) ? index : throw new ArgumentException($"Input axis {name} is not set up.", nameof(name));

    private static float Glide(float value, float target, AxisDefinition axis, float dt)
    {
        if (target == 0)
        {
            return MoveTowards(value, 0, axis.Gravity * dt);
        }

        if (axis.Snap && value * target < 0)
        {
            value = 0;
        }

        return MoveTowards(value, target, axis.Sensitivity * dt);
    }

    private static float MoveTowards(float value, float target, float step) =>
        Math.Abs(target - value) <= step ? target : value + Math.Sign(target - value) * step;

    private static bool AnyHeld(InputDevices devices, Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (devices.GetKey(keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static float ReadStick(InputDevices devices, AxisDefinition axis)
    {
        if (axis.Stick == StickAxis.None || !devices.GamepadConnected)
        {
            return 0;
        }

        var value = axis.Stick switch
        {
            StickAxis.LeftX => devices.LeftStick.X,
            StickAxis.LeftY => devices.LeftStick.Y,
            StickAxis.RightX => devices.RightStick.X,
            _ => devices.RightStick.Y,
        };
        var size = Math.Abs(value);
        if (size <= axis.StickDeadZone)
        {
            return 0;
        }

        var rescaled = Math.Min(1f, (size - axis.StickDeadZone) / (1f - axis.StickDeadZone));
        return Math.Sign(value) * rescaled;
    }
}
