using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Finish;

/// <summary>
/// Sizes the new-colour cells to the count: up to four in one row at full size, more in two or three
/// rows of smaller cells, so any number of new colours stays inside its area.
/// </summary>
public sealed class NewColoursLayout : Component
{
    public GridLayoutGroup? Grid;
    public Vector2 Area = new(840f, 290f);
    public Vector2 MaxCell = new(220f, 270f);
    public float Spacing = 24f;

    private int laidOutFor = -1;

    protected override void LateUpdate() => Refresh();

    /// <summary>Re-sizes the cells when the number of shown cells changed.</summary>
    public void Refresh()
    {
        if (Grid is null) return;
        int n = 0;
        var t = Grid.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) n++;
        if (n == laidOutFor) return;
        laidOutFor = n;

        int rows = n <= 4 ? 1 : n <= 10 ? 2 : 3;
        int columns = Math.Max(1, (n + rows - 1) / rows);
        float width = MathF.Min(MaxCell.X, (Area.X - (columns - 1) * Spacing) / columns);
        float height = MathF.Min(MaxCell.Y, (Area.Y - (rows - 1) * Spacing) / rows);
        Grid.Constraint = GridConstraint.FixedColumnCount;
        Grid.ConstraintCount = columns;
        Grid.Spacing = new Vector2(Spacing);
        Grid.CellSize = new Vector2(width, height);
    }
}
