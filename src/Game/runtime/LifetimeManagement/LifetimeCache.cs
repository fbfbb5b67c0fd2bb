using System.Reflection;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace Packages.LifetimeManagement;

/// <summary>
/// The persistent list of live initialised objects of every known type, in initialisation order. An object is
/// listed under its own type, each known base class and each of its interfaces.
/// </summary>
public sealed class LifetimeCache : Behaviour
{
    private static readonly MethodInfo TrackMethod =
        typeof(LifetimeCache).GetMethod(nameof(Track), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static LifetimeCache? instance;
    private static World? instanceWorld;

    private readonly Dictionary<Type, List<object>> lifetimeInstances = [];

    /// <summary>The cache, created on demand (it is not searched for among the loaded objects).</summary>
    internal static LifetimeCache Instance
    {
        get
        {
            if (!HasLiveInstance)
            {
                new SceneObject(nameof(LifetimeCache)).AddComponent<LifetimeCache>();
            }

            return instance!;
        }
    }

    // A cache left over from an earlier world is not live, even though nothing destroyed it there.
    private static bool HasLiveInstance => instance.IsAlive() && instanceWorld == World.Current;

    /// <summary>The earliest initialised live object of T, or null.</summary>
    public static T? GetCached<T>()
        where T : class =>
        Instance.lifetimeInstances.TryGetValue(typeof(T), out var list) && list.Count > 0 ? (T)list[0] : null;

    /// <summary>A new list of T's live objects in initialisation order, or null when T is not a known type.</summary>
    public static List<T>? GetCachedList<T>()
        where T : class
    {
        if (!Instance.lifetimeInstances.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add((T)list[i]);
        }

        return copy;
    }

    protected override void OnCreate()
    {
        if (HasLiveInstance && instance != this)
        {
            EngineObject.Destroy(this);
            return;
        }

        instance = this;
        instanceWorld = World.Current;
        SceneObject.KeepAcrossScenes();
        foreach (var (type, requiredTypes) in Lifetime.Instance.AvailableTypes)
        {
            AddType(type);
            foreach (var required in requiredTypes)
            {
                AddType(required);
            }
        }
    }

    private void AddType(Type type)
    {
        if (lifetimeInstances.ContainsKey(type))
        {
            return;
        }

        lifetimeInstances.Add(type, []);
        try
        {
            TrackMethod.MakeGenericMethod(type).Invoke(this, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        catch (ArgumentException e)
        {
            // Value types cannot be a callback's type; such a type keeps its empty list.
            Log.Error(string.Format("Type {0} does not support lifetime: {1}", type.FullName, e.Message));
        }
    }

    private void Track<T>()
        where T : class => Lifetime.AddCallbacks<T>(OnObjectInitialized, OnObjectDisposed, false);

    private void OnObjectInitialized<T>(T initialized)
        where T : class
    {
        var list = lifetimeInstances[typeof(T)];
        if (!list.Contains(initialized))
        {
            list.Add(initialized);
        }
    }

    private void OnObjectDisposed<T>(T disposed)
        where T : class => lifetimeInstances[typeof(T)].Remove(disposed);
}
