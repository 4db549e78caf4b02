/*
 * Works in two steps per axis: CalculateLayout records the size the grid asks for, then SetLayout
 * positions the children. Both rely on Columns, which in flexible mode reads the grid's current
 * width. The width must therefore be settled before CalculateLayout(1) runs, or the height is
 * worked out for the wrong number of rows.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places children in cells of one size, row by row from the upper left. The column count is fixed,
/// follows from a fixed row count, or (flexible) is as many as fit the width.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    private int Columns(int count)
    {
        if (count == 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Rounds up, so the row count is an upper bound: 5 children with 4 rows give 2
            // columns, which fill only 3 rows.
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float w = Size(0) - Padding.Horizontal;
                // The last cell has no spacing after it, so one is added to the width: 320 with
                // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding error
                // from losing an exact fit.
                int fit = (int)MathF.Floor((w + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, count);
        }
    }

    public override void CalculateLayout(int axis)
    {
        int n = ChildCount();
        if (axis == 0)
        {
            // Flexible mode prefers a roughly square grid, whatever the current width: 7 children
            // ask for 3 columns.
            int cols = Constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : Columns(n);
            int minCols = Constraint == GridConstraint.Flexible ? 1 : cols;
            SetComputed(0, Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * cols - Spacing.X, 0);
        }
        else
        {
            int cols = Columns(n);
            int rows = (n + cols - 1) / cols;
            float h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - (rows > 0 ? Spacing.Y : 0);
            SetComputed(1, h, h, 0);
        }
    }

    public override void SetLayout(int axis)
    {
        int n = ChildCount();
        int cols = Columns(n);
        int rows = Math.Max(1, (n + cols - 1) / cols);
        // Aligns the columns really filled, not the empty ones a fixed count may leave.
        int usedCols = Math.Min(cols, Math.Max(1, n));
        float required = axis == 0 ? usedCols * (CellSize.X + Spacing.X) - Spacing.X : rows * (CellSize.Y + Spacing.Y) - Spacing.Y;
        float start = StartOffset(axis, required);
        int k = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!IsLaidOut(ch[i])) continue;
            var c = (RectTransform)ch[i];
            int col = k % cols, row = k / cols;
            if (axis == 0) SetChild(c, 0, start + col * (CellSize.X + Spacing.X), CellSize.X, true);
            else SetChild(c, 1, start + row * (CellSize.Y + Spacing.Y), CellSize.Y, true);
            k++;
        }
    }
}
