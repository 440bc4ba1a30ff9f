namespace Blendwell.Engine.Painting;

/// <summary>
/// Where one hit lands (or would land) on a surface, in pixels: the centre (column, row; continuous)
/// and the radii along columns and rows, which differ when the surface is stretched.
/// </summary>
public readonly record struct PaintFootprint(bool Landed, float CenterX, float CenterY, float RadiusX, float RadiusY, int ChangedPixels)
{
    /// <summary>Nothing lands: off the surface, a zero radius, or a surface that ignores hits.</summary>
    public static PaintFootprint None => default;
}
