using System.Runtime.CompilerServices;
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
    private uint[] changedAfter = [];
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
            changedAfter = new uint[footprint.MaxPixels];
        }
        bool solid = color >> 24 == 255;
        var run = new StampRun(pixels, maskBits, changedIndex, changedBefore, changedAfter, color);
        ReadOnlySpan<byte> weights = footprint.Weights;
        for (int y = y0; y <= y1; y++)
        {
            int dy = y - cy;
            var (first, last) = footprint.Row(dy);
            int x0 = Math.Max(0, cx + first), x1 = Math.Min(Width - 1, cx + last);
            if (x0 > x1) continue;
            int rowBase = y * Width;
            ref byte rowWeights = ref Unsafe.Add(ref MemoryMarshal.GetReference(weights), (dy + halfY) * stride);
            int origin = rowBase + cx - halfX; // pixel index of the row's first weight

            // Full-weight span of an opaque colour: pixels simply take it, so skip runs already equal.
            int f0 = x1 + 1, f1 = x1;
            if (solid)
            {
                var (fullFirst, fullLast) = footprint.FullRow(dy);
                int from = Math.Max(x0, cx + fullFirst), to = Math.Min(x1, cx + fullLast);
                if (from <= to) { f0 = from; f1 = to; }
            }
            run.Blend(rowBase + x0, rowBase + f0 - 1, ref rowWeights, origin);
            run.Fill(rowBase + f0, rowBase + f1);
            run.Blend(rowBase + f1 + 1, rowBase + x1, ref rowWeights, origin);
        }
        int changed = run.Changed;
        if (changed == 0) return 0;

        AddDirty(left, y0, right, y1);
        Version++;
        var indices = new ReadOnlySpan<int>(changedIndex, 0, changed);
        var before = new ReadOnlySpan<uint>(changedBefore, 0, changed);
        var after = new ReadOnlySpan<uint>(changedAfter, 0, changed);
        for (int i = 0; i < observers.Count; i++) observers[i].OnPixelsChanged(this, indices, before, after);
        return changed;
    }

    /// <summary>
    /// Sets the pixels at <paramref name="indices"/> (row-major) to the packed colours in
    /// <paramref name="values"/>, outside any brush: for effects that finish a surface. Pixels outside
    /// the mask keep their colour. Observers hear of the changes as of a stamp. Returns the number changed.
    /// </summary>
    public int SetPixels(ReadOnlySpan<int> indices, ReadOnlySpan<uint> values)
    {
        if (indices.Length != values.Length)
            throw new ArgumentException($"{indices.Length} pixel indices but {values.Length} colours", nameof(values));
        if (changedIndex.Length < indices.Length)
        {
            changedIndex = new int[indices.Length];
            changedBefore = new uint[indices.Length];
            changedAfter = new uint[indices.Length];
        }
        int changed = 0;
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (int k = 0; k < indices.Length; k++)
        {
            int i = indices[k];
            if ((uint)i >= (uint)pixels.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"pixel {i} is outside {Width}x{Height}");
            if (maskBits is not null && maskBits[i] == 0) continue;
            uint before = pixels[i], after = values[k];
            if (before == after) continue;
            pixels[i] = after;
            changedIndex[changed] = i;
            changedBefore[changed] = before;
            changedAfter[changed] = after;
            changed++;
            int x = i % Width, y = i / Width;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        if (changed == 0) return 0;
        AddDirty(minX, minY, maxX, maxY);
        Version++;
        var changedIndices = new ReadOnlySpan<int>(changedIndex, 0, changed);
        var before2 = new ReadOnlySpan<uint>(changedBefore, 0, changed);
        var after2 = new ReadOnlySpan<uint>(changedAfter, 0, changed);
        for (int o = 0; o < observers.Count; o++) observers[o].OnPixelsChanged(this, changedIndices, before2, after2);
        return changed;
    }

    /// <summary>
    /// The inner loops of a stamp, over pixel index ranges already clipped to the surface and to the
    /// footprint's row, so they run without bounds checks. Records every change with its old and new value.
    /// </summary>
    private ref struct StampRun
    {
        private readonly ref uint pixels;
        private readonly ref byte mask; // null ref without a mask
        private readonly ref int changedIndex;
        private readonly ref uint changedBefore;
        private readonly ref uint changedAfter;
        private readonly uint color;
        private readonly bool masked;
        private readonly bool opaque;
        public int Changed;

        public StampRun(uint[] pixels, byte[]? mask, int[] changedIndex, uint[] changedBefore, uint[] changedAfter, uint color)
        {
            this.pixels = ref MemoryMarshal.GetArrayDataReference(pixels);
            masked = mask is not null;
            this.mask = ref masked ? ref MemoryMarshal.GetArrayDataReference(mask!) : ref Unsafe.NullRef<byte>();
            this.changedIndex = ref MemoryMarshal.GetArrayDataReference(changedIndex);
            this.changedBefore = ref MemoryMarshal.GetArrayDataReference(changedBefore);
            this.changedAfter = ref MemoryMarshal.GetArrayDataReference(changedAfter);
            this.color = color;
            opaque = color >> 24 == 255;
            Changed = 0;
        }

        /// <summary>Pixels <paramref name="from"/>..<paramref name="to"/> take the colour outright.</summary>
        public void Fill(int from, int to)
        {
            int i = from;
            while (i <= to)
            {
                int skip = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref pixels, i), to - i + 1).IndexOfAnyExcept(color);
                if (skip < 0) return;
                for (i += skip; i <= to; i++)
                {
                    uint d = Unsafe.Add(ref pixels, i);
                    if (d == color) break;
                    if (masked && Unsafe.Add(ref mask, i) == 0) continue;
                    Record(i, d, color);
                }
            }
        }

        /// <summary>
        /// Pixels <paramref name="from"/>..<paramref name="to"/> blend toward the colour by their
        /// weights; pixel index <paramref name="origin"/> has the row's first weight.
        /// </summary>
        public void Blend(int from, int to, ref byte weights, int origin)
        {
            for (int i = from; i <= to; i++)
            {
                int w = Unsafe.Add(ref weights, i - origin);
                if (w == 0) continue;
                uint d = Unsafe.Add(ref pixels, i);
                if (d == color) continue;
                if (masked && Unsafe.Add(ref mask, i) == 0) continue;
                uint n = opaque ? Rgba.BlendOpaque(d, color, w) : Rgba.Blend(d, color, w);
                if (n == d) continue;
                Record(i, d, n);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Record(int i, uint before, uint after)
        {
            Unsafe.Add(ref pixels, i) = after;
            Unsafe.Add(ref changedIndex, Changed) = i;
            Unsafe.Add(ref changedBefore, Changed) = before;
            Unsafe.Add(ref changedAfter, Changed) = after;
            Changed++;
        }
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
