using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Input.Actions;

/// <summary>
/// A button-like action with its bindings. While enabled it is evaluated at the input stage of every frame and
/// raises started, performed and cancelled as its driving binding's interaction decides.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> bindings = [];
    private bool[] wasHeld = [];
    private bool[] heldNow = [];
    private int driver = -1;
    private double pressTime;
    private long performedFrame = -1;
    private long cancelledFrame = -1;
    private InputActionRunner? runner;

    public InputAction(string name) => Name = name;

    public event Action<CallbackContext>? started;

    public event Action<CallbackContext>? performed;

    public event Action<CallbackContext>? cancelled;

    public string Name { get; }

    /// <summary>The map the action belongs to, if any.</summary>
    public InputActionMap? ActionMap { get; internal set; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => Phase != InputActionPhase.Disabled;

    /// <summary>The control of the binding that drives the action now, or null while waiting.</summary>
    public InputControl? ActiveControl => driver >= 0 ? bindings[driver].Control : null;

    /// <summary>Whether the action reached performed during this frame's evaluation.</summary>
    public bool Triggered => performedFrame == CurrentFrame;

    public bool WasCancelledThisFrame => cancelledFrame == CurrentFrame;

    private static long CurrentFrame => World.IsRunning ? World.Current.Time.FrameCount : 0;

    public InputAction AddBinding(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (Enabled)
        {
            throw new InvalidOperationException($"Action {Name}: disable it before changing its bindings.");
        }

        bindings.Add(binding);
        return this;
    }

    public InputAction AddBinding(InputControl control, string groups, InputInteraction? interaction = null) =>
        AddBinding(new InputBinding(control, groups, interaction));

    /// <summary>Held and started or performed.</summary>
    public bool IsPressed() => Phase is InputActionPhase.Started or InputActionPhase.Performed;

    /// <summary>1 while pressed, 0 otherwise.</summary>
    public float ReadValue() => IsPressed() ? 1f : 0f;

    /// <summary>Starts evaluating the action in the running world's frames (enabling it again in a new world moves it there).</summary>
    public void Enable()
    {
        var world = World.IsRunning ? World.Current : null;
        if (Enabled && (runner is null || runner.World == world))
        {
            return;
        }

        runner?.Remove(this);
        Phase = InputActionPhase.Waiting;
        driver = -1;
        if (wasHeld.Length != bindings.Count)
        {
            wasHeld = new bool[bindings.Count];
            heldNow = new bool[bindings.Count];
        }

        // Buttons already down when the action is enabled count only after being pressed again.
        for (var i = 0; i < bindings.Count; i++)
        {
            wasHeld[i] = world is not null && bindings[i].IsHeld(world.Input);
        }

        runner = world is null ? null : InputActionRunner.For(world);
        runner?.Add(this);
    }

    /// <summary>Stops the action; a press in progress is cancelled first.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        if (IsPressed())
        {
            var control = bindings[driver].Control;
            Cancel(control, Now());
        }

        Phase = InputActionPhase.Disabled;
        runner?.Remove(this);
        runner = null;
    }

    /// <summary>A copy with the same bindings and no listeners, disabled.</summary>
    public InputAction Clone()
    {
        var copy = new InputAction(Name);
        copy.bindings.AddRange(bindings);
        return copy;
    }

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";

    internal void Evaluate(InputDevices devices, double now)
    {
        var mask = ActionMap?.EffectiveMask ?? InputBindingMask.None;
        for (var i = 0; i < bindings.Count; i++)
        {
            heldNow[i] = mask.Matches(bindings[i]) && bindings[i].IsHeld(devices);
        }

        if (driver >= 0)
        {
            StepDriver(now);
        }

        // A binding pressed in the frame the driver let go takes over at once.
        if (driver < 0 && Enabled)
        {
            for (var i = 0; i < bindings.Count; i++)
            {
                if (heldNow[i] && !wasHeld[i])
                {
                    driver = i;
                    pressTime = now;
                    StepDriver(now);
                    break;
                }
            }
        }

        Array.Copy(heldNow, wasHeld, bindings.Count);
    }

    private void StepDriver(double now)
    {
        var held = heldNow[driver];
        var pressed = held && !wasHeld[driver] && Phase == InputActionPhase.Waiting;
        var binding = bindings[driver];
        Apply(binding.Interaction.Evaluate(held, pressed, now - pressTime, Phase), binding.Control, now);
        if (!held && !IsPressed())
        {
            driver = -1;
        }
    }

    private void Apply(InteractionSteps steps, InputControl control, double now)
    {
        if ((steps & InteractionSteps.Start) != 0 && Enabled)
        {
            Phase = InputActionPhase.Started;
            Raise(started, control, now);
        }

        if ((steps & InteractionSteps.Perform) != 0 && Enabled)
        {
            Phase = InputActionPhase.Performed;
            performedFrame = CurrentFrame;
            Raise(performed, control, now);
        }

        if ((steps & InteractionSteps.Cancel) != 0 && Enabled)
        {
            Cancel(control, now);
        }
    }

    private void Cancel(InputControl control, double now)
    {
        Phase = InputActionPhase.Cancelled;
        cancelledFrame = CurrentFrame;
        driver = -1;
        Raise(cancelled, control, now);
        if (Phase == InputActionPhase.Cancelled)
        {
            Phase = InputActionPhase.Waiting;
        }
    }

    private void Raise(Action<CallbackContext>? listeners, InputControl control, double now)
    {
        if (listeners is null)
        {
            return;
        }

        try
        {
            listeners(new CallbackContext(this, control, Phase, now, pressTime));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static double Now() => World.IsRunning ? World.Current.Time.RealTime : 0;

    /// <summary>What a listener learns about the change: the action, its phase, the control and the value.</summary>
    public readonly struct CallbackContext(InputAction action, InputControl control, InputActionPhase phase, double time, double startTime)
    {
        public InputAction Action { get; } = action;

        public InputControl Control { get; } = control;

        public InputActionPhase Phase { get; } = phase;

        /// <summary>Real time of the change, in seconds.</summary>
        public double Time { get; } = time;

        /// <summary>Real time of the press that began this interaction.</summary>
        public double StartTime { get; } = startTime;

        public double Duration => Time - StartTime;

        public bool Started => Phase == InputActionPhase.Started;

        public bool Performed => Phase == InputActionPhase.Performed;

        public bool Cancelled => Phase == InputActionPhase.Cancelled;

        public bool ReadValueAsButton() => Phase is InputActionPhase.Started or InputActionPhase.Performed;

        public float ReadValue() => ReadValueAsButton() ? 1f : 0f;

        public override string ToString() => $"{Action} {Phase} by {Control}";
    }
}
