/*
 * Checks the colour wheel that Mix Color levels unlock cell by cell: its colours and their names,
 * its geometry, which cells count as unlocked at a given level, and the animation that reveals the
 * new one. Each test opens a HeadlessHost and then gets its wheel from BuildPalette, which sets
 * the level, overrides the wheel's shape where asked and runs PreInit. Results are read from the
 * built columns or through IndexToCell, which gives cells in unlock order. Tests with odd shapes
 * first announce the errors they provoke through ExpectErrors.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;

namespace Blendwell.Tests.Levels;

public sealed class CirclePaletteTests
{
    /// <summary>
    /// Ring colours are fractions such as 1/3 that can differ in the last bits depending on how
    /// they were computed, so colours are compared within this margin.
    /// </summary>
    private const float Tolerance = 1e-6f;

    [Fact]
    public void ChosenWheelHasNoBlackOrWhiteCellAndEveryCellItsOwnName()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var palette = BuildPalette(levelIndex: 1);

        Assert.Equal(CirclePaletteView.WheelColumnCount * CirclePaletteView.WheelCellCount, palette.TotalCells);
        // HashSet.Add returns false for a name already taken, so the loop fails at the first cell
        // that repeats one and reports its index.
        var names = new HashSet<string>();
        for (var k = 0; k < palette.TotalCells; k++)
        {
            var color = palette.IndexToCell(k)!.Color;
            Assert.NotEqual(new Color(0, 0, 0, 1), color);
            Assert.NotEqual(new Color(1, 1, 1, 1), color);
            Assert.True(names.Add(ExtColorToNames.FindColor(color)), $"cell {k} shares its name");
        }
        Assert.Contains("No Color Name Conflict:" + palette.TotalCells, log.Info);
        Assert.DoesNotContain("!!! Color Name Conflict !!!", log.Errors);
        // The naming walk ends early on a conflict, so a count equal to the total shows that it
        // reached the last cell.
        Assert.Equal(palette.TotalCells, palette.NamedCellCount);
    }

    [Fact]
    public void NameConflictIsLoggedAndStopsTheWalk()
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("!!! Color Name Conflict !!!");
        using var log = new LogCapture();
        // Twelve rings on one pure-hue ring at 2 make rings 4 to 12 all plain black.
        var palette = BuildPalette(levelIndex: 1, columnPrefab: ColumnOf(cellCount: 12, begin: 2));

        Assert.Contains("!!! Color Name Conflict !!!", log.Errors);
        Assert.DoesNotContain(log.Info, line => line.StartsWith("No Color Name Conflict:", StringComparison.Ordinal));
        // Fewer named cells than cells in total shows that the walk broke off. The conflict does
        // not disable the wheel, which can still be shown.
        Assert.True(palette.NamedCellCount < palette.TotalCells);
        Assert.True(palette.NeedShowCirclePalette());
    }

    [Fact]
    public void TwentyFourSpokesStepFromRedToYellowInQuarters()
    {
        using var host = new HeadlessHost();
        // The test's one-ring spokes name several cells alike; only the spoke colours matter here.
        host.ExpectErrors("!!! Color Name Conflict !!!");
        // 24 spokes put four steps in each sixth of the hue circle, so one channel moves by 1/4
        // per spoke: red at 0, yellow at 4, green at 8, and spoke 23 is one step short of red
        // again.
        var palette = BuildPalette(levelIndex: 1, columnCount: 24);

        var spokes = palette.BuiltColumns;
        Assert.Equal(24, spokes.Count);
        AssertColor(new Color(1, 0, 0, 1), spokes[0].CoreColor);
        AssertColor(new Color(1, 0.25f, 0, 1), spokes[1].CoreColor);
        AssertColor(new Color(1, 0.5f, 0, 1), spokes[2].CoreColor);
        AssertColor(new Color(1, 0.75f, 0, 1), spokes[3].CoreColor);
        AssertColor(new Color(1, 1, 0, 1), spokes[4].CoreColor);
        AssertColor(new Color(0, 1, 0, 1), spokes[8].CoreColor);
        AssertColor(new Color(1, 0, 0.25f, 1), spokes[23].CoreColor);
        for (var i = 0; i < 24; i++)
        {
            // Each spoke is turned by 360 / 24 = 15 degrees times its index and fills the same 15
            // degrees of the full circle, so neighbours meet without gap or overlap.
            Assert.Equal(i * 15f, spokes[i].Transform.LocalEulerAngles.Z, 3);
            Assert.Equal(15f / 360f, spokes[i].Cells[0].Bg!.FillAmount, 6);
            Assert.Equal(15f / 360f, spokes[i].Cells[0].CellColor!.FillAmount, 6);
        }
    }

    [Fact]
    public void RingsDarkenOutsideThePureHueAndLightenInside()
    {
        using var host = new HeadlessHost();
        // Six spokes that all start at black share names; only the ring colours matter here.
        host.ExpectErrors("!!! Color Name Conflict !!!");
        // With the pure hue at ring 3, rings 0 to 2 are the hue times k / 3 and rings 4 and 5 add
        // (k - 3) / 3 of white: ring 1 is a third of full red, ring 4 is red with a third of green
        // and blue.
        var palette = BuildPalette(levelIndex: 1, columnCount: 6, columnPrefab: ColumnOf(cellCount: 6, begin: 3));

        var cells = palette.BuiltColumns[0].Cells;
        Assert.Equal(6, cells.Count);
        Color[] expected =
        [
            new(0, 0, 0, 1), new(1 / 3f, 0, 0, 1), new(2 / 3f, 0, 0, 1),
            new(1, 0, 0, 1), new(1, 1 / 3f, 1 / 3f, 1), new(1, 2 / 3f, 2 / 3f, 1),
        ];
        for (var k = 0; k < 6; k++)
        {
            AssertColor(expected[k], cells[k].Color);
            // Ring 0 is the outermost at full scale and each further ring is 1/6 smaller, so the
            // last one has scale 1/6.
            Assert.Equal((6 - k) / 6f, cells[k].Transform.LocalScale.X, 6);
        }
    }

    /// <summary>
    /// The expected value counts the Mix Color levels up to and including the given level. Level 2
    /// is not one and keeps the count of level 1; level 17 opens the second pass of 16 levels,
    /// after 8 in the first, and gives 9.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 3, 2)]
    [InlineData(false, 16, 8)]
    [InlineData(false, 17, 9)]
    [InlineData(true, 37, 19)]
    [InlineData(true, 38, 19)]
    public void PaletteLevelIndexCountsMixColorLevelsOfEveryPass(bool circleMixOrder, int level, int expected)
    {
        using var host = new HeadlessHost();
        // The order is switched before the build, so that PreInit already runs under it.
        if (circleMixOrder) GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithCircleMix;
        var palette = BuildPalette(level);
        Assert.Equal(expected, palette.PaletteLevelIndex);
    }

    [Fact]
    public void FirstMixColorLevelUnlocksTheFirstOuterCell()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var palette = BuildPalette(levelIndex: 1);

        Assert.Contains("PaletteLevelIndex:1", log.Info);
        Assert.True(palette.NeedShowCirclePalette());
        // The cell to unlock is not shown by the build itself; it appears only when the panel is
        // opened.
        Assert.DoesNotContain(Cells(palette), c => c.IsShown);
        Assert.Same(palette.BuiltColumns[0].Cells[0], palette.IndexToCell(0));
        Assert.Equal(palette.BuiltColumns[0].Cells[0].Color, palette.GetUnlockColor());
        Assert.Equal(0, palette.GetPreUnlockProgress());
        // Progress is a percentage cut down to a whole number: one of 96 cells is 1.04, reported
        // as 1.
        Assert.Equal((int)(100f / palette.TotalCells), palette.GetUnlockProgress());
        // The next index walks round the outer ring before going inward.
        Assert.Same(palette.BuiltColumns[1].Cells[0], palette.IndexToCell(1));
        Assert.Same(palette.BuiltColumns[0].Cells[1], palette.IndexToCell(CirclePaletteView.WheelColumnCount));
    }

    [Fact]
    public void LaterLevelShowsEarlierCellsAndReportsProgressBeforeAndAfter()
    {
        using var host = new HeadlessHost();
        // Level 33 of the default order is the 17th Mix Color level.
        var palette = BuildPalette(levelIndex: 33);

        // Two full passes of 16 levels hold 16 Mix Color levels and level 33 is the next one. As
        // cell indices start at 0, the 17th unlocks cell 16 while cells 0 to 15 are already shown.
        Assert.Equal(17, palette.PaletteLevelIndex);
        var shown = Cells(palette).Where(c => c.IsShown).ToHashSet();
        Assert.Equal(16, shown.Count);
        for (var k = 0; k < 16; k++) Assert.Contains(palette.IndexToCell(k)!, shown);
        Assert.Equal(palette.IndexToCell(16)!.Color, palette.GetUnlockColor());
        // Truncation again: 16 of 96 is 16.7 and gives 16, 17 of 96 is 17.7 and gives 17.
        Assert.Equal((int)(16f / 96f * 100f), palette.GetPreUnlockProgress());
        Assert.Equal((int)(17f / 96f * 100f), palette.GetUnlockProgress());
    }

    [Fact]
    public void PaletteFullOnceLevelsOutnumberCells()
    {
        using var host = new HeadlessHost();
        // 1 + 12 passes of 8 = 97 = cells + 1.
        var palette = BuildPalette(levelIndex: 193);

        Assert.Equal(palette.TotalCells + 1, palette.PaletteLevelIndex);
        Assert.False(palette.NeedShowCirclePalette());
        // Black is the answer when there is nothing to unlock. The standard wheel has no black
        // cell, so it cannot be confused with a real unlock colour.
        Assert.Equal(new Color(0, 0, 0, 1), palette.GetUnlockColor());
        Assert.Equal(0, palette.GetPreUnlockProgress());
        Assert.Equal(100, palette.GetUnlockProgress());
        Assert.All(Cells(palette), c => Assert.True(c.IsShown));
    }

    /// <summary>
    /// Level numbers below 1 must give a count of 0 rather than a negative one, which would lead to
    /// a cell index outside the wheel.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void LevelBeforeTheFirstMixColorLevelHasNoCellToUnlock(int levelIndex)
    {
        using var host = new HeadlessHost();
        var palette = BuildPalette(levelIndex);

        Assert.Equal(0, palette.PaletteLevelIndex);
        Assert.False(palette.NeedShowCirclePalette());
        Assert.Equal(new Color(0, 0, 0, 1), palette.GetUnlockColor());
        Assert.DoesNotContain(Cells(palette), c => c.IsShown);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    [InlineData(0)]
    public void SpokeCountThatIsNoMultipleOfSixBuildsNoWheel(int columnCount)
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("is not a multiple of 6; no wheel is built");
        using var log = new LogCapture();
        var palette = BuildPalette(levelIndex: 1, columnCount: columnCount);

        Assert.Empty(palette.BuiltColumns);
        Assert.Equal(0, palette.TotalCells);
        Assert.False(palette.NeedShowCirclePalette());
        Assert.Equal(new Color(0, 0, 0, 1), palette.GetUnlockColor());
        // With no cells at all the progress is a plain 100, so callers never see the result of
        // dividing by a cell count of zero.
        Assert.Equal(100, palette.GetUnlockProgress());
        // For a count of 0 the log text is left unchecked; only the empty wheel and its answers
        // are required.
        if (columnCount != 0) Assert.Contains(log.Errors, e => e.Contains("not a multiple of 6", StringComparison.Ordinal));
    }

    [Fact]
    public void ShowingThePanelPopsThePaletteInThenGrowsTheNewCell()
    {
        using var host = new HeadlessHost();
        // Level 9 is the fifth Mix Color level: cells 0 to 3 are unlocked, cell 4 is new.
        var palette = BuildPalette(levelIndex: 9);
        var newCell = palette.IndexToCell(4)!;
        var panel = CirclePaletteView.Of(palette)!.Panel!;

        // Activating the panel starts the animation. The scale must be zero at once, before any
        // frame runs, or the wheel would flash at full size.
        panel.SetActive(true);
        Assert.Equal(Vector3.Zero, palette.Transform.LocalScale);
        host.StepSeconds(0.25f);
        Assert.InRange(palette.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.False(newCell.IsShown);

        // This makes 0.52 seconds in all: the pop has ended, and the new cell has only just begun
        // to grow, hence the upper bound of one half.
        host.StepSeconds(0.27f);
        Assert.Equal(Vector3.One, palette.Transform.LocalScale);
        Assert.True(newCell.IsShown);
        var growing = newCell.CellColor!.Transform.LocalScale.X;
        Assert.InRange(growing, 0f, 0.5f);

        // Growth starts only after the pop, so its end is tested at 1.57 seconds from the opening.
        host.StepSeconds(1.05f);
        Assert.Equal(Vector3.One, newCell.CellColor.Transform.LocalScale);
        // Cells after the new one stay locked.
        Assert.False(palette.IndexToCell(5)!.IsShown);
    }

    [Fact]
    public void SectorsAreCutTurnedToTheirSpokesWithEquallyThickOutlines()
    {
        using var host = new HeadlessHost();
        // Level 3 is the second Mix Color level: cell 0 is shown, cell 1 is the new one and cell 3
        // is still locked, which the last two assertions rely on.
        var palette = BuildPalette(levelIndex: 3);
        CirclePaletteView.Of(palette)!.Panel!.SetActive(true);
        host.Step(2);

        var sweep = 360f / CirclePaletteView.WheelColumnCount;
        for (var i = 0; i < palette.BuiltColumns.Count; i++)
        {
            var column = palette.BuiltColumns[i];
            foreach (var cell in column.Cells)
            {
                var sector = cell.Bg!.GetComponent<CirclePaletteCellSector>()!;
                Assert.NotNull(sector.Picture);
                Assert.Equal(i * sweep, sector.StartDegrees, 1);
                Assert.Equal(sweep, sector.SweepDegrees, 1);
                Assert.Equal(ImageFillMethod.None, cell.Bg.FillMethod);

                // The band is 2 units on screen whatever the ring.
                var outline = cell.Bg.GetComponent<CirclePaletteCellOutline>()!;
                // The outline is scaled along with its cell, so its distance has to grow as the
                // ring shrinks: at scale 0.5 it must be 4 to appear as 2.
                Assert.Equal(2f, outline.EffectDistance.X * cell.Transform.LocalScale.X, 4);
            }

            // The opaque pixels of the outer cell lie in the spoke's direction from the wheel's centre.
            var outer = column.Cells[0].Bg!;
            var direction = OpaqueCentreDirection(outer);
            // A spoke's middle lies half a sweep past its start. Angles run clockwise from
            // straight up and y points down, so angle 0 gives (0, -1) and 90 degrees gives (1, 0).
            var middle = (i + 0.5f) * sweep * Mathf.Deg2Rad;
            var expected = new Vector2(MathF.Sin(middle), -MathF.Cos(middle));
            // The dot product of two unit vectors is the cosine of the angle between them; 0.98
            // allows about 11 degrees.
            Assert.True(Vector2.Dot(direction, expected) > 0.98f, $"spoke {i} points {direction}, not {expected}");
        }

        // Shown cells cut their coloured sectors too, in the same place.
        var first = palette.IndexToCell(0)!;
        Assert.NotNull(first.CellColor!.GetComponent<CirclePaletteCellSector>()!.Picture);
        Assert.Null(palette.IndexToCell(3)!.CellColor!.GetComponent<CirclePaletteCellSector>()!.Picture);
    }

    [Fact]
    public void RebuildingInTheSameSceneReplacesTheWheel()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var palette = BuildPalette(levelIndex: 1);
        // BuildPalette has already run PreInit once. If this second run kept the old spokes, the
        // child count would be double.
        palette.PreInit();

        Assert.Equal(CirclePaletteView.WheelColumnCount, palette.Transform.ChildCount);
        Assert.DoesNotContain("!!! Color Name Conflict !!!", log.Errors);
    }

    // Direction from the wheel's centre to the middle of an image's opaque pixels, on screen.
    private static Vector2 OpaqueCentreDirection(Image image)
    {
        // Averages the centres of all pixels whose alpha, the fourth byte of each, is at least
        // 128, and subtracts the pivot in pixels. The pivot stands for the wheel's centre because
        // the spokes turn about it. A picture without opaque pixels fails before the division by
        // n.
        var picture = image.Sprite!;
        var rt = (RectTransform)image.Transform;
        double sx = 0, sy = 0, n = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                if (picture.Pixels[(y * picture.Width + x) * 4 + 3] < 128) continue;
                sx += x + 0.5; sy += y + 0.5; n++;
            }
        Assert.True(n > 0);
        var centreX = rt.Pivot.X * picture.Width;
        var centreY = rt.Pivot.Y * picture.Height;
        return Vector2.Normalize(new Vector2((float)(sx / n - centreX), (float)(sy / n - centreY)));
    }

    /// <summary>
    /// Overrides go in between Build and PreInit, since PreInit creates the columns from them;
    /// setting them later would not change the built wheel. Null keeps the standard shape, whereas
    /// 0 is passed on as a real column count.
    /// </summary>
    private static CirclePalette BuildPalette(int levelIndex, int? columnCount = null, Prefab? columnPrefab = null)
    {
        GameSceneData.Instance.CurrentLevelIndex = levelIndex;
        var canvasObj = RectTransform.Create("Canvas");
        canvasObj.AddComponent<Canvas>();
        var palette = CirclePaletteView.Build((RectTransform)canvasObj.Transform);
        if (columnCount is int count) palette.ColumnCount = count;
        if (columnPrefab is not null) palette.ColumnPrefab = columnPrefab;
        palette.PreInit();
        return palette;
    }

    /// <summary>
    /// The factory runs for each spoke, so every column gets its own component. begin is the ring
    /// that carries the pure hue; the cells themselves come from the standard prefab.
    /// </summary>
    private static Prefab ColumnOf(int cellCount, int begin) => new("TestColumn", parent =>
    {
        var obj = RectTransform.Create("Column", parent);
        ((RectTransform)obj.Transform).StretchToParent();
        obj.AddComponent(new CirclePaletteColumn
        {
            CellCount = cellCount,
            CoreColorBeginIndex = begin,
            CellPrefab = CirclePaletteView.CellPrefab,
        });
        return obj;
    });

    /// <summary>
    /// Lists cells spoke by spoke, which is not the unlock order; use IndexToCell where the order
    /// matters.
    /// </summary>
    private static IEnumerable<CirclePaletteCell> Cells(CirclePalette palette) =>
        palette.BuiltColumns.SelectMany(c => c.Cells);

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < Tolerance && MathF.Abs(expected.g - actual.g) < Tolerance
            && MathF.Abs(expected.b - actual.b) < Tolerance && MathF.Abs(expected.a - actual.a) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
