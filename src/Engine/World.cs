using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Input;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine;

/// <summary>How a world is set up by its host.</summary>
public sealed record WorldOptions
{
    /// <summary>The persistent data folder (save files, log file).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the preference store lives.</summary>
    public required string ConfigFolder { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public SceneCatalog Scenes { get; init; } = new();

    /// <summary>Command-line arguments and build settings the game may read.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Whether anything draws the frames; without, the UI is laid out and takes events but fills no draw list.</summary>
    public bool Drawn { get; init; } = true;
}

/// <summary>
/// One running game: its objects, scenes, clocks, random source, services and frame loop. The host creates it,
/// drives it with Tick and disposes it; game code reaches it through World.Current.
/// </summary>
public sealed class World : IDisposable
{
    private static World? current;
    private readonly Dictionary<Type, object> services = [];
    private readonly List<IDisposable> ownedServices = [];
    private readonly List<IFrameSystem>[] systems;
    private long nextObjectId;
    private long nextCreationOrder;
    private bool hasFocus = true;

    public World(WorldOptions options)
    {
        current?.Dispose();
        Options = options;
        Time = new TimeState();
        Random = new GameRandom(options.Seed);
        Behaviours = new BehaviourRegistry();
        Destruction = new DestructionQueue(Time);
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(options.Scenes);
        systems = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i] = [];
        }

        current = this;
    }

    public static World Current => current ?? throw new InvalidOperationException("No world is running.");

    public static bool IsRunning => current is not null;

    public WorldOptions Options { get; }

    public TimeState Time { get; }

    public GameRandom Random { get; }

    public SceneManager Scenes { get; }

    /// <summary>Device state of this frame, filled by the input backend at the start of the frame.</summary>
    public InputDevices Input { get; } = new();

    public bool HasFocus => hasFocus;

    public bool QuitRequested { get; private set; }

    internal BehaviourRegistry Behaviours { get; }

    /// <summary>Created immediate-mode GUI drawers not yet destroyed; with none, the GUI pass looks for none.</summary>
    internal int GuiDrawers { get; set; }

    internal DestructionQueue Destruction { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Counts every change to the services, so a per-frame reader can keep one it looked up.</summary>
    internal int ServiceChanges { get; private set; }

    /// <summary>Sets where device input comes from; it is read first thing every frame.</summary>
    public void UseInputBackend(IInputBackend backend) => systems[(int)FrameStage.Input].Insert(0, new InputSystem(backend, Input));

    public void AddSystem(FrameStage stage, IFrameSystem system) => systems[(int)stage].Add(system);

    public void RemoveSystem(FrameStage stage, IFrameSystem system) => systems[(int)stage].Remove(system);

    /// <summary>The service of type T, made by <paramref name="create"/> on first use and disposed with the world.</summary>
    public T Service<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        services[typeof(T)] = made;
        ServiceChanges++;
        if (made is IDisposable disposable)
        {
            ownedServices.Add(disposable);
        }

        return made;
    }

    public T? TryService<T>() where T : class => services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Sets a service the caller owns; the world never disposes it.</summary>
    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        ServiceChanges++;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// One frame: input, pending scene work, first frames, fixed steps (behaviours, physics, contacts), frame
    /// behaviours, routines, animation, after-frame behaviours, UI, render, end-of-frame routines, destruction.
    /// </summary>
    public void Tick(double realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        RunSystems(FrameStage.Input);
        Scenes.ProcessPending();
        Behaviours.RunFirstFrames();
        RunFixedSteps();
        Behaviours.RunFrames();
        Routines.ResumeFrame();
        RunSystems(FrameStage.Animation);
        Behaviours.RunAfterFrames();
        RunSystems(FrameStage.Ui);
        RunSystems(FrameStage.Render);
        Routines.ResumeEndOfFrame();
        Destruction.RunDue();
        Behaviours.RemoveDestroyed();
        Routines.RemoveFinished();
    }

    public void SetFocus(bool focused)
    {
        if (focused == hasFocus)
        {
            return;
        }

        hasFocus = focused;
        Behaviours.RunFocusChanged(focused);
    }

    public void Dispose()
    {
        if (current != this)
        {
            return;
        }

        try
        {
            foreach (var scene in Scenes.AllScenes())
            {
                foreach (var root in scene.Roots.ToArray())
                {
                    root.DestroyInternal();
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        Routines.StopEverything();
        // Only services the world made itself are the world's to dispose.
        foreach (var service in ownedServices)
        {
            service.Dispose();
        }

        ownedServices.Clear();
        services.Clear();
        ServiceChanges++;
        current = null;
    }

    internal long NextObjectId() => ++nextObjectId;

    internal long NextCreationOrder() => ++nextCreationOrder;

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        while (step > 0 && Time.FixedAccumulator >= step)
        {
            Time.FixedAccumulator -= step;
            Time.InFixedStep = true;
            Behaviours.RunFixedSteps();
            RunSystems(FrameStage.FixedStep);
            Time.InFixedStep = false;
            Routines.ResumeFixedStep();
        }
    }

    private void RunSystems(FrameStage stage)
    {
        var list = systems[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
