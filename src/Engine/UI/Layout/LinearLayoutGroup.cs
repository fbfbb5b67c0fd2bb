/*
 * Lines children up along a main axis, Y when IsVertical and X otherwise, and aligns each one on
 * the cross axis. Arrange goes over the children twice: first to total their sizes and find the
 * free space, then to place them. PreferredSize and both passes measure through ChildSize, so a
 * change there affects the reported size and the placement together. The subclasses only choose
 * the axis.
 */
using System.Numerics;

namespace MorphArena.Engine.UI.Layout;

/// <summary>Children in a row or a column, in sibling order, with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth;
    private bool childControlHeight;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;

    public float Spacing
    {
        get => spacing;
        set => LayoutInputs.Set(ref spacing, value);
    }

    /// <summary>Sets children's widths: to their preferred width, or with force-expand to the full space across a column.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => LayoutInputs.Set(ref childControlWidth, value);
    }

    /// <summary>
    /// Same for heights: the preferred height, or with force-expand the full space across a row.
    /// </summary>
    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => LayoutInputs.Set(ref childControlHeight, value);
    }

    /// <summary>Controlled children share the free space along the row (or fill the space across a column).</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => LayoutInputs.Set(ref childForceExpandWidth, value);
    }

    /// <summary>
    /// Has effect only together with ChildControlHeight.
    /// </summary>
    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => LayoutInputs.Set(ref childForceExpandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Sums sizes along the main axis and takes the largest across it. Force-expand is left out,
    /// since it only hands out space the parent has to spare.
    /// </summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var main = 0f;
            var cross = 0f;
            var count = 0;
            for (var i = 0; i < ChildCount; i++)
            {
                if (LayoutChild(i) is not { } child)
                {
                    continue;
                }

                var size = ChildSize(child);
                main += IsVertical ? size.Y : size.X;
                cross = MathF.Max(cross, IsVertical ? size.X : size.Y);
                count++;
            }

            main += Math.Max(0, count - 1) * Spacing;
            return IsVertical
                ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
                : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
        }
    }

    internal override bool Arrange()
    {
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var innerMain = IsVertical ? inner.Y : inner.X;
        var innerCross = IsVertical ? inner.X : inner.Y;
        var controlMain = IsVertical ? ChildControlHeight : ChildControlWidth;
        // Expanding needs control of the same axis. Place stores the size it is given in the
        // child's size delta, and an uncontrolled child is measured from that on the next pass, so
        // an expanded size would stick even after the group shrank.
        var expandMain = controlMain && (IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth);
        var controlCross = IsVertical ? ChildControlWidth : ChildControlHeight;
        var expandCross = controlCross && (IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight);

        var total = 0f;
        var count = 0;
        for (var i = 0; i < ChildCount; i++)
        {
            if (LayoutChild(i) is { } child)
            {
                var size = ChildSize(child);
                total += IsVertical ? size.Y : size.X;
                count++;
            }
        }

        // From here count is at least 1, which the gap count and the division below rely on.
        if (count == 0)
        {
            return false;
        }

        total += (count - 1) * Spacing;
        var free = innerMain - total;
        // Inner width 320 with three children of 80 and spacing 10 totals 260, so each gets 60 / 3
        // = 20 more and ends up 100 wide.
        var share = expandMain && free > 0 ? free / count : 0;
        // Shared space leaves nothing to align, so the offset is then zero. Children that overflow
        // start at the padding whatever the alignment.
        var position = (IsVertical ? Padding.Top : Padding.Left) + (share > 0 ? 0 : MathF.Max(0, free) * AlignmentFraction(!IsVertical));
        var crossStart = IsVertical ? Padding.Left : Padding.Top;
        var crossFraction = AlignmentFraction(IsVertical);
        var moved = false;

        for (var i = 0; i < ChildCount; i++)
        {
            if (LayoutChild(i) is not { } child)
            {
                continue;
            }

            var size = ChildSize(child);
            var main = (IsVertical ? size.Y : size.X) + share;
            var cross = expandCross ? innerCross : IsVertical ? size.X : size.Y;
            // Not clamped, unlike the main axis: a centred child of 140 in a space of 100 starts
            // 20 before the padding edge and sticks out equally on both sides.
            var crossPosition = crossStart + (innerCross - cross) * crossFraction;
            if (IsVertical)
            {
                moved |= Place(child, crossPosition, position, cross, main);
            }
            else
            {
                moved |= Place(child, position, crossPosition, main, cross);
            }

            position += main + Spacing;
        }

        return moved;
    }

    /// <summary>
    /// Picks preferred or current size for each axis separately. The child's components are
    /// searched only if an axis is controlled, and a child with no enabled layout element keeps its
    /// current size even then.
    /// </summary>
    private Vector2 ChildSize(RectTransform child)
    {
        var current = CurrentSize(child);
        var preferred = ChildControlWidth || ChildControlHeight ? PreferredOrCurrent(child) : current;
        return new Vector2(ChildControlWidth ? preferred.X : current.X, ChildControlHeight ? preferred.Y : current.Y);
    }
}

/// <summary>
/// A row: the alignment's column shifts the whole block, its row places each child vertically.
/// </summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>
/// A column: the alignment's row shifts the whole block, its column places each child horizontally.
/// </summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}
