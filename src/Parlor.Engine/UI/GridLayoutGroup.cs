/*
 * Sizes and places children in a grid of identical cells; a child's own preferred size is not
 * read. Measuring and arranging both count the children that take part, get a column count from
 * LayoutMath.GridColumns and round the row count up. With a flexible constraint the height follows
 * from the element's current width, so the width has to be settled before the height is asked for.
 */
using Parlor.Engine.Rendering;
using System.Numerics;

namespace Parlor.Engine.UI;

/// <summary>Lays children out in equal cells, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set => UiNode.Set(this, ref field, value); } = new(100f, 100f);

    public Vector2 Spacing { get; set => UiNode.Set(this, ref field, value); }

    public GridConstraint Constraint { get; set => UiNode.Set(this, ref field, value); } = GridConstraint.Flexible;

    public int ConstraintCount { get; set => UiNode.Set(this, ref field, value); } = 2;

    public override float GetPreferredSize(RectTransform self, int axis)
    {
        ArgumentNullException.ThrowIfNull(self);
        var n = CollectChildren(self).Count;
        int columns;
        // Seven children ask for a width of ceil(sqrt(7)) = 3 columns. If the element ends up only
        // two cells wide, the height is measured for 2 columns and 4 rows.
        if (Constraint == GridConstraint.Flexible)
        {
            // Without a fixed shape a grid prefers to be square; its height follows its actual width.
            columns = axis == 0
                ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)))
                : LayoutMath.GridColumns(Constraint, ConstraintCount, n, self.Size.X - Padding.Horizontal, CellSize.X, Spacing.X);
        }
        else
        {
            // Fixed column and row counts ignore the width, so 0 is passed.
            columns = LayoutMath.GridColumns(Constraint, ConstraintCount, n, 0f, CellSize.X, Spacing.X);
        }
        if (axis == 0)
        {
            // Unused columns take no width, while an empty grid still asks for one cell.
            var c = Math.Min(columns, Math.Max(1, n));
            return Padding.Horizontal + (c * CellSize.X) + ((c - 1) * Spacing.X);
        }
        var rows = n == 0 ? 0 : (n + columns - 1) / columns;
        return Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override void Arrange(RectTransform self)
    {
        var children = CollectChildren(self);
        var n = children.Count;
        if (n == 0)
        {
            return;
        }
        var rect = self.Rect;
        var innerWidth = rect.Width - Padding.Horizontal;
        var innerHeight = rect.Height - Padding.Vertical;
        var columns = LayoutMath.GridColumns(Constraint, ConstraintCount, n, innerWidth, CellSize.X, Spacing.X);
        var usedColumns = Math.Min(columns, n);
        var rows = (n + columns - 1) / columns;
        // The block spans only the columns in use, so two children in a grid with room for five
        // are aligned as a pair.
        var blockWidth = (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X);
        var blockHeight = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        var alignment = TextAnchors.Fraction(ChildAlignment);
        var startX = rect.XMin + Padding.Left + ((innerWidth - blockWidth) * alignment.X);
        // Y points up and the fraction is flipped: a Y fraction of 1 leaves no slack above the
        // block. A block larger than the area makes the slack negative and overflows.
        var startTop = rect.YMax - Padding.Top - ((innerHeight - blockHeight) * (1f - alignment.Y));
        for (var i = 0; i < n; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var x = startX + (column * (CellSize.X + Spacing.X));
            var top = startTop - (row * (CellSize.Y + Spacing.Y));
            // The rectangle starts at its lower edge, hence the cell height taken off the top.
            children[i].SetRectInParent(new Rect(x, top - CellSize.Y, CellSize.X, CellSize.Y));
        }
    }
}
