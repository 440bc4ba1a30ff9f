namespace Blendwell.Engine.Painting;

/// <summary>Told of every change of a <see cref="PaintSurface"/>'s pixels, so it can follow them without rescanning.</summary>
public interface IPaintSurfaceObserver
{
    /// <summary>
    /// A stamp changed the pixels at <paramref name="indices"/> (row-major); <paramref name="before"/>
    /// holds their packed values before the stamp, the surface already holds the new ones. The spans
    /// are only valid during the call.
    /// </summary>
    void OnPixelsChanged(PaintSurface surface, ReadOnlySpan<int> indices, ReadOnlySpan<uint> before);

    /// <summary>The surface changed as a whole (clear, fill, resize, new mask): rebuild from its pixels.</summary>
    void OnSurfaceReset(PaintSurface surface);
}
