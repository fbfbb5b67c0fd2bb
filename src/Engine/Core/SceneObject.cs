/*
 * Builds and tears down the nodes of the scene tree and decides when their components get their
 * create, enable, disable and destroy calls. Attach and Activate both lead to Create, so a
 * component is created once its object is active in the hierarchy. SetActive and
 * Transform.SetParent end in OnHierarchyActivationMaybeChanged, which walks the subtree only if
 * the effective state flipped. Destruction disables first, then runs the destroy calls, unlinks
 * the object and marks the branch. Cached active states rest on the global Hierarchy counter, so a
 * change that affects them must bump it before they are read again.
 */
using System.Buffers;
using MorphArena.Engine.Scenes;

namespace MorphArena.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, an active flag, a layer and a list of components.
/// New objects go into the scene being built, else into the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf;
    /// <summary>
    /// Set once destruction starts and not reset; IsDestroyed turns true only at the end, so this
    /// covers the time between.
    /// </summary>
    private bool destroying;
    private string name;
    /// <summary>
    /// Value of Hierarchy.Changes at which activeInHierarchy was worked out; the cached flag holds
    /// only while the two are equal.
    /// </summary>
    private int activeAsOf;
    private bool activeInHierarchy;

    public SceneObject(string name = "SceneObject", bool active = true, Transform? parent = null)
    {
        this.name = name;
        activeSelf = active;
        // One behind the counter, so the first read of ActiveInHierarchy computes instead of
        // trusting the default false.
        activeAsOf = Hierarchy.Changes - 1;
        Transform = new Transform();
        // The transform must know its object before SetParent below, which reads the active state
        // and the scene through it.
        Transform.Attach(this);
        components.Add(Transform);
        Id = World.Current.NextObjectId();
        if (parent is null)
        {
            World.Current.Scenes.TargetScene.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }

        // Transforms have no lifecycle of their own; count them created so lookups treat them alike.
        Transform.IsCreated = true;
    }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public long Id { get; }

    public Transform Transform { get; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (activeAsOf != Hierarchy.Changes)
            {
                // The parent's getter caches in the same way, so after a change siblings reuse the
                // answer the first of them caused to be worked out. With no parent, the object's
                // own flag and destroyed state decide.
                activeInHierarchy = activeSelf && !IsDestroyed && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
                activeAsOf = Hierarchy.Changes;
            }

            return activeInHierarchy;
        }
    }

    /// <summary>The scene the object's root belongs to; null once destroyed.</summary>
    public Scene? Scene => Transform.Parent is null ? OwnScene : Transform.Root.SceneObject.OwnScene;

    public IReadOnlyList<Component> Components => components;

    internal Scene? OwnScene { get; set; }

    /// <summary>Bumped whenever a component is added or removed, so a system can keep what it found here until then.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>What the UI pass found on this object, as of some <see cref="ComponentsVersion"/>.</summary>
    internal UI.UiNodeParts? UiParts { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Read before the flag changes, and the counter is bumped before the states are compared,
        // or the cached value would hide the flip. Under an inactive parent both states are false,
        // so no callbacks run.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        Hierarchy.ActivationChanged();
        OnHierarchyActivationMaybeChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Matches in list order, which starts with the transform; T may be an interface, as the
    /// constraint asks only for a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends without clearing, which lets CollectInChildren gather a whole subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Searches depth-first from the object itself, so a match deep under the first child wins over
    /// one directly on the second. Unless inactive objects are included, an inactive one ends the
    /// search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root, without regard to activation.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Moves this object's root into the persistent area that no scene unload touches.</summary>
    public void KeepAcrossScenes() => World.Current.Scenes.MoveToPersistent(Transform.Root.SceneObject);

    /// <summary>The first live component of type T on an active object, in scene load order and creation order.</summary>
    public static T? Find<T>() where T : class => World.Current.Scenes.FindFirst<T>();

    public static List<T> FindAll<T>() where T : class
    {
        var results = new List<T>();
        World.Current.Scenes.FindAll(results);
        return results;
    }

    /// <summary>Finds an active object by name among the loaded scenes.</summary>
    public static SceneObject? FindNamed(string name) => World.Current.Scenes.FindNamed(name);

    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        var nowActive = ActiveInHierarchy;
        if (wasActive == nowActive)
        {
            return;
        }

        if (nowActive)
        {
            Activate();
        }
        else
        {
            Deactivate();
        }
    }

    /// <summary>
    /// The disable and destroy calls run while the component is still listed and not yet marked
    /// here, so lookups from inside them can find it. A transform is refused, as the hierarchy code
    /// depends on it.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        if (component is MorphArena.Engine.Core.Transform || !components.Contains(component))
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            behaviour.RunDisable();
            World.Current.Routines.StopAll(behaviour);
        }

        component.RunDestroyOnce();
        components.Remove(component);
        ComponentsVersion++;
        component.IsDestroyed = true;
    }

    internal override void DestroyInternal()
    {
        // A destroy call that destroys this object again (directly or through its root) must not recurse.
        if (IsDestroyed || destroying)
        {
            return;
        }

        destroying = true;

        // Disabling comes first, through the whole active subtree, so behaviours are disabled
        // before the destroy calls below start.
        if (ActiveInHierarchy)
        {
            Deactivate();
        }

        DestroyComponents();
        var scene = Scene;
        if (Transform.Parent is null)
        {
            scene?.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParent();
        }

        // Marking comes last, so lookups made during the disable and destroy calls can still find
        // these components.
        MarkDestroyed();
    }

    /// <summary>
    /// On an inactive object the component is only listed, and Activate creates it later. Template
    /// builds its hierarchy inactive, so create calls wait until the builder has finished.
    /// </summary>
    private Component Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{name} is destroyed; no component can be added.");
        }

        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        Hierarchy.Changed();
        if (ActiveInHierarchy)
        {
            Create(component);
        }

        return component;
    }

    private static void Create(Component component)
    {
        if (component.IsCreated || component.IsDestroyed)
        {
            return;
        }

        // Set before RunCreate, so an activation triggered from inside that call does not create
        // the component again.
        component.IsCreated = true;
        component.CreationOrder = World.Current.NextCreationOrder();
        if (component is UI.Immediate.IGuiDrawer)
        {
            World.Current.GuiDrawers++;
        }

        component.RunCreate();
        // RunCreate may have disabled the behaviour, switched its object off or destroyed it, so
        // these are checked before enabling.
        if (component is Behaviour { Enabled: true } behaviour && behaviour.SceneObject.ActiveInHierarchy && !behaviour.IsDestroyed)
        {
            behaviour.RunEnable();
        }
    }

    private void Activate()
    {
        for (var i = 0; i < components.Count; i++)
        {
            // A callback may have switched the object off; carrying on would enable the remaining
            // components on an inactive object.
            if (!ActiveInHierarchy)
            {
                return;
            }

            var component = components[i];
            if (!component.IsCreated)
            {
                Create(component);
            }
            else if (component is Behaviour { Enabled: true } behaviour)
            {
                behaviour.RunEnable();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.activeSelf && ActiveInHierarchy)
            {
                child.Activate();
            }
        }
    }

    private void Deactivate()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.RunDisable();
                World.Current.Routines.StopAll(behaviour);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // A child whose own flag is off was inactive before this change, so its branch is left
            // alone.
            if (child.activeSelf)
            {
                child.Deactivate();
            }
        }
    }

    /// <summary>
    /// Runs the destroy calls of the children first, then those of this object's own components in
    /// list order, leaving out the transform.
    /// </summary>
    private void DestroyComponents()
    {
        // Destroy calls may change these lists, so each pass walks a copy; the copies are pooled because
        // short-lived effects are destroyed all through a fight.
        var childCount = Transform.ChildCount;
        // A rented array may be longer than asked for, such as 16 slots for 3 children, so the
        // loop runs to the saved count. It is cleared on return so the pool does not keep
        // destroyed objects reachable.
        var children = ArrayPool<Transform>.Shared.Rent(childCount);
        Transform.CopyChildrenTo(children);
        for (var i = 0; i < childCount; i++)
        {
            children[i].SceneObject.DestroyComponents();
        }

        ArrayPool<Transform>.Shared.Return(children, clearArray: true);

        var componentCount = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(snapshot);
        for (var i = 0; i < componentCount; i++)
        {
            if (snapshot[i] is not MorphArena.Engine.Core.Transform)
            {
                snapshot[i].RunDestroyOnce();
            }
        }

        ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
    }

    /// <summary>
    /// Only the top object was unlinked; those below keep their parent links, so the whole branch
    /// can still be walked and marked.
    /// </summary>
    private void MarkDestroyed()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MarkDestroyed();
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
        }

        IsDestroyed = true;
    }
}
