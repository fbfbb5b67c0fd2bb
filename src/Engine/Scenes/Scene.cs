using MorphArena.Engine.Core;

namespace MorphArena.Engine.Scenes;

public enum LoadMode
{
    Single,
    Additive,
}

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene name.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject item)
    {
        item.OwnScene = this;
        roots.Add(item);
    }

    internal void RemoveRoot(SceneObject item)
    {
        roots.Remove(item);
        if (item.OwnScene == this)
        {
            item.OwnScene = null;
        }
    }

    internal int RootIndex(SceneObject item) => roots.IndexOf(item);

    internal void MoveRoot(SceneObject item, int index)
    {
        if (roots.Remove(item))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), item);
        }
    }

    public override string ToString() => Name;
}

/// <summary>The scenes a game can load, each a named builder that fills a fresh scene.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => builders.Keys;

    public SceneCatalog Register(string name, Action<Scene> builder)
    {
        builders[name] = builder;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action<Scene>? Builder(string name) => builders.GetValueOrDefault(name);
}
