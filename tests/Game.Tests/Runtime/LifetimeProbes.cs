using MorphArena.Engine.Core;
using Packages.LifetimeManagement;
using Packages.TimeManagement;

namespace MorphArena.Game.Tests.Runtime;

public interface IMarker
{
}

/// <summary>A managed component that writes its hooks and its own constructed event to a shared journal.</summary>
public class ManagedProbe : LifetimeBehaviour
{
    public static List<string> Journal { get; } = [];

    public bool WasInitialized => initialized;

    public static T Spawn<T>(string name)
        where T : LifetimeBehaviour, new() => new SceneObject(name).AddComponent<T>();

    protected override void Construct()
    {
        base.Construct();
        Journal.Add($"{Name}.Construct");
        // Subscribed before the firing, so it waits in the pending chain.
        Constructed += _ => Journal.Add($"{Name}.Constructed event");
    }

    protected override void Initialize()
    {
        base.Initialize();
        Journal.Add($"{Name}.Initialize");
    }

    protected override void Dispose()
    {
        base.Dispose();
        Journal.Add($"{Name}.Dispose");
    }
}

public sealed class MarkedProbe : ManagedProbe, IMarker
{
}

/// <summary>A managed component that also implements an interface unrelated to lifetimes.</summary>
public sealed class UpdatingProbe : LifetimeBehaviour, IUpdatable
{
    public void OnUpdate()
    {
    }
}

/// <summary>A value type cannot be a callback's type, so the cache cannot track it.</summary>
public readonly struct ValueLifetime : ILifetimeDisposable
{
    event Action<ILifetimeDisposable> ILifetimeDisposable.Disposed
    {
        add { }
        remove { }
    }

    public void FireDisposedEvent()
    {
    }
}
