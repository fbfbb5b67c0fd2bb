using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Scenes;

/// <summary>
/// Loaded scenes, the active scene and the persistent area. Loads and unloads are additive and finish on the
/// next frame, raising their notifications there.
/// </summary>
public sealed class SceneManager
{
    private readonly List<Scene> loaded = [];
    private readonly Queue<(SceneOperation Operation, bool Load)> pending = new();
    private readonly SceneCatalog catalog;
    private Scene? building;
    private int nextHandle = 1;

    internal SceneManager(SceneCatalog catalog)
    {
        this.catalog = catalog;
        Persistent = new Scene("Persistent", 0) { IsLoaded = true };
    }

    public event Action<Scene, LoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Previous active scene (may be null) and the new one.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public Scene? Active { get; private set; }

    /// <summary>Scenes in load order, the persistent area excluded.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Objects that survive every unload.</summary>
    public Scene Persistent { get; }

    public SceneCatalog Catalog => catalog;

    internal Scene TargetScene => building ?? Active ?? CreateEmptyActive();

    public Scene? GetLoaded(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene additively; it is built on the next frame, then the scene-loaded notification runs.</summary>
    public SceneOperation LoadAsync(string name)
    {
        var operation = new SceneOperation(name);
        if (!catalog.Contains(name))
        {
            Log.Error($"Scene '{name}' is not in the scene catalogue.");
            operation.Complete($"unknown scene {name}");
            return operation;
        }

        pending.Enqueue((operation, true));
        return operation;
    }

    /// <summary>Unloads the earliest loaded scene of that name on the next frame (a pending load of it counts).</summary>
    public SceneOperation UnloadAsync(string name)
    {
        var operation = new SceneOperation(name);
        if (GetLoaded(name) is null && !IsLoadPending(name))
        {
            Log.Error($"Scene '{name}' cannot be unloaded: it is not loaded.");
            operation.Complete($"scene {name} is not loaded");
            return operation;
        }

        pending.Enqueue((operation, false));
        return operation;
    }

    /// <summary>Builds a scene at once (the first scene of a run); its notification says it was loaded alone.</summary>
    public Scene LoadNow(string name)
    {
        var builder = catalog.Builder(name) ?? throw new ArgumentException($"Scene '{name}' is not in the scene catalogue.", nameof(name));
        var scene = Build(name, builder);
        SceneLoaded?.Invoke(scene, LoadMode.Single);
        return scene;
    }

    /// <summary>
    /// Unloads the earliest loaded scene of that name at once, its notification raised before this returns, so the
    /// frame under way is already drawn without it.
    /// </summary>
    public SceneOperation UnloadNow(string name)
    {
        var operation = new SceneOperation(name);
        if (GetLoaded(name) is null)
        {
            Log.Error($"Scene '{name}' cannot be unloaded: it is not loaded.");
            operation.Complete($"scene {name} is not loaded");
            return operation;
        }

        Unload(operation);
        return operation;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent || !loaded.Contains(scene))
        {
            return false;
        }

        if (scene != Active)
        {
            var previous = Active;
            Active = scene;
            ActiveSceneChanged?.Invoke(previous, scene);
        }

        return true;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.OwnScene == Persistent)
        {
            return;
        }

        root.OwnScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Runs the loads and unloads asked for before this frame, in the order they were asked.</summary>
    internal void ProcessPending()
    {
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var (operation, load) = pending.Dequeue();
            if (load)
            {
                var builder = catalog.Builder(operation.SceneName)!;
                var scene = Build(operation.SceneName, builder);
                operation.Scene = scene;
                operation.Complete();
                SceneLoaded?.Invoke(scene, LoadMode.Additive);
            }
            else
            {
                Unload(operation);
            }
        }
    }

    internal T? FindFirst<T>() where T : class
    {
        for (var s = 0; s <= loaded.Count; s++)
        {
            var roots = SceneAt(s).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void FindAll<T>(List<T> results) where T : class
    {
        for (var s = 0; s <= loaded.Count; s++)
        {
            var roots = SceneAt(s).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                roots[r].CollectInChildren(results);
            }
        }
    }

    internal SceneObject? FindNamed(string name)
    {
        for (var s = 0; s <= loaded.Count; s++)
        {
            var roots = SceneAt(s).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindNamed(roots[r], name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal IEnumerable<Scene> AllScenes() => [.. loaded, Persistent];

    // Pending work runs in the order asked, so an unload queued after a load of the same name finds it built.
    private bool IsLoadPending(string name)
    {
        foreach (var (operation, load) in pending)
        {
            if (load && operation.SceneName == name)
            {
                return true;
            }
        }

        return false;
    }

    private static SceneObject? FindNamed(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            var found = FindNamed(node.Transform.GetChild(i).SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // Search order: loaded scenes in load order, then the persistent area.
    private Scene SceneAt(int index) => index < loaded.Count ? loaded[index] : Persistent;

    private Scene Build(string name, Action<Scene> builder)
    {
        var scene = new Scene(name, nextHandle++);
        loaded.Add(scene);
        var outer = building;
        building = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            building = outer;
        }

        scene.IsLoaded = true;
        if (Active is null || IsPlaceholder(Active))
        {
            var placeholder = Active;
            SetActive(scene);
            if (placeholder is not null)
            {
                Drop(placeholder);
            }
        }

        return scene;
    }

    private void Unload(SceneOperation operation)
    {
        var scene = GetLoaded(operation.SceneName);
        if (scene is null)
        {
            operation.Complete($"scene {operation.SceneName} is not loaded");
            return;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyInternal();
        }

        Drop(scene);
        operation.Scene = scene;
        operation.Complete();
        SceneUnloaded?.Invoke(scene);
    }

    private void Drop(Scene scene)
    {
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (Active == scene)
        {
            var next = loaded.Count > 0 ? loaded[0] : null;
            if (next is null)
            {
                Active = null;
                return;
            }

            Active = next;
            ActiveSceneChanged?.Invoke(scene, next);
        }
    }

    // An empty scene made only because objects were created before any scene was loaded.
    private static bool IsPlaceholder(Scene scene) => scene.Name == PlaceholderName && scene.Roots.Count == 0;

    private const string PlaceholderName = "Untitled";

    private Scene CreateEmptyActive()
    {
        var scene = new Scene(PlaceholderName, nextHandle++) { IsLoaded = true };
        loaded.Add(scene);
        SetActive(scene);
        return scene;
    }
}
