/*
 * Fills cells row by row with the active children and reports how much room those cells need.
 * PreferredSize and Arrange both take their column and row counts from Grid, so the reported size
 * and the placed cells agree. Arrange reads this rectangle's own size, so that has to be settled
 * before it runs.
 */
using System.Numerics;

namespace MorphArena.Engine.UI.Layout;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>
    /// ConstraintCount columns, with as many rows as the children need.
    /// </summary>
    FixedColumnCount,
    /// <summary>
    /// Enough columns to keep the children within ConstraintCount rows.
    /// </summary>
    FixedRowCount,
}

/// <summary>Children in equal cells, row by row from the top left, in sibling order.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => LayoutInputs.Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => LayoutInputs.Set(ref spacing, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => LayoutInputs.Set(ref constraint, value);
    }

    /// <summary>
    /// Values below 1 count as 1; Flexible ignores it.
    /// </summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => LayoutInputs.Set(ref constraintCount, value);
    }

    public override Vector2 PreferredSize
    {
        get
        {
            var (columns, rows) = Grid(CountChildren());
            // Flexible derives its columns from the width, so the current width is returned and a
            // fitter has nothing to change on that axis.
            var width = Constraint == GridConstraint.Flexible
                ? RectTransform.Size.X
                : Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
            return new Vector2(width, Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    internal override bool Arrange()
    {
        var count = CountChildren();
        if (count == 0)
        {
            return false;
        }

        var (columns, rows) = Grid(count);
        // A single short row is aligned by the cells it fills: 2 children in 5 columns make a
        // block 2 cells wide.
        var usedColumns = Math.Min(columns, count);
        var block = new Vector2(
            usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        // A block larger than the space starts at the padding and overflows right or down.
        var left = Padding.Left + MathF.Max(0, inner.X - block.X) * AlignmentFraction(alongX: true);
        var top = Padding.Top + MathF.Max(0, inner.Y - block.Y) * AlignmentFraction(alongX: false);

        var cell = 0;
        var moved = false;
        for (var i = 0; i < ChildCount; i++)
        {
            if (LayoutChild(i) is not { } child)
            {
                continue;
            }

            // The counter skips children outside the layout, so they leave no gap; with 3 columns,
            // cell 4 lands in column 1, row 1.
            var column = cell % columns;
            var row = cell / columns;
            moved |= Place(child, left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            cell++;
        }

        return moved;
    }

    private int CountChildren()
    {
        var count = 0;
        for (var i = 0; i < ChildCount; i++)
        {
            if (LayoutChild(i) is not null)
            {
                count++;
            }
        }

        return count;
    }

    private (int Columns, int Rows) Grid(int count)
    {
        // Each case yields at least 1 column, as rows divides by it. For fixed rows the division
        // rounds up: 4 children at 3 rows give 2 columns, hence only 2 rows. Flexible adds one
        // spacing because the last column has none after it: width 320, cell 100 and spacing 10
        // give 330 / 110 = 3.
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((RectTransform.Size.X - Padding.Horizontal + Spacing.X) / MathF.Max(1e-4f, CellSize.X + Spacing.X))),
        };
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return (columns, rows);
    }
}
