namespace Blendwell.Engine.Painting;

/// <summary>
/// Reports, for each of its colour markers, the share (0..1) of a surface's counted pixels that show
/// the marker's colour. Counted pixels are those inside the counter's own mask, or inside the
/// surface's paint mask when the counter has none, or all pixels. It follows the surface: every stamp
/// hands it the pixels it changed with their old and new values, so the counts stay exact without rescanning;
/// a clear, fill, resize or new mask makes it recount. Main thread only.
/// </summary>
public sealed class ColorCounter : IPaintSurfaceObserver
{
    private PaintSurface? surface;
    private PaintMask? mask;
    private byte[]? maskBits;
    private ColorMarker[] markers = new ColorMarker[4];
    private int[] counts = new int[4];
    private int markerCount;

    public ColorCounter() { }

    public ColorCounter(PaintSurface surface) => Attach(surface);

    public PaintSurface? Surface => surface;

    /// <summary>The number of pixels a share is taken of.</summary>
    public int CountedPixels { get; private set; }

    /// <summary>The counter's own mask (any size; sampled to the surface), or null to count where the surface may be painted.</summary>
    public PaintMask? Mask
    {
        get => mask;
        set
        {
            mask = value;
            SampleMask();
            Recount();
        }
    }

    public int MarkerCount => markerCount;

    /// <summary>Follows <paramref name="target"/> from now on, leaving any previous surface.</summary>
    public void Attach(PaintSurface target)
    {
        if (ReferenceEquals(surface, target)) return;
        Detach();
        surface = target;
        target.AddObserver(this);
        SampleMask();
        Recount();
    }

    public void Detach()
    {
        surface?.RemoveObserver(this);
        surface = null;
        maskBits = null;
        CountedPixels = 0;
        counts.AsSpan(0, markerCount).Clear();
    }

    /// <summary>Starts counting <paramref name="marker"/> (one full count now); a retired or known marker is ignored.</summary>
    public void AddMarker(ColorMarker marker)
    {
        if (marker.IsRetired || IndexOf(marker) >= 0) return;
        if (markerCount == markers.Length)
        {
            Array.Resize(ref markers, markerCount * 2);
            Array.Resize(ref counts, markerCount * 2);
        }
        markers[markerCount] = marker;
        counts[markerCount] = FullCount(marker);
        markerCount++;
    }

    public bool RemoveMarker(ColorMarker marker)
    {
        int i = IndexOf(marker);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    /// <summary>
    /// The share (0..1) of the counted pixels that show <paramref name="marker"/>'s colour. A marker
    /// not counted yet is added on the spot; a retired marker reads 0, as does a surface with nothing
    /// to count.
    /// </summary>
    public float GetRatio(ColorMarker marker)
    {
        int count = GetCount(marker);
        return CountedPixels == 0 ? 0f : (float)count / CountedPixels;
    }

    /// <summary>The number of counted pixels that show <paramref name="marker"/>'s colour (adds it when new).</summary>
    public int GetCount(ColorMarker marker)
    {
        if (marker.IsRetired) return 0;
        int i = IndexOf(marker);
        if (i < 0)
        {
            AddMarker(marker);
            i = markerCount - 1;
        }
        return counts[i];
    }

    /// <summary>Counts every marker afresh from the surface's pixels.</summary>
    public void Recount()
    {
        PruneRetired();
        var bits = CountMask();
        CountedPixels = surface is null ? 0 : bits is null ? surface.Width * surface.Height : CountOnes(bits);
        for (int m = 0; m < markerCount; m++) counts[m] = FullCount(markers[m]);
    }

    void IPaintSurfaceObserver.OnPixelsChanged(PaintSurface changed, ReadOnlySpan<int> indices, ReadOnlySpan<uint> before, ReadOnlySpan<uint> after)
    {
        PruneRetired();
        // A stamp changes pixels inside the surface's mask only: a counter that counts by that mask
        // (or by none) counts every changed pixel and can take the old and new values as they come.
        var bits = maskBits;
        if (bits is null || ReferenceEquals(mask, changed.Mask))
        {
            for (int m = 0; m < markerCount; m++)
                counts[m] += markers[m].CountMatches(after) - markers[m].CountMatches(before);
            return;
        }
        for (int m = 0; m < markerCount; m++)
        {
            var marker = markers[m];
            int delta = 0;
            for (int k = 0; k < indices.Length; k++)
            {
                if (bits[indices[k]] == 0) continue;
                delta += (marker.Matches(after[k]) ? 1 : 0) - (marker.Matches(before[k]) ? 1 : 0);
            }
            counts[m] += delta;
        }
    }

    void IPaintSurfaceObserver.OnSurfaceReset(PaintSurface changed)
    {
        SampleMask();
        Recount();
    }

    private byte[]? CountMask() => maskBits ?? surface?.MaskBits;

    private void SampleMask() =>
        maskBits = surface is null ? null : mask?.Resampled(surface.Width, surface.Height).Bits;

    private int FullCount(ColorMarker marker)
    {
        if (surface is null) return 0;
        var pixels = surface.Pixels;
        var bits = CountMask();
        if (bits is null) return marker.CountMatches(pixels);
        int count = 0;
        for (int i = 0; i < pixels.Length; i++)
            if (bits[i] != 0 && marker.Matches(pixels[i])) count++;
        return count;
    }

    private static int CountOnes(byte[] bits)
    {
        int n = 0;
        foreach (var b in bits) n += b;
        return n;
    }

    private void PruneRetired()
    {
        for (int m = markerCount - 1; m >= 0; m--)
            if (markers[m].IsRetired) RemoveAt(m);
    }

    private int IndexOf(ColorMarker marker) => Array.IndexOf(markers, marker, 0, markerCount);

    private void RemoveAt(int i)
    {
        markerCount--;
        Array.Copy(markers, i + 1, markers, i, markerCount - i);
        Array.Copy(counts, i + 1, counts, i, markerCount - i);
        markers[markerCount] = null!;
    }
}
