/*
 * Checks where row and grid layout groups place and size their children. Boxes are built under a
 * canvas in a headless host and their CanvasRect or Size is read back in canvas units. No test
 * steps the host, so each read must already reflect the latest change to a group or its children.
 * Row builds the shared fixture of three differently sized children, whose uneven padding shows up
 * any mix-up of sides.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Keeps the order of the sequence passed in, which need not be the order of the children in
    /// the row.
    /// </summary>
    private static float[] Xs(IEnumerable<RectTransform> rts) => rts.Select(r => r.CanvasRect.x).ToArray();

    private static (HorizontalLayoutGroup, RectTransform[]) Row(Component canvas)
    {
        var row = UiBuilder.Box(canvas, 0, 0, 1000, 200, "Row");
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The order is left, right, top, bottom: the 1000 × 200 row keeps 970 × 130 inside,
        // starting at (10, 30).
        group.Padding = new UIPadding(10, 20, 30, 40);
        group.Spacing = 10;
        var kids = new[] { (100f, 50f), (200f, 60f), (300f, 70f) }
            .Select((s, i) => UiBuilder.Box(row, 0, 0, s.Item1, s.Item2, $"Child{i}")).ToArray();
        return (group, kids);
    }

    [Fact]
    public void ARowPlacesChildrenWithSpacingPaddingAndAlignment()
    {
        using var host = new HeadlessHost();
        var (group, kids) = Row(UiBuilder.Canvas());

        // Upper left: from the padding's corner, keeping each child's size.
        Assert.Equal([10f, 120f, 330f], Xs(kids));
        Assert.All(kids, k => Assert.Equal(30f, k.CanvasRect.y));
        Assert.Equal(new Vector2(200, 60), kids[1].Size);

        // Middle centre: the 620-wide block centred in the 970 × 130 inside of the padding.
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // 10 + (970 − 620) / 2 = 185. Vertically each child is centred by its own height, so the
        // 50-high one sits at 30 + (130 − 50) / 2 = 70.
        Assert.Equal([185f, 295f, 505f], Xs(kids));
        Assert.Equal([70f, 65f, 60f], kids.Select(k => k.CanvasRect.y).ToArray());

        group.ChildAlignment = TextAnchor.LowerRight;
        // The right edge is 1000 − 20 and the bottom edge 200 − 40.
        Assert.Equal(980f, kids[2].CanvasRect.xMax, 3);
        Assert.Equal(160f, kids[0].CanvasRect.yMax, 3);
    }

    [Fact]
    public void ControllingChildSizeSharesTheWidthAndFillsTheHeight()
    {
        using var host = new HeadlessHost();
        var (group, kids) = Row(UiBuilder.Canvas());
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;

        // Two gaps of 10 come off the inner width before it is split in three, about 316.67 each;
        // the children's own widths no longer count.
        float shared = (970f - 20f) / 3f;
        Assert.All(kids, k => Assert.True(Vector2.Distance(new Vector2(shared, 130f), k.Size) < 1e-3f, $"{k.Name}: {k.Size}"));
        Assert.Equal(10f + 2 * (shared + 10f), kids[2].CanvasRect.x, 3);
    }

    [Fact]
    public void TheRowFollowsChildrenShownHiddenMovedAndResizedBeforeTheNextRead()
    {
        using var host = new HeadlessHost();
        var (_, kids) = Row(UiBuilder.Canvas());

        kids[0].GameObject.SetActive(false);
        // A hidden child takes neither width nor spacing, so the second moves to 10 and the third
        // to 10 + 200 + 10.
        Assert.Equal([10f, 220f], Xs(kids.Skip(1)));

        kids[0].GameObject.SetActive(true);
        kids[2].SetAsFirstSibling();
        // The array keeps its creation order: the 300-wide child is now first in the row at 10,
        // which pushes the others to 320 and 430.
        Assert.Equal([320f, 430f, 10f], Xs(kids));

        kids[2].SizeDelta = new Vector2(50, 70);
        Assert.Equal([70f, 180f, 10f], Xs(kids));

        var extra = UiBuilder.Box(kids[0].Parent!.GetComponent<RectTransform>()!, 0, 0, 40, 40, "Extra");
        // Added last, after the 200-wide child at 180: 180 + 200 + 10.
        Assert.Equal(390f, extra.CanvasRect.x, 3);
        GameObject.DestroyImmediate(kids[2].GameObject);
        // With the first child in the row destroyed, the rest close up from the padding again.
        Assert.Equal([10f, 120f, 330f], Xs([kids[0], kids[1], extra]));
    }

    [Fact]
    public void AGridFillsRowsFromTheTopLeftWithFlexibleOrFixedColumns()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Box(canvas, 0, 0, 1000, 800, "Grid");
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(20, 10);
        // The cells' own 1 × 1 size is replaced by CellSize.
        var cells = Enumerable.Range(0, 10).Select(i => UiBuilder.Box(box, 0, 0, 1, 1, $"Cell{i}")).ToArray();

        // (1000 + 20) / 220: four columns.
        Assert.Equal(new Rect(220, 110, 200, 100), cells[5].CanvasRect);
        Assert.Equal(new Rect(220, 220, 200, 100), cells[9].CanvasRect);

        grid.ChildAlignment = TextAnchor.UpperCenter; // 860-wide block centred
        Assert.Equal(70f, cells[0].CanvasRect.x, 3);

        grid.ChildAlignment = TextAnchor.UpperLeft;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // With three columns index 5 moves to row 1, column 2, and index 9 starts row 3 at y = 3 ×
        // 110.
        Assert.Equal(new Rect(440, 110, 200, 100), cells[5].CanvasRect);
        Assert.Equal(new Rect(0, 330, 200, 100), cells[9].CanvasRect);
    }

    [Fact]
    public void AGridThatFitsItsHeightMakesItsScrollViewScrollExactlyToItsLastRow()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var viewport = UiBuilder.Box(canvas, 0, 100, 1000, 500, "Viewport");
        var view = viewport.GameObject.AddComponent<ScrollView>();
        // Created with no size: the height comes from the grid, and the four columns expected
        // below need the viewport's width of 1000.
        view.Content = UiBuilder.Box(viewport, 0, 0, 0, 0, "Content");
        var grid = view.Content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(20, 10);
        grid.Padding = new UIPadding(0, 0, 20, 20);
        grid.FitHeightToContent = true;
        for (int i = 0; i < 14; i++) UiBuilder.Box(view.Content, 0, 0, 1, 1, $"Cell{i}");

        // Four columns, four rows: 20 + 4 × 100 + 3 × 10 + 20.
        Assert.Equal(470f, view.Content.Size.Y, 3);
        // The content is shorter than the 500-high viewport, so the range is 0 and not −30.
        Assert.Equal(0f, view.MaxScrollOffset);

        for (int i = 14; i < 20; i++) UiBuilder.Box(view.Content, 0, 0, 1, 1, $"Cell{i}");
        // Twenty cells fill five rows: 20 + 5 × 100 + 4 × 10 + 20 = 580, which is 80 more than the
        // viewport shows.
        Assert.Equal(580f, view.Content.Size.Y, 3);
        Assert.Equal(80f, view.MaxScrollOffset, 3);
    }
}
