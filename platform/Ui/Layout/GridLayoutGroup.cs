/*
 * Lays children out in a grid of equal cells. The horizontal input pass collects the children
 * through the base class and reports a width from the column count. The vertical input pass
 * derives the row count, and in flexible mode it reads the rectangle's current width, so it has to
 * follow the horizontal set pass. SetLayoutHorizontal only sizes the children, and
 * SetLayoutVertical then sets both coordinates of each.
 */
using System.Numerics;
using Platform.Objects;

namespace Platform.Ui.Layout;

/// <summary>
/// The order of the values matters: SetCellsAlongAxis takes the value modulo 2 as "right" and
/// divided by 2 as "lower", so LowerLeft (2) gives 0 and 1.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places the children in cells of one size, filling rows (or columns) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored] GridCorner startCorner;
    [Authored] GridAxis startAxis;
    [Authored] Vector2 cellSize = new(100f, 100f);
    [Authored] Vector2 spacing;
    [Authored] GridConstraint constraint;
    [Authored] int constraintCount = 2;

    public GridCorner StartCorner { get => startCorner; set => SetProperty(ref startCorner, value); }

    public GridAxis StartAxis { get => startAxis; set => SetProperty(ref startAxis, value); }

    public Vector2 CellSize { get => cellSize; set => SetProperty(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => SetProperty(ref spacing, value); }

    public GridConstraint Constraint { get => constraint; set => SetProperty(ref constraint, value); }

    /// <summary>
    /// The setter keeps the count at 1 or more, because the row and column formulas divide by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => SetProperty(ref constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up, and the 0.001 stops a float error from adding a column: 6 children in
                // 3 rows give 1.999, so 2 columns, while 7 give 2.332, so 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a block that is roughly square in cell counts: 10 children have a root
                // of 3.16, so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // There is one gap fewer than there are columns, so one spacing comes off: 3 columns of
        // 100 with spacing 10 and no padding make 320. The flexible size of -1 is negative, so
        // LayoutUtility skips it.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // Adding one spacing to the width lets each column count as a full step of cell
                // plus gap: 320 without padding, cells of 100 and spacing 10 give 330.001 / 110,
                // so 3 columns.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var space = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        if (axis == 0)
        {
            // Sizes only: the positions need the rows, which the vertical pass knows.
            var top = new Vector2(0f, 1f);
            foreach (var child in children)
            {
                child.AnchorMin = top;
                child.AnchorMax = top;
                child.SizeDelta = cellSize;
            }
            return;
        }

        var size = RectTransform.Rect.Size;
        int cellsX = 1, cellsY = 1;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            // Integer division with one more for a remainder: 7 children in 3 columns give 2 + 1 =
            // 3 rows. Up to a full first row, cellsY stays 1.
            cellsX = constraintCount;
            if (count > cellsX)
                cellsY = count / cellsX + (count % cellsX > 0 ? 1 : 0);
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = constraintCount;
            if (count > cellsY)
                cellsX = count / cellsY + (count % cellsY > 0 ? 1 : 0);
        }
        else
        {
            // With a step of zero or less the division has no useful result, so the number of
            // cells is left unbounded; the clamps below bring it back to what the children need.
            cellsX = cellSize.X + spacing.X <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perMainAxis, actualX, actualY;
        // Math.Clamp throws when its upper bound is below its lower one, so an empty group still
        // has to count as one.
        var safeCount = Math.Max(1, count);
        if (startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Only the cells in use make up the block that is aligned: 2 children in rows with
            // room for 5 give actualX 2 and actualY 1.
            actualX = Math.Clamp(cellsX, 1, safeCount);
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, safeCount);
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal)
            {
                // Child 4 with 3 cells to a row lands in column 1 of row 1; with a vertical start
                // axis the two roles swap.
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // A right or lower corner mirrors the index inside the used block, so with actualX 3
            // column 0 becomes column 2.
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
