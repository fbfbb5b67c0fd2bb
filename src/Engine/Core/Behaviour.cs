using System.Collections;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Routines;

namespace MorphArena.Engine.Core;

/// <summary>
/// A component with the engine's lifecycle calls. Each hook is called by the world in the frame order:
/// creation, enable, first frame, fixed step, frame, after frame, focus, disable, destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Enable state of the component itself; it runs only when also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (InUi)
            {
                UI.LayoutInputs.Changed();
            }

            if (!IsCreated || IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>Running state: created, enabled and in an active hierarchy.</summary>
    public bool IsActiveAndEnabled => IsCreated && !IsDestroyed && enabled && SceneObject.ActiveInHierarchy;

    internal bool IsRunning { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>Waiting in the registry for its first frame.</summary>
    internal bool AwaitsFirstFrame { get; set; }

    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!IsCreated || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot start on {SceneObject.Name}: the object is inactive.");
            return Routine.Finished;
        }

        return World.Current.Routines.Start(this, steps);
    }

    /// <summary>
    /// Starts a routine that nobody needs to stop or wait for by itself; it allocates nothing once routines
    /// of this kind have ended before. It stops with its object like any other.
    /// </summary>
    public void RunRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!IsCreated || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot start on {SceneObject.Name}: the object is inactive.");
            return;
        }

        World.Current.Routines.Run(this, steps);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnAfterFrame()
    {
    }

    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal override void RunCreate()
    {
        World.Current.Behaviours.Register(this);
        Guarded(static b => b.OnCreate());
    }

    internal override void RunEnable()
    {
        if (IsRunning)
        {
            return;
        }

        IsRunning = true;
        if (!HasStarted)
        {
            World.Current.Behaviours.AwaitFirstFrame(this);
        }

        Guarded(static b => b.OnEnable());
    }

    internal override void RunDisable()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Guarded(static b => b.OnDisable());
    }

    internal override void RunDestroy() => Guarded(static b => b.OnDestroy());

    internal void RunFirstFrame()
    {
        HasStarted = true;
        Guarded(static b => b.OnFirstFrame());
    }

    internal void RunFixedStep()
    {
        try
        {
            OnFixedStep();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void RunFrame()
    {
        try
        {
            OnFrame();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void RunAfterFrame()
    {
        try
        {
            OnAfterFrame();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void RunFocusChanged(bool hasFocus)
    {
        try
        {
            OnFocusChanged(hasFocus);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // One faulty component must not stop the frame for everyone else. Static lambdas are cached,
    // so the guard allocates nothing per call.
    private void Guarded(Action<Behaviour> call)
    {
        try
        {
            call(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
