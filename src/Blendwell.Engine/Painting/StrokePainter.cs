using System.Numerics;

namespace Blendwell.Engine.Painting;

/// <summary>
/// Applies paint hits: projects a world point onto a surface's plane and stamps the brush there.
/// The plane is the engine's plane mesh: local XZ, centred, <c>planeSizeInLocal</c> across (1 × 1 by
/// default), pixel column <c>(x / sizeX + 0.5) · W</c>, row <c>(0.5 − z / sizeZ) · H</c>. The point is
/// projected along the plane's normal, so its height above the sheet does not matter; finding the
/// sheet under the pen is the caller's raycast. The brush's world radius becomes pixels through the
/// plane's world size, taken from the world-to-local matrix, so a stretched sheet gets an elliptic
/// stamp that is round in the world.
/// <para>
/// Preview: with <see cref="PreviewMode"/> on, <see cref="UpdatePreview"/> records where a hit would
/// land (for drawing a brush ring) and never touches pixels; with it off it records nothing. Explicit
/// hits (<see cref="Paint"/>, <see cref="StampUv"/>) always paint, whatever the mode: a pen in preview
/// mode still paints the strokes it is told to.
/// </para>
/// </summary>
public sealed class StrokePainter
{
    private readonly BrushFootprint footprint = new();

    /// <summary>Whether the painter shows where it would paint (<see cref="UpdatePreview"/>).</summary>
    public bool PreviewMode { get; set; }

    /// <summary>The footprint recorded by the last <see cref="UpdatePreview"/>; <see cref="PaintFootprint.None"/> outside preview mode.</summary>
    public PaintFootprint Preview { get; private set; }

    /// <summary>One paint hit at <paramref name="worldPoint"/>; returns where it landed and how many pixels changed.</summary>
    public PaintFootprint Paint(PaintSurface surface, SphereBrush brush, Matrix4x4 surfaceWorldToLocal, Vector2 planeSizeInLocal, Vector3 worldPoint)
    {
        var spot = Locate(surface, brush, surfaceWorldToLocal, planeSizeInLocal, worldPoint);
        return spot.Landed ? StampAt(surface, brush, spot) : spot;
    }

    /// <summary>
    /// One hit in texture space: <paramref name="u"/> across columns and <paramref name="v"/> down the
    /// rows (0..1, row 0 first), a round footprint of <paramref name="radiusPx"/> pixels.
    /// </summary>
    public PaintFootprint StampUv(PaintSurface surface, SphereBrush brush, float u, float v, float radiusPx)
    {
        var spot = Fit(surface, u * surface.Width, v * surface.Height, radiusPx, radiusPx);
        return spot.Landed ? StampAt(surface, brush, spot) : spot;
    }

    /// <summary>Where a hit at <paramref name="worldPoint"/> would land; changes nothing.</summary>
    public static PaintFootprint Locate(PaintSurface surface, SphereBrush brush, Matrix4x4 surfaceWorldToLocal, Vector2 planeSizeInLocal, Vector3 worldPoint)
    {
        if (!(planeSizeInLocal.X > 0) || !(planeSizeInLocal.Y > 0)) return PaintFootprint.None;
        var local = Vector3.Transform(worldPoint, surfaceWorldToLocal);
        float px = (local.X / planeSizeInLocal.X + 0.5f) * surface.Width;
        float py = (0.5f - local.Z / planeSizeInLocal.Y) * surface.Height;
        // A column of the world-to-local matrix has length 1 / (world length of that local axis).
        var m = surfaceWorldToLocal;
        float localPerWorldX = new Vector3(m.M11, m.M21, m.M31).Length();
        float localPerWorldZ = new Vector3(m.M13, m.M23, m.M33).Length();
        float rx = brush.Radius * localPerWorldX / planeSizeInLocal.X * surface.Width;
        float ry = brush.Radius * localPerWorldZ / planeSizeInLocal.Y * surface.Height;
        return Fit(surface, px, py, rx, ry);
    }

    /// <summary>In preview mode, records where a hit would land; otherwise clears the preview. Never paints.</summary>
    public PaintFootprint UpdatePreview(PaintSurface surface, SphereBrush brush, Matrix4x4 surfaceWorldToLocal, Vector2 planeSizeInLocal, Vector3 worldPoint)
    {
        Preview = PreviewMode ? Locate(surface, brush, surfaceWorldToLocal, planeSizeInLocal, worldPoint) : PaintFootprint.None;
        return Preview;
    }

    private PaintFootprint StampAt(PaintSurface surface, SphereBrush brush, PaintFootprint spot)
    {
        footprint.Prepare(spot.RadiusX, spot.RadiusY, brush.Hardness, brush.Opacity);
        int changed = surface.Stamp((int)MathF.Floor(spot.CenterX), (int)MathF.Floor(spot.CenterY), footprint, Rgba.Pack(brush.Color));
        return spot with { ChangedPixels = changed };
    }

    /// <summary>A footprint when the hit touches the surface and the surface takes hits.</summary>
    private static PaintFootprint Fit(PaintSurface surface, float px, float py, float rx, float ry)
    {
        if (!surface.AcceptsHits || !(rx > 0) || !(ry > 0)) return PaintFootprint.None;
        rx = Math.Min(rx, BrushFootprint.MaxRadiusPx);
        ry = Math.Min(ry, BrushFootprint.MaxRadiusPx);
        // Also rejects NaN centres, and keeps the centre well inside int range.
        if (!(px > -rx - 1 && px < surface.Width + rx + 1 && py > -ry - 1 && py < surface.Height + ry + 1))
            return PaintFootprint.None;
        return new PaintFootprint(true, px, py, rx, ry, 0);
    }
}
