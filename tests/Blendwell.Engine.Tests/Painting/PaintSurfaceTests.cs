/*
 * Checks the pixel store beneath the painting code: masks, activation, dirty rectangles, versions,
 * fills, resizing and blending. Stamps go through StrokePainter.StampUv and need a surface that is
 * activated and enabled, while Clear and FillFrom are called directly and work without activation.
 * Results are read as packed pixels, where 0 means untouched, or as colours through GetPixel. The
 * default surface is 256 x 256, which the fixed coordinates rely on.
 */
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting;

public class PaintSurfaceTests
{
    private static readonly SphereBrush HardRed = new(Color.red, hardness: 1f);

    [Theory]
    [InlineData(256)] // mask at the surface's size
    [InlineData(64)]  // a smaller picture's mask, sampled up
    public void PaintLandsOnlyInsideTheMask(int maskSide)
    {
        var surface = new PaintSurface();
        surface.Activate();
        // The mask is inside on its left half. At side 64 that is columns 0 to 31, each covering
        // four surface columns, so the edge falls at column 128 for both sizes.
        surface.SetMask(Sheet.LeftHalfMask(maskSide));
        var painter = new StrokePainter();

        // A stamp across the mask's edge, then a stroke along it, in a soft brush too.
        painter.StampUv(surface, HardRed, 0.5f, 0.5f, 60);
        painter.StampUv(surface, new SphereBrush(Color.blue, hardness: 0.2f, opacity: 0.5f), 0.52f, 0.3f, 40);

        // Compares whole packed pixels with 0, so neither colour nor faint alpha may leak past the
        // edge. The second stamp is even centred outside the mask, at column 0.52 * 256 = 133.
        for (int y = 0; y < 256; y++)
            for (int x = 128; x < 256; x++)
                Assert.Equal(0u, surface.Pixels[y * 256 + x]);
        Assert.Equal(Color.red, surface.GetPixel(100, 128));
        Assert.True(surface.IsPaintable(127, 0));
        Assert.False(surface.IsPaintable(128, 0));
    }

    [Fact]
    public void SurfaceTakesHitsOnlyWhenActivatedAndEnabled()
    {
        var surface = new PaintSurface();
        var painter = new StrokePainter();

        Assert.False(painter.StampUv(surface, HardRed, 0.5f, 0.5f, 20).Landed); // not activated yet
        surface.Activate();
        surface.Disable();
        var ignored = painter.StampUv(surface, HardRed, 0.5f, 0.5f, 20);
        Assert.False(ignored.Landed);
        Assert.Equal(0, ignored.ChangedPixels);
        // An ignored hit must leave no trace: no new version, no dirty rectangle and no changed
        // pixel. Otherwise whoever follows the surface would redo work for nothing.
        Assert.Equal(0L, surface.Version);
        Assert.False(surface.TryTakeDirtyRect(out _, out _, out _, out _));
        Assert.All(surface.Pixels.ToArray(), p => Assert.Equal(0u, p));

        surface.Enable();
        Assert.True(painter.StampUv(surface, HardRed, 0.5f, 0.5f, 20).ChangedPixels > 0);
        Assert.Equal(Color.red, surface.GetPixel(128, 128));
    }

