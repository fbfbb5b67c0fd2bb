namespace MorphArena.Engine.Core;

/// <summary>A part attached to a scene object. Behaviour adds the lifecycle calls.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool destroyRan;

    public SceneObject SceneObject => owner ?? NotAttached();

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>Whether the UI pass has met this component's object, so a change to it may move a rectangle.</summary>
    internal bool InUi => owner?.UiParts is not null;

    /// <summary>Set once the creation step ran; destruction runs only for created components.</summary>
    internal bool IsCreated { get; set; }

    internal long CreationOrder { get; set; }

    internal void Attach(SceneObject target) => owner = target;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component becomes part of an active hierarchy.</summary>
    internal virtual void RunCreate()
    {
    }

    internal virtual void RunEnable()
    {
    }

    internal virtual void RunDisable()
    {
    }

    internal virtual void RunDestroy()
    {
    }

    /// <summary>Destruction call for a created component, at most once even if a destroy call destroys again.</summary>
    internal void RunDestroyOnce()
    {
        if (!IsCreated || destroyRan)
        {
            return;
        }

        destroyRan = true;
        if (this is UI.Immediate.IGuiDrawer)
        {
            World.Current.GuiDrawers--;
        }

        RunDestroy();
    }

    internal override void DestroyInternal() => SceneObject.RemoveComponent(this);

    // Out of line, so the getter above stays small enough to inline everywhere.
    private static SceneObject NotAttached() => throw new InvalidOperationException("Component is not attached.");
}
