using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

public static partial class Widgets
{
    /// <summary>A row of fixed-height children laid out left to right, centred vertically.</summary>
    public static HorizontalLayoutGroup Row(string name, Transform parent, float height = Theme.RowHeight, float spacing = Theme.RowGap, float width = 0)
    {
        var row = Node(name, parent, width, height).SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAlign.MiddleLeft;
        return row;
    }

    /// <summary>
    /// Lays the children of <paramref name="holder"/> out top to bottom, each as wide as the holder less the
    /// padding; a panel or a scroll view's content becomes a list this way.
    /// </summary>
    public static VerticalLayoutGroup List(Transform holder, float spacing = Theme.Gap, RectOffset? padding = null)
    {
        var list = holder.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = padding ?? new RectOffset(Theme.Padding, Theme.Padding, Theme.Inset, Theme.Inset);
        list.Spacing = spacing;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = true;
        return list;
    }

    /// <summary>
    /// Splits <paramref name="parent"/> into <paramref name="count"/> columns of one width side by side, with
    /// <paramref name="gap"/> between them; they follow the parent's width, so they never cover each other.
    /// </summary>
    public static RectTransform[] Columns(Transform parent, int count, float gap = Theme.Gap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var columns = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            var column = Node("Column" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parent).Stretch();
            column.AnchorMin = new Vector2(i / (float)count, 0);
            column.AnchorMax = new Vector2((i + 1) / (float)count, 1);
            // Each column gives up its share of the gaps; moving it by that keeps the gaps even.
            column.SizeDelta = new Vector2(-gap * (count - 1) / count, 0);
            column.AnchoredPosition = new Vector2(gap * ((2 * i) - (count - 1)) / (2 * count), 0);
            columns[i] = column;
        }

        return columns;
    }

    /// <summary>Lays the children of <paramref name="holder"/> out in cells of one size, <paramref name="columns"/> to a row.</summary>
    public static GridLayoutGroup Grid(Transform holder, Vector2 cell, int columns, float spacing = 12, float padding = 8)
    {
        var grid = holder.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Padding = new RectOffset(padding, padding, padding, padding);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        return grid;
    }

    /// <summary>
    /// A clipped, shaded viewport filling the parent (inset on three sides, <paramref name="top"/> from the top)
    /// and its content, which grows downwards to fit what is put in it; wheel and drag scroll it.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollView(Transform parent, float inset = Theme.Inset, float top = Theme.Inset)
    {
        var view = Node("Viewport", parent).Stretch();
        view.SizeDelta = new Vector2(-2 * inset, -inset - top);
        view.AnchoredPosition = new Vector2(0, (top - inset) / 2);
        view.SceneObject.AddComponent<Image>().Color = Theme.Shade;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Node("Content", view.Transform);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>
    /// A clipped, shaded viewport filling the parent and its content, which grows to the right to fit what is put in
    /// it; wheel and drag scroll it sideways.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) SideScrollView(Transform parent, float inset = Theme.Inset)
    {
        var (scroll, content) = ScrollView(parent, inset, inset);
        scroll.Horizontal = true;
        scroll.Vertical = false;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        var fitter = content.SceneObject.GetComponent<ContentSizeFitter>()!;
        fitter.VerticalFit = FitMode.Unconstrained;
        fitter.HorizontalFit = FitMode.PreferredSize;
        return (scroll, content);
    }
}
