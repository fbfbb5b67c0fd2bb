using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace Packages.TimeManagement;

/// <summary>
/// The one persistent dispatcher: passes the engine's per-frame, physics-step and after-frame calls on to
/// registered plain objects and two static callback chains, and keeps a game time scale of its own.
/// </summary>
public sealed class TimeManager : Behaviour
{
    private static TimeManager? instance;
    private static World? instanceWorld;
    private static Action? UpdateCallback;

    private readonly UpdateList<IUpdatable> updatables = new(static u => u.OnUpdate(), logFailureAsError: false);
    private readonly UpdateList<IFixedUpdatable> fixedUpdatables = new(static u => u.OnFixedUpdate(), logFailureAsError: true);
    private readonly UpdateList<ILateUpdatable> lateUpdatables = new(static u => u.OnLateUpdate(), logFailureAsError: false);
    private float timeScale;
    private float deltaTime;
    private bool duplicate;

    /// <summary>Invoked once per frame after the after-frame list.</summary>
    public static event Action? LateUpdateCallback;

    /// <summary>The live dispatcher, found among the loaded objects or created on demand.</summary>
    public static TimeManager Instance
    {
        get
        {
            if (!HasLiveInstance)
            {
                Record(SceneObject.Find<TimeManager>());
            }

            if (!HasLiveInstance)
            {
                new SceneObject(nameof(TimeManager)).AddComponent<TimeManager>();
            }

            return instance!;
        }
    }

    public static float TimeScale
    {
        get => Instance.timeScale;
        set => Instance.timeScale = value;
    }

    /// <summary>A product, not a sum: changing the scale rescales all the time elapsed so far.</summary>
    public static float Time => Clock.Time * Instance.timeScale;

    public static float DeltaTime
    {
        get
        {
            var dispatcher = Instance;
            return dispatcher.deltaTime * dispatcher.timeScale;
        }
    }

    // A dispatcher left over from an earlier world is not live, even though nothing destroyed it there.
    private static bool HasLiveInstance => instance.IsAlive() && instanceWorld == World.Current;

    public static void AddUpdatable(IUpdatable updatable, bool allowDoubling) => Instance.updatables.Add(updatable, allowDoubling);

    public static void RemoveUpdatable(IUpdatable updatable) => Instance.updatables.Remove(updatable);

    public static void AddFixedUpdatable(IFixedUpdatable updatable, bool allowDoubling) =>
        Instance.fixedUpdatables.Add(updatable, allowDoubling);

    public static void RemoveFixedUpdatable(IFixedUpdatable updatable) => Instance.fixedUpdatables.Remove(updatable);

    public static void AddLateUpdatable(ILateUpdatable updatable) => Instance.lateUpdatables.Add(updatable, allowDoubling: true);

    public static void RemoveLateUpdatable(ILateUpdatable updatable) => Instance.lateUpdatables.Remove(updatable);

    public static void AddUpdateCallback(Action action, bool allowDoubling)
    {
        _ = Instance;
        if (!allowDoubling && UpdateCallback is not null)
        {
            foreach (var entry in UpdateCallback.GetInvocationList())
            {
                if (entry.Target == action.Target && entry.Method == action.Method)
                {
                    return;
                }
            }
        }

        UpdateCallback += action;
    }

    public static void RemoveUpdateCallback(Action action)
    {
        _ = Instance;
        UpdateCallback -= action;
    }

    protected override void OnCreate()
    {
        if (!HasLiveInstance)
        {
            Record(this);
            SceneObject.KeepAcrossScenes();
        }
        else if (instance != this)
        {
            // A second dispatcher never runs, not even in the frame before its object is gone.
            duplicate = true;
            EngineObject.Destroy(SceneObject);
        }
    }

    protected override void OnFrame()
    {
        if (duplicate)
        {
            return;
        }

        deltaTime = Clock.DeltaTime;
        updatables.Run();
        UpdateCallback?.Invoke();
    }

    protected override void OnFixedStep()
    {
        if (duplicate)
        {
            return;
        }

        deltaTime = Clock.DeltaTime;
        fixedUpdatables.Run();
    }

    protected override void OnAfterFrame()
    {
        if (duplicate)
        {
            return;
        }

        deltaTime = Clock.DeltaTime;
        lateUpdatables.Run();
        LateUpdateCallback?.Invoke();
    }

    private static void Record(TimeManager? dispatcher)
    {
        instance = dispatcher;
        instanceWorld = dispatcher is null ? null : World.Current;
    }
}
