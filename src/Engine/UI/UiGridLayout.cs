/*
 * Gathers the direct children that are active and have a UiRect, derives a column and row count
 * for them, and writes each one's anchors, size and position. Dimensions, PreferredSize and
 * ApplyLayout share the first steps: Collect refills the cells list, then Grid turns its count,
 * the constraint and the own size into a grid. Setting a property moves nothing; the children move
 * when ApplyLayout runs.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Places the active child rects in a grid of equal cells, row by row (or column by column) from a corner.</summary>
public sealed class UiGridLayout : Component
{
    private readonly List<UiRect> cells = new();

    public Vec2 CellSize { get; set; } = new(100f, 100f);
    public Vec2 Spacing { get; set; }
    public UiPadding Padding { get; set; }
    public GridCorner StartCorner { get; set; }
    /// <summary>False fills rows first (left to right), true fills columns first.</summary>
    public bool ColumnsFirst { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;
    /// <summary>Where the block of cells sits inside the padded area, as fractions (0, 1) = upper left.</summary>
    public Vec2 ChildAlignment { get; set; } = new(0f, 1f);

    /// <summary>Columns and rows the current children take.</summary>
    public (int Columns, int Rows) Dimensions
    {
        get
        {
            Collect();
            return Grid(cells.Count, Get<UiRect>()?.Size ?? Vec2.Zero);
        }
    }

    /// <summary>Width and height the cells need, padding included.</summary>
    public Vec2 PreferredSize
    {
        get
        {
            // Without a fixed count the columns come from the rect's present width, so the
            // preferred height changes with that width.
            var (columns, rows) = Dimensions;
            return new Vec2(Span(columns, CellSize.X, Spacing.X) + Padding.Left + Padding.Right,
                Span(rows, CellSize.Y, Spacing.Y) + Padding.Top + Padding.Bottom);
        }
    }

    public void ApplyLayout()
    {
        if (Get<UiRect>() is not { } own) return;
        Collect();
        var size = own.Size;
        var (columns, rows) = Grid(cells.Count, size);
        var block = new Vec2(Span(columns, CellSize.X, Spacing.X), Span(rows, CellSize.Y, Spacing.Y));
        // Negative when the block is larger than the padded area; ChildAlignment then decides on
        // which sides it sticks out.
        var free = new Vec2(size.X - Padding.Left - Padding.Right - block.X, size.Y - Padding.Top - Padding.Bottom - block.Y);
        // offsets measured from the parent's upper left corner, y downwards
        var startX = Padding.Left + free.X * ChildAlignment.X;
        var startY = Padding.Top + free.Y * (1f - ChildAlignment.Y);
        for (var i = 0; i < cells.Count; i++)
        {
            int column, row;
            // Grid returns at least one column and row for a non-empty list, so no division meets
            // zero. With 3 columns, index 4 lands in column 1, row 1.
            if (ColumnsFirst) { row = i % rows; column = i / rows; }
            else { column = i % columns; row = i / columns; }
            if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight) column = columns - 1 - column;
            if (StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight) row = rows - 1 - row;
            var cell = cells[i];
            var left = startX + column * (CellSize.X + Spacing.X);
            var top = startY + row * (CellSize.Y + Spacing.Y);
            // Equal anchors make SizeDelta the whole size and measure the position from the
            // parent's upper left corner.
            cell.AnchorMin = new Vec2(0f, 1f);
            cell.AnchorMax = new Vec2(0f, 1f);
            cell.SizeDelta = CellSize;
            // The position is that of the pivot, and y points up, hence the minus: left 110, top
            // 0, cell 100 by 100 and a centred pivot give (160, -50).
            cell.AnchoredPosition = new Vec2(left + cell.Pivot.X * CellSize.X, -(top + (1f - cell.Pivot.Y) * CellSize.Y));
        }
    }

    private (int Columns, int Rows) Grid(int count, Vec2 size)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var fixedRows = Math.Max(1, ConstraintCount);
                // Columns are rounded up: 5 children in 2 rows take (5 + 1) / 2 = 3.
                return ((count + fixedRows - 1) / fixedRows, Math.Min(fixedRows, count));
            default:
                // One spacing is added because n cells have n - 1 gaps: width 320, cells of 100
                // and spacing 10 give 330 / 110 = 3. The 0.001 keeps float error from dropping a
                // column that just fits.
                var width = size.X - Padding.Left - Padding.Right + Spacing.X;
                columns = Math.Max(1, (int)MathF.Floor((width + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Min(columns, count);
        return (columns, (count + columns - 1) / columns);
    }

    private void Collect()
    {
        cells.Clear();
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].Get<UiRect>() is { } rect) cells.Add(rect);
    }

    private static float Span(int count, float cell, float spacing) => count == 0 ? 0f : count * cell + (count - 1) * spacing;
}
