/*
 * Arranges children as a table of equal cells, giving each child the cell size. CalculateSizes
 * reports the space the table wants on one axis, and SetLayout derives the column and row counts
 * itself and places the children. Both measure with Span, and both can fall back on how many cells
 * fit the current rectangle when no count is fixed. Height then depends on the width, which has to
 * be set first.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places children in cells of <see cref="cellSize"/>, filling rows (or columns) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner the first cell is in.</summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    /// <summary>Which way cells are filled first.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>How the number of columns or rows is chosen.</summary>
    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    public Corner startCorner { get; set; } = Corner.UpperLeft;

    public Axis startAxis { get; set; } = Axis.Horizontal;

    public Constraint constraint { get; set; } = Constraint.Flexible;

    /// <summary>
    /// Has no effect when the constraint is Flexible; a value below 1 counts as 1.
    /// </summary>
    public int constraintCount { get; set; } = 2;

    /// <summary>
    /// A new setting that affects placement must be added here, or changing it would leave the hash
    /// the same.
    /// </summary>
    public override int LayoutInputHash() =>
        HashCode.Combine(base.LayoutInputHash(), cellSize, spacing, startCorner, startAxis, constraint, constraintCount);

    protected override (float Min, float Preferred, float Flexible) CalculateSizes(int axis)
    {
        var count = LayoutChildren().Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            if (constraint == Constraint.FixedColumnCount)
            {
                minColumns = preferredColumns = Math.Max(1, constraintCount);
            }
            else if (constraint == Constraint.FixedRowCount)
            {
                // Taking off 0.001 before rounding up keeps a quotient that came out slightly high
                // from adding a column: 6 children in 3 rows give 2, while 7 give 3.
                minColumns = preferredColumns = (int)Math.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f);
            }
            else
            {
                // The grid can shrink to one column but prefers a roughly square shape: 10
                // children ask for 4 columns.
                minColumns = 1;
                preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
            }
            return (padding.horizontal + Span(minColumns, 0), padding.horizontal + Span(preferredColumns, 0), 0);
        }
        int rows;
        if (constraint == Constraint.FixedColumnCount)
        {
            rows = (int)Math.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = Math.Max(1, constraintCount);
        }
        else
        {
            rows = (int)Math.Ceiling(count / (float)Math.Max(1, ColumnsThatFit()) - 0.001f);
        }
        var height = padding.vertical + Span(rows, 1);
        return (height, height, 0);
    }

    protected internal override void SetLayout(int axis)
    {
        if (axis != 1)
        {
            // Cells need both axes; they are placed once the vertical pass runs.
            return;
        }
        var children = LayoutChildren();
        var count = children.Count;
        if (count == 0)
        {
            return;
        }
        int columns, rows;
        if (constraint == Constraint.FixedColumnCount)
        {
            columns = Math.Max(1, constraintCount);
            rows = (int)Math.Ceiling(count / (float)columns - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = Math.Max(1, constraintCount);
            columns = (int)Math.Ceiling(count / (float)rows - 0.001f);
        }
        else
        {
            if (startAxis == Axis.Horizontal)
            {
                columns = Math.Max(1, ColumnsThatFit());
                rows = (int)Math.Ceiling(count / (float)columns - 0.001f);
            }
            else
            {
                rows = Math.Max(1, RowsThatFit());
                columns = (int)Math.Ceiling(count / (float)rows - 0.001f);
            }
        }
        // Along the fill direction only used cells count, so 2 children with room for 5 columns
        // are aligned as a block of 2.
        var cellsX = startAxis == Axis.Horizontal ? Math.Min(columns, count) : columns;
        var cellsY = startAxis == Axis.Horizontal ? rows : Math.Min(rows, count);
        var startX = StartOffset(0, Span(cellsX, 0));
        var startY = StartOffset(1, Span(cellsY, 1));
        var flipX = startCorner is Corner.UpperRight or Corner.LowerRight;
        var flipY = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 columns, child 5 lands at x 2, y 1.
                x = i % columns;
                y = i / columns;
            }
            else
            {
                x = i / rows;
                y = i % rows;
            }
            if (flipX)
            {
                // Mirrors within the used block: of 3 columns, column 0 becomes 2, so filling
                // starts from the right.
                x = cellsX - 1 - x;
            }
            if (flipY)
            {
                y = cellsY - 1 - y;
            }
            SetChildAlongAxis(children[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    /// <summary>
    /// Three cells of 100 with spacing 10 span 320; no cells span 0 rather than a negative spacing.
    /// </summary>
    private float Span(int cells, int axis) =>
        cells <= 0 ? 0 : cells * Along(cellSize, axis) + (cells - 1) * Along(spacing, axis);

    private int ColumnsThatFit()
    {
        var width = rectTransform.rect.width - padding.horizontal;
        // A row has one spacing fewer than cells, so one is added before dividing: a width of 320
        // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding from
        // losing a column that fits exactly, and one column is used even when none fits.
        return Math.Max(1, (int)Math.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    private int RowsThatFit()
    {
        var height = rectTransform.rect.height - padding.vertical;
        return Math.Max(1, (int)Math.Floor((height + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
    }
}
