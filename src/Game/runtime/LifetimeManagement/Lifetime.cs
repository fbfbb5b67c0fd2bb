using MorphArena.Engine.Resources;
using MorphArena.Engine;
using MorphArena.Engine.Core;

namespace Packages.LifetimeManagement;

/// <summary>
/// The persistent hub: knows the types that take part in the framework and how they relate, and keeps per
/// concrete type the callbacks to run when an object of that type is constructed, initialised or disposed.
/// </summary>
public sealed class Lifetime : Behaviour
{
    private static readonly Type[] LifetimeInterfaces =
        [typeof(ILifetime), typeof(ILifetimeConstructable), typeof(ILifetimeInitializable), typeof(ILifetimeDisposable)];

    private static Lifetime? instance;
    private static World? instanceWorld;

    private static readonly Lock SharedTypesLock = new();
    private static (int LoadedAssemblies, OrderedDictionary<Type, Type[]> Map)? sharedTypes;
    private OrderedDictionary<Type, Type[]>? availableTypes;
    private readonly CallbackMap constructedCallbackDictionary = new();
    private readonly CallbackMap disposedCallbackDictionary = new();
    private readonly CallbackMap initializedCallbackDictionary = new();

    /// <summary>The hub, found among the loaded objects or created on demand.</summary>
    internal static Lifetime Instance
    {
        get
        {
            if (!HasLiveInstance)
            {
                Record(SceneObject.Find<Lifetime>());
            }

            if (!HasLiveInstance)
            {
                new SceneObject(nameof(Lifetime)).AddComponent<Lifetime>();
            }

            return instance!;
        }
    }

    /// <summary>For each known type, the types a callback registered for it fires for.</summary>
    internal OrderedDictionary<Type, Type[]> AvailableTypes => availableTypes ??= InitializeTypes();

    // A hub left over from an earlier world is not live, even though nothing destroyed it there.
    private static bool HasLiveInstance => instance.IsAlive() && instanceWorld == World.Current;

    /// <summary>Collects the type map ahead, on any thread, so the hub made later finds it ready.</summary>
    public static void PrepareTypes() => _ = InitializeTypes();

    public static void AddCallbacks<T>(Action<T>? initializedCallback, Action<T>? disposedCallback, bool useCached)
        where T : class
    {
        if (initializedCallback is not null)
        {
            AddInitializedCallback(initializedCallback);
        }

        if (disposedCallback is not null)
        {
            AddDisposedCallback(disposedCallback);
        }

        if (!useCached)
        {
            return;
        }

        var cached = LifetimeCache.GetCachedList<T>();
        if (cached is null || initializedCallback is null)
        {
            return;
        }

        for (var i = 0; i < cached.Count; i++)
        {
            if (cached[i] is { } live)
            {
                initializedCallback(live);
            }
        }
    }

    public static void AddConstructedCallback<T>(Action<T> callback)
        where T : class => Instance.AddCallbackToDictionary(Instance.constructedCallbackDictionary, callback);

    public static void AddInitializedCallback<T>(Action<T> callback)
        where T : class => Instance.AddCallbackToDictionary(Instance.initializedCallbackDictionary, callback);

    public static void AddDisposedCallback<T>(Action<T> callback)
        where T : class => Instance.AddCallbackToDictionary(Instance.disposedCallbackDictionary, callback);

    public static void RemoveCallbacks<T>(Action<T>? initializedCallback, Action<T>? disposedCallback)
        where T : class
    {
        if (initializedCallback is not null)
        {
            RemoveInitializedCallback(initializedCallback);
        }

        if (disposedCallback is not null)
        {
            RemoveDisposedCallback(disposedCallback);
        }
    }

    public static void RemoveConstructedCallback<T>(Action<T> callback)
        where T : class => Instance.RemoveCallbackFromDictionary<T>(Instance.constructedCallbackDictionary, callback);

    public static void RemoveInitializedCallback<T>(Action<T> callback)
        where T : class => Instance.RemoveCallbackFromDictionary<T>(Instance.initializedCallbackDictionary, callback);

    public static void RemoveDisposedCallback<T>(Action<T> callback)
        where T : class => Instance.RemoveCallbackFromDictionary<T>(Instance.disposedCallbackDictionary, callback);

