/*
 * Lays out children in a grid of equal cells, one axis per call, without asking the children for
 * their own sizes. CalculateLayout turns the child count and the constraint into a minimum and
 * preferred size, which the base class stores for the parent's layout. SetLayout counts the cells
 * again from the rectangle as it then is, and places each child by its index. The width must be
 * set before the height is calculated, because a flexible grid gets its row count from the current
 * width.
 */
using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart, starting at
/// <see cref="StartCorner"/> and filling along <see cref="StartAxis"/> first. The block of used cells is
/// aligned inside the padding by the child alignment. Children are sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _spacing;
    GridCorner _startCorner;
    GridAxis _startAxis;
    GridConstraint _constraint;
    Vector2 _cellSize = new(100, 100);
    int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridCorner StartCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    public GridAxis StartAxis { get => _startAxis; set => Set(ref _startAxis, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, value); }

    public override void CalculateLayout(int axis)
    {
        var n = LaidOutChildren().Count;
        var count = Math.Max(1, ConstraintCount);
        int min, preferred;
        if (axis == 0)
        {
            (min, preferred) = Constraint switch
            {
                GridConstraint.FixedColumnCount => (count, count),
                GridConstraint.FixedRowCount => (Ceil(n, count), Ceil(n, count)),
                _ => (1, (int)Math.Ceiling(Math.Sqrt(n))),
            };
        }
        else
        {
            var rows = Constraint switch
            {
                GridConstraint.FixedColumnCount => Ceil(n, count),
                GridConstraint.FixedRowCount => count,
                _ => Ceil(n, FittingCells(0)),
            };
            (min, preferred) = (rows, rows);
        }
        // Flexible 0 asks for no spare space. SetSizes raises preferred to at least min, so an
        // empty flexible grid, whose square root gives 0 columns, still prefers one cell's width.
        SetSizes(axis, Extent(axis, min), Extent(axis, preferred), 0);
    }

    public override void SetLayout(int axis)
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var (columns, rows) = UsedCells(children.Count);
        var perMain = StartAxis == GridAxis.Horizontal ? columns : rows;
        var used = axis == 0 ? columns : rows;
        var start = StartOffset(axis, used * CellSize[axis] + (used - 1) * Spacing[axis]);
        // Place measures from the left and top, so right corners flip columns and lower corners
        // flip rows: with 3 used columns, cell 0 becomes 2.
        var mirrored = axis == 0 ? StartCorner is GridCorner.UpperRight or GridCorner.LowerRight : StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns filled row by row, child 4 lands at column 1, row 1.
            var (x, y) = StartAxis == GridAxis.Horizontal ? (i % perMain, i / perMain) : (i / perMain, i % perMain);
            var cell = axis == 0 ? x : y;
            if (mirrored) cell = used - 1 - cell;
            Place(children[i], axis, start + cell * (CellSize[axis] + Spacing[axis]), CellSize[axis]);
        }
    }

    /// <summary>The columns and rows the children occupy.</summary>
    (int columns, int rows) UsedCells(int n)
    {
        var count = Math.Max(1, ConstraintCount);
        var (columns, rows) = Constraint switch
        {
            GridConstraint.FixedColumnCount => (count, Ceil(n, count)),
            GridConstraint.FixedRowCount => (Ceil(n, count), count),
            _ => (FittingCells(0), FittingCells(1)),
        };
        if (StartAxis == GridAxis.Horizontal)
        {
            // Cells that would stay empty are trimmed so that alignment sees only the occupied
            // block: 5 children where 3 columns and 4 rows fit use 3 by 2.
            columns = Math.Clamp(columns, 1, n);
            return (columns, Math.Clamp(rows, 1, Ceil(n, columns)));
        }
        rows = Math.Clamp(rows, 1, n);
        return (Math.Clamp(columns, 1, Ceil(n, rows)), rows);
    }

    /// <summary>How many cells fit the rectangle's inner size on an axis (at least one).</summary>
    int FittingCells(int axis)
    {
        var inner = Rect.Size[axis] - PaddingTotal(axis);
        var step = CellSize[axis] + Spacing[axis];
        // The last cell needs no spacing after it, so one spacing is added first: inner 320, cells
        // 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float rounding from losing a cell
        // on an exact fit.
        return step <= 0 ? 1 : Math.Max(1, (int)Math.Floor((inner + Spacing[axis] + 0.001f) / step));
    }

    float Extent(int axis, int cells) => PaddingTotal(axis) + cells * CellSize[axis] + Math.Max(0, cells - 1) * Spacing[axis];

    static int Ceil(int n, int d) => d <= 0 ? n : (n + d - 1) / d;
}
