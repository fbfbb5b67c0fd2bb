using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI.Layout;

/// <summary>Space kept free inside a rectangle's edges.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children inside its rectangle, minus the padding, before they are laid out. Children are
/// positioned from the top-left corner; their anchors are set to it.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private RectOffset padding;
    private TextAlign childAlignment = TextAlign.UpperLeft;

    public RectOffset Padding
    {
        get => padding;
        set => LayoutInputs.Set(ref padding, value);
    }

    /// <summary>Where the children's block sits when it is smaller than the space.</summary>
    public TextAlign ChildAlignment
    {
        get => childAlignment;
        set => LayoutInputs.Set(ref childAlignment, value);
    }

    public abstract Vector2 PreferredSize { get; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Sets each child's rectangle; true when any changed. Called by the layout pass once this rectangle is known.</summary>
    internal abstract bool Arrange();

    protected override void OnCreate() => RectTransform.Of(SceneObject);

    /// <summary>Fraction of free space before the block, along X (column) or Y (row) of the alignment.</summary>
    protected float AlignmentFraction(bool alongX)
    {
        var index = alongX ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return index * 0.5f;
    }

    protected int ChildCount => Transform.ChildCount;

    /// <summary>The child's rectangle if it takes part in layout (active), else null.</summary>
    protected RectTransform? LayoutChild(int index)
    {
        var child = Transform.GetChild(index).SceneObject;
        return child.ActiveSelf && !child.IsDestroyed ? child.GetComponent<RectTransform>() : null;
    }

    /// <summary>The size a child has by its own anchors and size delta inside this rectangle.</summary>
    protected Vector2 CurrentSize(RectTransform child) => (child.AnchorMax - child.AnchorMin) * RectTransform.Size + child.SizeDelta;

    /// <summary>A child's preferred size if it has one, else its current size.</summary>
    protected Vector2 PreferredOrCurrent(RectTransform child)
    {
        var components = child.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element and Behaviour { Enabled: true })
            {
                return element.PreferredSize;
            }
        }

        return CurrentSize(child);
    }

    /// <summary>True when the child's rectangle was not already placed so, bit for bit.</summary>
    protected static bool Place(RectTransform child, float x, float y, float width, float height)
    {
        var sizeDelta = new Vector2(width, height);
        var position = new Vector2(x + child.Pivot.X * width, y + child.Pivot.Y * height);
        var moved = !RectTransform.Same(child.AnchorMin, Vector2.Zero) || !RectTransform.Same(child.AnchorMax, Vector2.Zero)
            || !RectTransform.Same(child.SizeDelta, sizeDelta) || !RectTransform.Same(child.AnchoredPosition, position);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;
        return moved;
    }
}
