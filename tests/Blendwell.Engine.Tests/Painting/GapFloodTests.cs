using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting;

public class GapFloodTests
{
    private static readonly Color Teal = new(0.1f, 0.6f, 0.6f);

    /// <summary>A sheet painted teal in a band across its left quarter, the rest bare.</summary>
    private static Sheet BandedSheet(PaintMask? mask = null)
    {
        var sheet = new Sheet(System.Numerics.Matrix4x4.Identity, side: 64);
        sheet.Surface.SetMask(mask);
        var brush = new SphereBrush(Teal, radius: 0.08f, hardness: 1f);
        sheet.Stroke(brush, sheet.World(-0.4f, -0.45f), sheet.World(-0.4f, 0.45f));
        return sheet;
    }

    private static bool Painted(PaintSurface s, int x, int y) => s.GetPixel(x, y).a >= 0.99f;

    [Fact]
    public void TheFloodSpreadsFromThePaintAndLeavesNoGapAtTheEnd()
    {
        var sheet = BandedSheet();
        var surface = sheet.Surface;
        var counter = new ColorCounter(surface);
        var marker = new ColorMarker(Teal);
        counter.AddMarker(marker);
        var flood = new GapFlood(surface, Teal);
        Assert.True(flood.GapCount > surface.Width * surface.Height / 2);

        flood.Apply(0.4f);
        // Near the band the gap is filled, at the far edge not yet.
        Assert.True(Painted(surface, 24, 32), "next to the paint");
        Assert.False(Painted(surface, 62, 32), "far from the paint");

        flood.Apply(1f);
        for (int y = 0; y < surface.Height; y++)
            for (int x = 0; x < surface.Width; x++)
                Assert.True(Painted(surface, x, y), $"pixel ({x}, {y}) is filled");
        // The counter heard of every filled pixel, as it does of a stamp.
        Assert.Equal(Sheet.CountByHand(surface, marker, null), counter.GetCount(marker));
        Assert.Equal(1f, counter.GetRatio(marker), 3);
    }

    [Fact]
    public void PaintLaidWhileTheFloodRunsStaysAndPixelsOutsideTheMaskAreNeverTouched()
    {
        var inside = new bool[64 * 64];
        for (int i = 0; i < inside.Length; i++) inside[i] = i % 64 < 48;
        var sheet = BandedSheet(PaintMask.FromFlags(64, 64, inside));
        var surface = sheet.Surface;
        var flood = new GapFlood(surface, Teal);
        flood.Apply(0.2f);
        // Someone paints red on a bare pixel mid-flood.
        sheet.Hit(new SphereBrush(Color.red, radius: 0.03f, hardness: 1f), sheet.World(0.2f, 0f));
        var red = surface.GetPixel(45, 32);
        flood.Apply(1f);

        Assert.Equal(red, surface.GetPixel(45, 32));
        for (int y = 0; y < 64; y++)
            for (int x = 48; x < 64; x++)
                Assert.Equal(0f, surface.GetPixel(x, y).a);
    }
}
