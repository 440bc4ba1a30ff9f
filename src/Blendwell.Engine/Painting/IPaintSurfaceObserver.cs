namespace Blendwell.Engine.Painting;

/// <summary>Told of every change of a <see cref="PaintSurface"/>'s pixels, so it can follow them without rescanning.</summary>
public interface IPaintSurfaceObserver
{
    /// <summary>
    /// A stamp changed the pixels at <paramref name="indices"/> (row-major) from the packed values in
    /// <paramref name="before"/> to those in <paramref name="after"/>. A stamp only changes pixels
    /// inside the surface's mask. The spans are only valid during the call.
    /// </summary>
    void OnPixelsChanged(PaintSurface surface, ReadOnlySpan<int> indices, ReadOnlySpan<uint> before, ReadOnlySpan<uint> after);

    /// <summary>The surface changed as a whole (clear, fill, resize, new mask): rebuild from its pixels.</summary>
    void OnSurfaceReset(PaintSurface surface);
}
