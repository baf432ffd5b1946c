using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// Cells of <see cref="CellSize"/> in rows from the upper left: child 0 at the top left, then to the right, then the
/// next row. Children that are switched off are skipped, so the next active child takes their cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// When set, a last row with fewer cells than the columns is centred under the full rows instead of starting at
    /// the left edge. Read at every layout pass.
    /// </summary>
    public bool CentreLastRow { get; set; }

    /// <summary>Columns and rows the grid uses for <paramref name="count"/> children in a rect of <paramref name="width"/>.</summary>
    public (int Columns, int Rows) GridSize(int count, float innerWidth)
    {
        if (count <= 0) return (0, 0);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var fixedRows = Math.Max(1, ConstraintCount);
                cols = (count + fixedRows - 1) / fixedRows;
                break;
            default:
                var step = CellSize.X + Spacing.X;
                cols = step > 0f ? Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / step)) : 1;
                break;
        }
        cols = Math.Min(cols, count);
        return (cols, (count + cols - 1) / cols);
    }

    internal override void Arrange(in RectF rect)
    {
        var count = CountLaidOut();
        if (count == 0) return;
        var pad = Padding;
        var innerW = rect.Width - pad.Horizontal;
        var innerH = rect.Height - pad.Vertical;
        var (cols, rows) = GridSize(count, innerW);
        var blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var left = rect.X + pad.Left + (innerW - blockW) * ChildAlignment.HorizontalFraction();
        var top = rect.YMax - pad.Top - (innerH - blockH) * (1f - ChildAlignment.VerticalFraction());

        var shortRow = count % cols;
        var lastRowShift = CentreLastRow && shortRow != 0 ? (cols - shortRow) * (CellSize.X + Spacing.X) * 0.5f : 0f;

        var t = Transform;
        var k = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            var rt = child.GameObject.GetComponent<RectTransform>()!;
            var col = k % cols;
            var row = k / cols;
            var pivot = rt.Pivot;
            var x = left + col * (CellSize.X + Spacing.X) + pivot.X * CellSize.X + (row == rows - 1 ? lastRowShift : 0f);
            var y = top - row * (CellSize.Y + Spacing.Y) - (1f - pivot.Y) * CellSize.Y;
            rt.SetLayout(rect, CellSize, new Vector2(x, y));
            k++;
        }
    }

    internal override Vector2 PreferredSize(in RectF rect)
    {
        var pad = Padding;
        var (cols, rows) = GridSize(CountLaidOut(), rect.Width - pad.Horizontal);
        return new Vector2(
            pad.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
            pad.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }
}
