/*
 * Checks how a painter component in a scene picks the sheet it paints: the one under it, the one a
 * hit object stands for, or a given target. Each test places sheets and a pen tip through
 * SheetObject and calls DoPaint, then reads the returned footprint and the surfaces' pixels.
 * Surfaces are read directly, so a hit needs no host step before it is checked, whereas the
 * preview is updated by stepping the host.
 */
using System.Numerics;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting.Components;

public sealed class StrokePainterComponentTests
{
    /// <summary>Stands for a sheet whose paint lies on another object, as a separate hit area does.</summary>
    private sealed class StandIn : Component, IPaintableProvider
    {
        public PaintableTexture? Sheet;
        public PaintableTexture? Paintable => Sheet;
    }

    [Fact]
    public void HitPaintsTheSheetUnderThePainterAndNothingElsewhere()
    {
        using var host = new HeadlessHost();
        var left = SheetObject.Create(Vector3.Zero, name: "Left");
        var right = SheetObject.Create(new Vector3(3f, 0f, 0f), name: "Right");
        left.Activate();
        right.Activate();
        // The right sheet spans x 2 to 4 and the left one -1 to 1, so x 3.5 is over the right
        // sheet only. The later move to x 10 is past both.
        var painter = SheetObject.Painter(new Vector3(3.5f, 0.5f, 0f), Color.blue);
        var landed = new List<Vector3>();
        painter.Painted += (point, _) => landed.Add(point);

        var onRight = painter.DoPaint();
        painter.Transform.Position = new Vector3(10f, 0.5f, 0f);
        var offSheets = painter.DoPaint();

        Assert.True(onRight.Landed);
        // World x 3.5 on the sheet centred at 3 (2 units wide): local 0.25, column (0.25 + 0.5) * 256 = 192.
        Assert.Equal(192f, onRight.CenterX, 0.01f);
        Assert.Equal(Color.blue, right.Surface.GetPixel(192, 128));
        Assert.Equal(0, CountPainted(left.Surface));
        Assert.False(offSheets.Landed);
        // Painted is raised for the hit that landed and not for the miss. It carries the painter's
        // own position, height 0.5 included, not the point on the sheet.
        Assert.Equal([new Vector3(3.5f, 0.5f, 0f)], landed);
    }

    [Fact]
    public void ARayHitOnAStandInPaintsTheSheetItStandsFor()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        sheet.Activate();
        GameObject.Destroy(sheet.GetComponent<BoxCollider>());
        var area = new GameObject("HitArea") { Layer = Layers.NameToLayer("Paper") };
        area.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.02f, 2f);
        area.AddComponent<StandIn>().Sheet = sheet;
        host.Step();

        var hit = SheetObject.Painter(new Vector3(0f, 0.5f, 0f), Color.red).DoPaint();

        Assert.True(hit.Landed);
        Assert.Equal(Color.red, sheet.Surface.GetPixel(128, 128));
    }

    [Fact]
    public void AGivenTargetIsPaintedWithoutLookingBelow()
    {
        using var host = new HeadlessHost();
        var below = SheetObject.Create(Vector3.Zero, name: "Below");
        // Shifted by half a unit, the target spans z -0.5 to 1.5 and overlaps the other sheet at
        // the painter's spot. Both lie below the pen, so only Target decides which one is painted.
        var target = SheetObject.Create(new Vector3(0f, 0f, 0.5f), name: "Target");
        below.Activate();
        target.Activate();
        var painter = SheetObject.Painter(new Vector3(0f, 0.5f, 0f), Color.red);
        painter.Target = target;

        Assert.True(painter.DoPaint().Landed);
        Assert.Equal(0, CountPainted(below.Surface));
        Assert.True(CountPainted(target.Surface) > 0);
    }

    [Fact]
    public void PreviewModeShowsWhereAHitWouldLandWithoutPainting()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        sheet.Activate();
        var painter = SheetObject.Painter(new Vector3(0f, 0.5f, 0f), Color.red);

        // With preview mode off, a step must leave the preview empty even though the pen is over a
        // sheet.
        host.Step();
        Assert.False(painter.Painter.Preview.Landed);

        painter.PreviewMode = true;
        host.Step();
        Assert.True(painter.Painter.Preview.Landed);
        Assert.Equal(0, CountPainted(sheet.Surface));

        // Off the sheet, the next step must replace the old preview with a miss, or a stale mark
        // would stay visible.
        painter.Transform.Position = new Vector3(8f, 0.5f, 0f);
        host.Step();
        Assert.False(painter.Painter.Preview.Landed);

        painter.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Assert.True(painter.DoPaint().Landed);
        Assert.True(CountPainted(sheet.Surface) > 0);
    }

    /// <summary>
    /// Alpha is the top byte of a packed pixel, so this counts pixels with any coverage and skips
    /// those that are fully transparent, whatever their colour bits.
    /// </summary>
    private static int CountPainted(PaintSurface surface)
    {
        int n = 0;
        foreach (var p in surface.Pixels)
            if (p >> 24 != 0) n++;
        return n;
    }
}
