using System.Runtime.InteropServices;

namespace Blendwell.Engine.Painting;

/// <summary>
/// A paintable texture on the CPU: width × height RGBA pixels, an optional mask of where paint may
/// land, and the rectangle changed since the renderer last uploaded. Starts transparent and inactive;
/// it takes hits once activated and while enabled. Observers (colour counters) hear of every changed
/// pixel. Main thread only.
/// </summary>
public sealed class PaintSurface
{
    /// <summary>Side used when a size is missing or unusable: the size of a sheet's texture.</summary>
    public const int DefaultSide = 256;

    /// <summary>Largest side accepted: a 4096² surface is already 64 MB of pixels.</summary>
    public const int MaxSide = 4096;

    private readonly List<IPaintSurfaceObserver> observers = new();
    private uint[] pixels = [];
    private PaintMask? mask;
    private byte[]? maskBits;
    private int[] changedIndex = [];
    private uint[] changedBefore = [];
    private int dirtyMinX, dirtyMinY, dirtyMaxX, dirtyMaxY;
    private bool dirty;

    public PaintSurface(int width = DefaultSide, int height = DefaultSide)
    {
        if (!ValidSize(width, height))
        {
            Logger.Error($"PaintSurface: size {width}x{height} is unusable; using {DefaultSide}x{DefaultSide}");
            width = height = DefaultSide;
        }
        Allocate(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Set once <see cref="Activate"/> has run: the surface is in use and shown.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Whether hits may paint; on by default, switched by <see cref="Enable"/> and <see cref="Disable"/>.</summary>
    public bool IsEnabled { get; private set; } = true;

    /// <summary>Hits paint only on an activated, enabled surface; otherwise they are ignored.</summary>
    public bool AcceptsHits => IsActivated && IsEnabled;

    /// <summary>Goes up by one with every change of the pixels, the size or the mask.</summary>
    public long Version { get; private set; }

    /// <summary>The paint mask as given (any size; it is sampled to the surface's size), or null to paint everywhere.</summary>
    public PaintMask? Mask => mask;

    /// <summary>Packed pixels, row-major, row 0 first; see <see cref="PixelBytes"/> for upload.</summary>
    public ReadOnlySpan<uint> Pixels => pixels;

    /// <summary>The pixels as R, G, B, A bytes, row 0 first.</summary>
    public ReadOnlySpan<byte> PixelBytes => MemoryMarshal.AsBytes(pixels.AsSpan());

    /// <summary>The mask sampled to this surface's size (1 = paintable), or null without a mask.</summary>
    internal byte[]? MaskBits => maskBits;

    public void Activate() => IsActivated = true;

    public void Enable() => IsEnabled = true;

    public void Disable() => IsEnabled = false;

    public Color GetPixel(int x, int y) => Rgba.Unpack(pixels[Index(x, y)]);

    internal uint GetPacked(int x, int y) => pixels[Index(x, y)];

    /// <summary>Whether paint may land on the pixel: inside the mask, or anywhere without one.</summary>
    public bool IsPaintable(int x, int y)
    {
        int i = Index(x, y);
        return maskBits is null || maskBits[i] != 0;
    }

    public void AddObserver(IPaintSurfaceObserver observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void RemoveObserver(IPaintSurfaceObserver observer) => observers.Remove(observer);

    /// <summary>
    /// Takes the size of the texture it paints over. The pixels start over transparent; the same size
    /// keeps them. An unusable size is logged and ignored.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (!ValidSize(width, height))
        {
            Logger.Error($"PaintSurface: cannot resize to {width}x{height}; keeping {Width}x{Height}");
            return;
        }
        if (width == Width && height == Height) return;
        Allocate(width, height);
        SampleMask();
        ChangedWhole();
    }

    /// <summary>Transparent everywhere, mask or not.</summary>
    public void Clear() => Clear(Color.clear);

    /// <summary>Every pixel takes <paramref name="color"/>, inside the mask and outside it.</summary>
    public void Clear(Color color)
    {
        pixels.AsSpan().Fill(Rgba.Pack(color));
        ChangedWhole();
    }

    /// <summary>
    /// Copies a picture (RGBA bytes, row 0 first) onto the surface, sampled to its size, for sheets
    /// with a printed look. The mask does not limit it. A buffer that does not fit the size is logged
    /// and leaves the pixels as they were.
    /// </summary>
    public void FillFrom(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (!ValidSize(width, height) || rgba.Length < (long)width * height * 4)
        {
            Logger.Error($"PaintSurface: {rgba.Length} bytes do not make a {width}x{height} picture; fill skipped");
            return;
        }
        var source = MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        for (int y = 0; y < Height; y++)
        {
            int sy = (int)((y + 0.5) * height / Height);
            for (int x = 0; x < Width; x++)
            {
                int sx = (int)((x + 0.5) * width / Width);
                pixels[y * Width + x] = source[sy * width + sx];
            }
        }
        ChangedWhole();
    }

    /// <summary>Sets where paint may land; null paints everywhere. The pixels stay as they are.</summary>
    public void SetMask(PaintMask? newMask)
    {
        mask = newMask;
        SampleMask();
        ChangedWhole();
    }

    /// <summary>
    /// The rectangle changed since the last take (union of stamps; the whole surface after a clear,
    /// fill or resize), and forgets it. False when nothing changed.
    /// </summary>
    public bool TryTakeDirtyRect(out int x, out int y, out int width, out int height)
    {
        if (!dirty)
        {
            x = y = width = height = 0;
            return false;
        }
        x = dirtyMinX;
        y = dirtyMinY;
        width = dirtyMaxX - dirtyMinX + 1;
        height = dirtyMaxY - dirtyMinY + 1;
        dirty = false;
        return true;
    }

    /// <summary>
    /// Lays one brush footprint centred on pixel (<paramref name="cx"/>, <paramref name="cy"/>) in
    /// packed colour <paramref name="color"/>, inside the mask only. Returns the number of changed pixels.
    /// </summary>
    internal int Stamp(int cx, int cy, BrushFootprint footprint, uint color)
    {
        if (!AcceptsHits || footprint.IsEmpty) return 0;
        int halfX = footprint.HalfX, halfY = footprint.HalfY, stride = footprint.Stride;
        int y0 = Math.Max(0, cy - halfY), y1 = Math.Min(Height - 1, cy + halfY);
        int left = Math.Max(0, cx - halfX), right = Math.Min(Width - 1, cx + halfX);
        if (y0 > y1 || left > right) return 0;

        if (changedIndex.Length < footprint.MaxPixels)
        {
            changedIndex = new int[footprint.MaxPixels];
            changedBefore = new uint[footprint.MaxPixels];
        }
        bool solid = color >> 24 == 255;
        int changed = 0;
        ReadOnlySpan<byte> weights = footprint.Weights;
        for (int y = y0; y <= y1; y++)
        {
            int dy = y - cy;
            var (first, last) = footprint.Row(dy);
            int x0 = Math.Max(0, cx + first), x1 = Math.Min(Width - 1, cx + last);
            if (x0 > x1) continue;
            int rowBase = y * Width;
            var weightRow = weights.Slice((dy + halfY) * stride, stride);
            int column0 = cx - halfX; // pixel column of the row's first weight

            // Full-weight span of an opaque colour: pixels simply take it, so skip runs already equal.
            int f0 = x1 + 1, f1 = x1;
            if (solid)
            {
                var (fullFirst, fullLast) = footprint.FullRow(dy);
                int a = Math.Max(x0, cx + fullFirst), b = Math.Min(x1, cx + fullLast);
                if (a <= b) { f0 = a; f1 = b; }
            }
            changed = BlendRun(rowBase, x0, f0 - 1, weightRow, column0, color, changed);
            changed = FillRun(rowBase, f0, f1, color, changed);
            changed = BlendRun(rowBase, f1 + 1, x1, weightRow, column0, color, changed);
        }
        if (changed == 0) return 0;

        AddDirty(left, y0, right, y1);
        Version++;
        var indices = new ReadOnlySpan<int>(changedIndex, 0, changed);
        var before = new ReadOnlySpan<uint>(changedBefore, 0, changed);
        for (int i = 0; i < observers.Count; i++) observers[i].OnPixelsChanged(this, indices, before);
        return changed;
    }

    private int FillRun(int rowBase, int from, int to, uint color, int changed)
    {
        if (from > to) return changed;
        var run = pixels.AsSpan(rowBase + from, to - from + 1);
        var bits = maskBits;
        int k = run.IndexOfAnyExcept(color);
        while (k >= 0)
        {
            for (; k < run.Length && run[k] != color; k++)
            {
                int i = rowBase + from + k;
                if (bits is not null && bits[i] == 0) continue;
                changedIndex[changed] = i;
                changedBefore[changed] = run[k];
                changed++;
                run[k] = color;
            }
            if (k >= run.Length) break;
            int next = run[k..].IndexOfAnyExcept(color);
            if (next < 0) break;
            k += next;
        }
        return changed;
    }

    private int BlendRun(int rowBase, int from, int to, ReadOnlySpan<byte> weightRow, int column0, uint color, int changed)
    {
        var bits = maskBits;
        for (int x = from; x <= to; x++)
        {
            int w = weightRow[x - column0];
            if (w == 0) continue;
            int i = rowBase + x;
            if (bits is not null && bits[i] == 0) continue;
            uint d = pixels[i];
            if (d == color) continue;
            uint n = Rgba.Blend(d, color, w);
            if (n == d) continue;
            changedIndex[changed] = i;
            changedBefore[changed] = d;
            changed++;
            pixels[i] = n;
        }
        return changed;
    }

    private void Allocate(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new uint[width * height];
    }

    private void SampleMask() => maskBits = mask?.Resampled(Width, Height).Bits;

    private void ChangedWhole()
    {
        AddDirty(0, 0, Width - 1, Height - 1);
        Version++;
        for (int i = 0; i < observers.Count; i++) observers[i].OnSurfaceReset(this);
    }

    private void AddDirty(int minX, int minY, int maxX, int maxY)
    {
        if (!dirty)
        {
            (dirtyMinX, dirtyMinY, dirtyMaxX, dirtyMaxY) = (minX, minY, maxX, maxY);
            dirty = true;
            return;
        }
        dirtyMinX = Math.Min(dirtyMinX, minX);
        dirtyMinY = Math.Min(dirtyMinY, minY);
        dirtyMaxX = Math.Max(dirtyMaxX, maxX);
        dirtyMaxY = Math.Max(dirtyMaxY, maxY);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return y * Width + x;
    }

    private static bool ValidSize(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide;
}
