/*
 * Caches on each scene object the component lookups that UiSystem's walks need, so walking the
 * tree does not search components again. UiSystem calls Of for each node it visits; Of compares
 * version numbers and runs Find when they differ. Whether a component is enabled is not cached, so
 * the walk tests that itself.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.UI;

/// <summary>
/// The components of one object that the UI pass works with, each kind in component order, found again only
/// after the object's components change.
/// </summary>
internal sealed class UiNodeParts
{
    /// <summary>
    /// Must differ from an object's real version, or a new instance would pass the check in Of with
    /// empty lists.
    /// </summary>
    private int componentsVersion = -1;

    public RectTransform? Rect { get; private set; }

    public ContentSizeFitter? Fitter { get; private set; }

    public List<CanvasGroup> Groups { get; } = [];

    public List<Selectable> Selectables { get; } = [];

    public List<RectMask> Masks { get; } = [];

    public List<Graphic> Graphics { get; } = [];

    /// <summary>
    /// UiSystem arranges just the first active group, so the order here decides which one wins.
    /// </summary>
    public List<LayoutGroup> LayoutGroups { get; } = [];

    public List<IUiOverlay> Overlays { get; } = [];

    public static UiNodeParts Of(SceneObject node)
    {
        var parts = node.UiParts ??= new UiNodeParts();
        if (parts.componentsVersion != node.ComponentsVersion)
        {
            parts.Find(node);
        }

        return parts;
    }

    private void Find(SceneObject node)
    {
        componentsVersion = node.ComponentsVersion;
        Rect = node.GetComponent<RectTransform>();
        Fitter = node.GetComponent<ContentSizeFitter>();
        Groups.Clear();
        Selectables.Clear();
        Masks.Clear();
        Graphics.Clear();
        LayoutGroups.Clear();
        Overlays.Clear();
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            switch (component)
            {
                case CanvasGroup group:
                    Groups.Add(group);
                    break;
                case Selectable selectable:
                    Selectables.Add(selectable);
                    break;
                case RectMask mask:
                    Masks.Add(mask);
                    break;
            }

            // Separate tests, not switch cases, let one component enter several lists, such as a
            // Selectable that also draws an overlay.
            if (component is Graphic graphic)
            {
                Graphics.Add(graphic);
            }

            if (component is LayoutGroup layout)
            {
                LayoutGroups.Add(layout);
            }

            // UiSystem casts each overlay to Behaviour to read its enabled state, so others are
            // left out.
            if (component is IUiOverlay and Behaviour)
            {
                Overlays.Add((IUiOverlay)component);
            }
        }
    }
}
