using MorphArena.Engine.Core;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>Fades, disables or makes click-through a whole branch of the UI.</summary>
public sealed class CanvasGroup : Behaviour
{
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>Multiplies the alpha of everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, no selectable below reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => LayoutInputs.Set(ref blocksRaycasts, value);
    }

    /// <summary>Groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => LayoutInputs.Set(ref ignoreParentGroups, value);
    }

    /// <summary>Whether the groups on and above an object let its selectables react.</summary>
    public static bool AllowsInteraction(SceneObject target)
    {
        for (var node = target.Transform; node is not null; node = node.Parent)
        {
            // The groups the UI pass already keeps per object, in component order.
            var groups = UiNodeParts.Of(node.SceneObject).Groups;
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i] is { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