    [Fact]
    public void DirtyRectCoversEveryChangedPixelAndResetsAfterTake()
    {
        var surface = new PaintSurface();
        surface.Activate();
        var painter = new StrokePainter();
        var soft = new SphereBrush(Color.green, hardness: 0.3f, opacity: 0.7f);

        painter.StampUv(surface, soft, 0.2f, 0.8f, 30);
        painter.StampUv(surface, soft, 0.97f, 0.1f, 30); // partly off the surface

        // Both stamps are made before this single take, so the rectangle has to enclose the two
        // together, though they lie far apart.
        Assert.True(surface.TryTakeDirtyRect(out int rx, out int ry, out int rw, out int rh));
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                if (surface.Pixels[y * 256 + x] == 0) continue;
                Assert.InRange(x, rx, rx + rw - 1);
                Assert.InRange(y, ry, ry + rh - 1);
            }
        }
        // The second stamp is centred near column 248 and hangs over the right edge. The rectangle
        // must still be cut to the surface, or a copy of it would read past the row.
        Assert.True(rx + rw <= 256 && ry + rh <= 256 && rx >= 0 && ry >= 0);
        Assert.False(surface.TryTakeDirtyRect(out _, out _, out _, out _));

        // A stamp that changes nothing (red over red) leaves nothing to upload.
        surface.Clear(Color.red);
        // Clear marks the whole surface dirty. Taking that away first means that a rectangle found
        // below could come only from the stamp.
        surface.TryTakeDirtyRect(out _, out _, out _, out _);
        long version = surface.Version;
        Assert.Equal(0, painter.StampUv(surface, new SphereBrush(Color.red, hardness: 0.3f), 0.5f, 0.5f, 10).ChangedPixels);
        Assert.False(surface.TryTakeDirtyRect(out _, out _, out _, out _));
        Assert.Equal(version, surface.Version);
    }

    [Fact]
    public void ClearPaintsEverythingIgnoringTheMaskAndMarksAllDirty()
    {
        // Never activated, which shows that Clear doesn't depend on activation as stamps do.
        var surface = new PaintSurface(64, 32);
        surface.SetMask(Sheet.LeftHalfMask(64));
        surface.Clear(Color.blue);

        Assert.Equal(Color.blue, surface.GetPixel(63, 31)); // outside the mask too
        Assert.True(surface.TryTakeDirtyRect(out int x, out int y, out int w, out int h));
        Assert.Equal((0, 0, 64, 32), (x, y, w, h));

        surface.Clear();
        Assert.Equal(Color.clear, surface.GetPixel(0, 0));
    }

    [Fact]
    public void SoftPaintOnAnEmptySurfaceKeepsItsColourAtTheRim()
    {
        // Straight alpha: a half-covered empty pixel is the brush colour at half alpha, not a darker one.
        var surface = new PaintSurface();
        surface.Activate();
        new StrokePainter().StampUv(surface, new SphereBrush(new Color(1f, 0.5f, 0f), hardness: 0f), 0.5f, 0.5f, 40);

        int partial = 0;
        foreach (var p in surface.Pixels)
        {
            if (p == 0) continue;
            var c = Rgba.Unpack(p);
            // Every touched pixel, however faint, must hold the full brush colour, with 0.5 stored
            // as 128. Only its alpha may fall off.
            Assert.Equal((255, 128, 0), (Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b)));
            if (c.a < 1) partial++;
        }
        // Guards the loop above: without many partly covered pixels, the colour check would say
        // nothing about the rim.
        Assert.True(partial > 1000);
    }

    [Fact]
    public void OpaquePaintFastPathBlendsLikeTheGeneralOne()
    {
        // The fixed seed repeats the same cases on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int n = 0; n < 200_000; n++)
        {
            // Random.Next() never sets the top bit, so that bit is drawn separately. Without it,
            // alpha would stay at 127 or below.
            uint dst = (uint)random.Next() ^ ((uint)random.Next(2) << 31);
            // Splits the cases in three: an opaque destination, a transparent one with leftover
            // colour bits, and one with any alpha.
            dst = (n % 3) switch { 0 => dst | 0xFF000000, 1 => dst & 0x00FFFFFF, _ => dst };
            // The fast path is compared only for opaque sources and, since the upper bound of Next
            // is exclusive, for weights 1 to 255.
            uint src = (uint)random.Next() | 0xFF000000;
            int weight = random.Next(1, 256);
            Assert.Equal(Rgba.Blend(dst, src, weight), Rgba.BlendOpaque(dst, src, weight));
        }
    }

    [Fact]
    public void FillFromPictureSamplesToTheSurfaceSize()
    {
        var surface = new PaintSurface(4, 4);
        var picture = new byte[2 * 2 * 4];
        byte[][] quadrants = [[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255], [9, 9, 9, 9]];
        for (int i = 0; i < 4; i++) quadrants[i].CopyTo(picture, i * 4);

        // Each picture pixel covers a 2 x 2 block of the surface. Surface (2, 0) reads picture (1,
        // 0), which is green, and (0, 3) reads (0, 1), which is blue. The last quadrant checks
        // that low alpha is copied along with its colour.
        surface.FillFrom(picture, 2, 2);

        Assert.Equal(Color.red, surface.GetPixel(1, 1));
        Assert.Equal(Color.green, surface.GetPixel(2, 0));
        Assert.Equal(Color.blue, surface.GetPixel(0, 3));
        Assert.Equal(Color.FromBytes(9, 9, 9, 9), surface.GetPixel(3, 3));
    }

    [Fact]
    public void BadSizesAndBuffersKeepTheSurfaceUsable()
    {
        // One bad side makes both fall back to 256, even though 10 would be valid alone.
        var surface = new PaintSurface(0, 10);
        Assert.Equal((256, 256), (surface.Width, surface.Height));

        surface.Resize(128, 64);
        surface.Clear(Color.red);
        long version = surface.Version;
        // A negative side, a side over MaxSide and a buffer of 10 bytes where 4 x 4 pixels need 64
        // are each ignored without an exception. Size, pixels and version stay as they were.
        surface.Resize(-1, 64);
        surface.Resize(128, PaintSurface.MaxSide + 1);
        surface.FillFrom(new byte[10], 4, 4);
        Assert.Equal((128, 64), (surface.Width, surface.Height));
        Assert.Equal(version, surface.Version);
        Assert.Equal(Color.red, surface.GetPixel(127, 63));

        // A buffer too short for its size gives a mask with everything inside, so painting stays
        // possible.
        var brokenMask = PaintMask.FromAlpha(new byte[7], 4, 4);
        Assert.Equal(brokenMask.Width * brokenMask.Height, brokenMask.InsideCount);
    }

    [Fact]
    public void ResizeStartsOverAndSamplesTheMaskToTheNewSize()
    {
        var surface = new PaintSurface(64, 64);
        surface.Activate();
        surface.SetMask(Sheet.LeftHalfMask(64));
        surface.Clear(Color.red);

        surface.Resize(32, 16);

        Assert.Equal(Color.clear, surface.GetPixel(0, 0));
        // The mask outlives the resize although the paint doesn't. Its edge at column 32 of 64
        // becomes column 16 of 32.
        Assert.True(surface.IsPaintable(15, 15));
        Assert.False(surface.IsPaintable(16, 0));
    }
}
