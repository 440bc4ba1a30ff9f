/*
 * Checks how StrokePainter turns a world point into a stamp on a surface. The Sheet helper
 * supplies the plane's matrices, an activated surface and a painter, and its Hit passes them all
 * to Paint. The point is taken into plane-local space, where x and z from -0.5 to 0.5 map to
 * columns and rows, and the brush radius is scaled separately along each axis. Tests compare the
 * returned footprint with the pixels that were painted, and the preview with a real hit.
 */
using System.Numerics;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting;

public class StrokePainterTests
{
    /// <summary>
    /// System.Numerics matrices act on row vectors, so each product applies from left to right:
    /// scale, then turn, then move. The text is used as the failure message that names the plane.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Planes => new()
    {
        { "unit plane at the origin", Matrix4x4.Identity },
        { "sheet scaled 1.6 x 2.2 and moved", Matrix4x4.CreateScale(1.6f, 1f, 2.2f) * Matrix4x4.CreateTranslation(3f, 0.5f, -2f) },
        { "sheet turned 90 degrees about y", Matrix4x4.CreateScale(1.6f, 1f, 2.2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-1f, 0f, 4f) },
        { "sheet standing upright, tilted and turned", Matrix4x4.CreateScale(2f, 1f, 0.8f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -MathF.PI / 2, 0.2f) * Matrix4x4.CreateTranslation(0f, 2f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void HitLandsOnThePixelOfItsPlanePointWithAWorldSizedRadius(string plane, Matrix4x4 localToWorld)
    {
        var sheet = new Sheet(localToWorld);
        var brush = new SphereBrush(Color.red, radius: 0.2f, hardness: 1f);
        // Local (0.25, -0.25): column (0.25 + 0.5) * 256 = 192, row (0.5 + 0.25) * 256 = 192.
        // Lifted off the plane along its normal: the height does not matter.
        var above = Vector3.Transform(new Vector3(0.25f, 0.3f, -0.25f), localToWorld);

        var hit = sheet.Hit(brush, above);

        // Rows 1 and 3 of the matrix are the plane's x and z axes in world space, so their lengths
        // are its world width and depth, however it is turned. At width 1.6, a radius of 0.2 is
        // 0.2 / 1.6 * 256 = 32 columns; at depth 2.2 it is about 23.3 rows.
        float sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        float sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        float expectRx = 0.2f / sx * 256, expectRy = 0.2f / sz * 256;
        Assert.True(hit.Landed, plane);
        Assert.Equal(192f, hit.CenterX, 0.01f);
        Assert.Equal(192f, hit.CenterY, 0.01f);
        Assert.Equal(expectRx, hit.RadiusX, 0.01f);
        Assert.Equal(expectRy, hit.RadiusY, 0.01f);

        var (minX, maxX, minY, maxY) = PaintedBounds(sheet.Surface);
        // A stamp is about two radii across. The slack covers pixels at the rim that fall just in
        // or just out.
        Assert.InRange(maxX - minX + 1, 2 * expectRx - 1, 2 * expectRx + 2);
        Assert.InRange(maxY - minY + 1, 2 * expectRy - 1, 2 * expectRy + 2);
        Assert.InRange((minX + maxX) / 2f, 191f, 193f);
        Assert.InRange((minY + maxY) / 2f, 191f, 193f);
    }

    /// <summary>
    /// Rows run against local z: row = (0.5 - z) * 256, so z = 0.5 is row 0 and z = -0.5 is the
    /// bottom edge. Swapping the sign would paint the sheet mirrored.
    /// </summary>
    [Fact]
    public void FarEdgeOfThePlaneIsRowZero()
    {
        // Scaled 2 x 2 at the origin: world (0.5, 0, 0.5) is local (0.25, 0.25): column 192, row 64.
        var sheet = new Sheet(Matrix4x4.CreateScale(2f, 1f, 2f));
        var hit = sheet.Hit(new SphereBrush(Color.red, 0.05f), new Vector3(0.5f, 0f, 0.5f));

        Assert.Equal((192f, 64f), (hit.CenterX, hit.CenterY));
        Assert.Equal(Color.red, sheet.Surface.GetPixel(192, 64));
    }

    [Fact]
    public void HitsOffThePlaneOrWithNoSizeLandNowhere()
    {
        var sheet = new Sheet();
        var brush = new SphereBrush(Color.red);

        Assert.False(sheet.Hit(brush, sheet.World(1.5f, 0f)).Landed);
        Assert.False(sheet.Hit(brush, new Vector3(float.NaN, 0, 0)).Landed);
        // A plane of zero size has no area to map the point onto, so the hit must be a miss rather
        // than a division by zero.
        Assert.False(sheet.Painter.Paint(sheet.Surface, brush, sheet.WorldToLocal, Vector2.Zero, sheet.World(0, 0)).Landed);
        Assert.False(sheet.Hit(new SphereBrush(Color.red, radius: 0f), sheet.World(0, 0)).Landed);
        // Checked before the last hit, which does paint: none of the misses above may raise the
        // version.
        Assert.Equal(0L, sheet.Surface.Version);
        // Just past the edge, the brush still reaches in.
        Assert.True(sheet.Hit(brush, sheet.World(0.55f, 0f)).ChangedPixels > 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(SphereBrush.DefaultHardness)]
    [InlineData(0.3f)]
    public void HitsAlongALongSegmentLeaveAStrokeWithoutGaps(float hardness)
    {
        var sheet = new Sheet();
        var brush = new SphereBrush(Color.blue, hardness: hardness);
        var marker = new ColorMarker(Color.blue);
        var from = sheet.World(-0.45f, -0.45f);
        var to = sheet.World(0.45f, 0.45f);

        sheet.Stroke(brush, from, to);

        // Every point of the segment, and beside it well inside the brush, shows the colour.
        var along = Vector3.Normalize(to - from);
        var across = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
        // Stays within nine tenths of the brush's hard core, radius * hardness, because the soft
        // rim isn't expected to reach the full colour.
        float reach = brush.Radius * hardness * 0.9f;
        for (float t = 0; t <= Vector3.Distance(from, to); t += 0.005f)
        {
            // Samples about eight spots across the stroke. The small constant keeps the step above
            // zero even if reach were 0, so the loop always ends.
            for (float side = -reach; side <= reach; side += reach / 4 + 1e-4f)
            {
                // Locate only works out where a point falls and paints nothing, so it can be used
                // to look up the pixel under each sample.
                var spot = StrokePainter.Locate(sheet.Surface, brush, sheet.WorldToLocal, Sheet.UnitPlane, from + along * t + across * side);
                // Samples beside the stroke can fall off the surface, where there is no pixel to
                // read. The check also keeps the cast below on non-negative values, for which
                // cutting off the fraction gives the right pixel.
                if (spot.CenterX < 0 || spot.CenterX >= 256 || spot.CenterY < 0 || spot.CenterY >= 256) continue;
                uint pixel = sheet.Surface.GetPacked((int)spot.CenterX, (int)spot.CenterY);
                Assert.True(marker.Matches(pixel), $"gap at {t:0.000} along, {side:0.000} across (hardness {hardness})");
            }
        }
    }

    [Fact]
    public void PreviewReportsWhereAHitWouldLandAndPaintsNothing()
    {
        var sheet = new Sheet();
        var brush = new SphereBrush(Color.red);
        var point = sheet.World(0.1f, 0.2f);

        // Preview mode is off at first, so even a point on the sheet gives no landing.
        Assert.False(sheet.Painter.UpdatePreview(sheet.Surface, brush, sheet.WorldToLocal, Sheet.UnitPlane, point).Landed);
        sheet.Painter.PreviewMode = true;
        var preview = sheet.Painter.UpdatePreview(sheet.Surface, brush, sheet.WorldToLocal, Sheet.UnitPlane, point);

        Assert.True(preview.Landed);
        Assert.Equal(preview, sheet.Painter.Preview);
        // The preview must leave the surface untouched. This has to be checked before the explicit
        // hit below, which changes it.
        Assert.Equal(0L, sheet.Surface.Version);
        Assert.False(sheet.Surface.TryTakeDirtyRect(out _, out _, out _, out _));

        // An explicit hit paints in preview mode too, exactly where the preview showed.
        var hit = sheet.Hit(brush, point);
        Assert.Equal((preview.CenterX, preview.CenterY), (hit.CenterX, hit.CenterY));
        Assert.True(hit.ChangedPixels > 0);

        // Turning the mode off is followed by an update, which must drop the old footprint and go
        // back to None.
        sheet.Painter.PreviewMode = false;
        sheet.Painter.UpdatePreview(sheet.Surface, brush, sheet.WorldToLocal, Sheet.UnitPlane, point);
        Assert.Equal(PaintFootprint.None, sheet.Painter.Preview);
    }

    [Fact]
    public void SoftBrushBuildsUpOverRepeatedHits()
    {
        var sheet = new Sheet();
        var brush = new SphereBrush(Color.red, hardness: 0.5f, opacity: 0.4f);
        var point = sheet.World(0, 0);

        sheet.Hit(brush, point);
        var once = sheet.Surface.GetPixel(128, 128).a;
        for (int i = 0; i < 20; i++) sheet.Hit(brush, point);

        // At the centre the first hit gives the brush's opacity, 0.4. Each further hit covers 0.4
        // of what is still open, so after 21 hits about 0.6^21, or 0.00002, is left, which is too
        // little to show in an 8-bit channel.
        Assert.Equal(0.4f, once, 0.01f);
        Assert.Equal(Color.red, sheet.Surface.GetPixel(128, 128));
    }

    /// <summary>
    /// Finds the smallest box round all non-zero pixels, with both ends included, so a width is max
    /// - min + 1. A bare surface gives int.MaxValue and -1, a negative width that fails the
    /// caller's range checks.
    /// </summary>
    private static (int MinX, int MaxX, int MinY, int MaxY) PaintedBounds(PaintSurface surface)
    {
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < surface.Height; y++)
        {
            for (int x = 0; x < surface.Width; x++)
            {
                if (surface.Pixels[y * surface.Width + x] == 0) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        return (minX, maxX, minY, maxY);
    }
}