    public static void OnConstructed(ILifetimeConstructable constructable) => Instance.constructedCallbackDictionary.Invoke(constructable);

    public static void OnInitialized(ILifetimeInitializable initializable) => Instance.initializedCallbackDictionary.Invoke(initializable);

    public static void OnDisposed(ILifetimeDisposable disposable) => Instance.disposedCallbackDictionary.Invoke(disposable);

    protected override void OnCreate()
    {
        if (HasLiveInstance && instance != this)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }

        Record(this);
        SceneObject.KeepAcrossScenes();
        availableTypes ??= InitializeTypes();
    }

    private static void Record(Lifetime? hub)
    {
        instance = hub;
        instanceWorld = hub is null ? null : World.Current;
    }

    // A type the framework does not know registers nothing.
    private void AddCallbackToDictionary<T>(CallbackMap map, Action<T> callback)
        where T : class
    {
        if (AvailableTypes.TryGetValue(typeof(T), out var requiredTypes))
        {
            map.Add(requiredTypes, callback);
        }
    }

    private void RemoveCallbackFromDictionary<T>(CallbackMap map, Delegate callback)
    {
        if (AvailableTypes.TryGetValue(typeof(T), out var requiredTypes))
        {
            map.Remove(requiredTypes, callback);
        }
    }

    // The map depends only on the loaded application types, so every world shares it until an assembly loads.
    // A hub that needs it while a worker collects it waits for that worker.
    private static OrderedDictionary<Type, Type[]> InitializeTypes()
    {
        lock (SharedTypesLock)
        {
            if (sharedTypes is { } shared && shared.LoadedAssemblies == AppDomain.CurrentDomain.GetAssemblies().Length)
            {
                return shared.Map;
            }

            var collected = CollectTypes();
            var map = new OrderedDictionary<Type, Type[]>();
            for (var i = 0; i < collected.Count; i++)
            {
                map.TryAdd(collected[i], RequiredTypes(collected[i], collected));
            }

            sharedTypes = (AppDomain.CurrentDomain.GetAssemblies().Length, map);
            return map;
        }
    }

    // Every type whose interfaces include a lifetime interface, each followed by its interfaces, in load order.
    private static List<Type> CollectTypes()
    {
        var collected = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var type in TypesThatCanSeeLifetimeInterfaces())
        {
            // A generic definition is never the concrete type of an object.
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            var interfaces = type.GetInterfaces();
            if (!Helper.Contains(LifetimeInterfaces, interfaces))
            {
                continue;
            }

            if (seen.Add(type))
            {
                collected.Add(type);
            }

            foreach (var implemented in interfaces)
            {
                if (seen.Add(implemented))
                {
                    collected.Add(implemented);
                }
            }
        }

        return collected;
    }

    // Only an assembly that references the lifetime interfaces' own, directly or through others, can define a
    // type that has them; the others (the engine) are not loaded type by type.
    private static IEnumerable<Type> TypesThatCanSeeLifetimeInterfaces()
    {
        var home = typeof(ILifetime).Assembly;
        var seeing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in AppTypes.Assemblies)
        {
            // Each assembly comes after the ones it references, so theirs are already decided.
            if (assembly != home && !Array.Exists(assembly.GetReferencedAssemblies(), reference => reference.Name is { } name && seeing.Contains(name)))
            {
                continue;
            }

            seeing.Add(assembly.GetName().Name!);
            foreach (var type in AppTypes.TypesOf(assembly))
            {
                yield return type;
            }
        }
    }

    // A class stands for itself and its subclasses; an interface for its implementers but not itself.
    private static Type[] RequiredTypes(Type type, List<Type> known)
    {
        var required = new List<Type>();
        if (type.IsInterface)
        {
            foreach (var candidate in known)
            {
                if (candidate != type && Array.IndexOf(candidate.GetInterfaces(), type) >= 0)
                {
                    required.Add(candidate);
                }
            }
        }
        else
        {
            required.Add(type);
            foreach (var candidate in known)
            {
                if (candidate.IsSubclassOf(type))
                {
                    required.Add(candidate);
                }
            }
        }

        return [.. required];
    }
}
