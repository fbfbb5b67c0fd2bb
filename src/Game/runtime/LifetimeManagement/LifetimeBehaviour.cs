using MorphArena.Engine.Core;

namespace Packages.LifetimeManagement;

/// <summary>
/// Base of managed components: Construct on creation, Initialize on the first frame, Dispose on destruction, each
/// reported to per-object one-shot subscribers and to the hub. Subclasses override the three hooks, calling the
/// base first; the engine hooks that drive them are sealed so the phases cannot be skipped.
/// </summary>
public abstract class LifetimeBehaviour : Behaviour, ILifetime
{
    private bool isConstructed;
    private bool isInitialized;
    private bool isDisposed;
    private Action<ILifetimeConstructable>? ConstructedEvent;
    private Action<ILifetimeInitializable>? InitializedEvent;
    private Action<ILifetimeDisposable>? DisposedEvent;

    protected bool constructed;
    protected bool initialized;

    public event Action<ILifetimeConstructable> Constructed
    {
        add
        {
            if (isConstructed)
            {
                value?.Invoke(this);
            }
            else
            {
                ConstructedEvent += value;
            }
        }
        remove => ConstructedEvent -= value;
    }

    public event Action<ILifetimeInitializable> Initialized
    {
        add
        {
            if (isInitialized)
            {
                value?.Invoke(this);
            }
            else
            {
                InitializedEvent += value;
            }
        }
        remove => InitializedEvent -= value;
    }

    public event Action<ILifetimeDisposable> Disposed
    {
        add
        {
            if (isDisposed)
            {
                value?.Invoke(this);
            }
            else
            {
                DisposedEvent += value;
            }
        }
        remove => DisposedEvent -= value;
    }

    public void FireConstructedEvent()
    {
        isConstructed = true;
        ConstructedEvent?.Invoke(this);
        ConstructedEvent = null;
        Lifetime.OnConstructed(this);
    }

    public void FireInitializedEvent()
    {
        isInitialized = true;
        InitializedEvent?.Invoke(this);
        InitializedEvent = null;
        Lifetime.OnInitialized(this);
    }

    public void FireDisposedEvent()
    {
        isDisposed = true;
        DisposedEvent?.Invoke(this);
        DisposedEvent = null;
        Lifetime.OnDisposed(this);
    }

    protected virtual void Construct()
    {
    }

    protected virtual void Initialize()
    {
    }

    protected virtual void Dispose()
    {
    }

    protected sealed override void OnCreate() => RunConstruct();

    protected sealed override void OnFirstFrame()
    {
        RunConstruct();
        if (!initialized)
        {
            Initialize();
            initialized = true;
            FireInitializedEvent();
        }
    }

    // Listeners hear of the disposal before the object's own Dispose runs.
    protected sealed override void OnDestroy()
    {
        FireDisposedEvent();
        Dispose();
    }

    private void RunConstruct()
    {
        if (constructed)
        {
            return;
        }

        Construct();
        constructed = true;
        FireConstructedEvent();
    }
}
