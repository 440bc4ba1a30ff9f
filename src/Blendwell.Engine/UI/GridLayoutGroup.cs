using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
}

/// <summary>Puts its children in cells of one size, row by row from the top-left, the block aligned as asked.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set { cellSize = Vector2.Max(Vector2.Zero, value); SetDirty(); }
    }

    public Vector2 Spacing
    {
        get => spacing;
        set { spacing = value; SetDirty(); }
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set { constraint = value; SetDirty(); }
    }

    /// <summary>Columns for <see cref="GridConstraint.FixedColumnCount"/> (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set { constraintCount = Math.Max(1, value); SetDirty(); }
    }

    /// <summary>The number of columns for a width inside the padding.</summary>
    public int ColumnsFor(float innerWidth)
    {
        if (constraint == GridConstraint.FixedColumnCount) return constraintCount;
        float step = cellSize.X + spacing.X;
        if (step <= 0f) return 1;
        return Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X) / step + 1e-4f));
    }

    private protected override void Arrange(Vector2 size, Vector2 inner, List<RectTransform> children)
    {
        int n = children.Count;
        int columns = ColumnsFor(inner.X);
        int usedColumns = Math.Min(columns, n);
        int rows = (n + columns - 1) / columns;
        var block = new Vector2(usedColumns * cellSize.X + (usedColumns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        var origin = BlockOrigin(inner, block);
        for (int i = 0; i < n; i++)
        {
            var cell = new Vector2(i % columns, i / columns);
            children[i].SetLayoutPlacement(origin + cell * (cellSize + spacing), cellSize);
        }
    }

    private protected override float PreferredHeight(float width, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return Padding.Vertical;
        int columns = ColumnsFor(MathF.Max(0f, width - Padding.Horizontal));
        int rows = (n + columns - 1) / columns;
        return Padding.Vertical + rows * cellSize.Y + (rows - 1) * spacing.Y;
    }
}
