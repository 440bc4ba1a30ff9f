namespace Blendwell.Engine;

/// <summary>
/// A picture kept on the CPU as RGBA bytes (row 0 at the top) and uploaded by the graphics backend when
/// its <see cref="Version"/> changes: only the changed rectangle when the writer says which one. Masks
/// and hit shapes read the pixels directly.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private readonly object pixelsGate = new();
    private byte[]? pixels;
    private Func<byte[]>? remake;
    private bool readOnCpu;

    /// <summary>
    /// R, G, B, A bytes, row-major, row 0 at the top. Call <see cref="MarkChanged()"/> (or the rectangle form) after writing.
    /// Pixels let go on the GPU (see <see cref="CanRemake"/>) are made again here, and then kept.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            readOnCpu = true;
            return PixelsWithoutKeeping;
        }
    }

    /// <summary>
    /// The pixels for a one-off copy (an upload, a mask): reading them this way does not make the
    /// texture keep them once it is on the GPU.
    /// </summary>
    internal byte[] PixelsWithoutKeeping
    {
        get
        {
            if (Volatile.Read(ref pixels) is { } held) return held;
            lock (pixelsGate)
            {
                if (pixels is not null) return pixels;
                var made = remake!();
                if (made.Length != Width * Height * 4) throw new InvalidOperationException($"Texture '{Name}' was made again at another size");
                pixels = made;
                return made;
            }
        }
    }

    /// <summary>Whether the CPU copy of the pixels is held now (false once let go after an upload).</summary>
    public bool HoldsPixels => Volatile.Read(ref pixels) is not null;

    /// <summary>
    /// Says how to make these pixels again (a picture drawn from its source), so that a texture no
    /// one reads on the CPU may let its copy go once it is settled on the GPU. Only for pictures nothing writes to.
    /// </summary>
    public void CanRemake(Func<byte[]> make) => remake = make;

    /// <summary>Whether the pixels can be made again (art drawn from its source): such a picture is never written to.</summary>
    internal bool IsRemakable => remake is not null;

    private int scenesOnGpu = -1;

    /// <summary>The GPU holds the picture now.</summary>
    internal void Uploaded()
    {
        if (scenesOnGpu < 0) scenesOnGpu = 0;
    }

    /// <summary>
    /// At a scene change: a texture that can be made again, has been on the GPU through a whole scene
    /// and that nothing read on the CPU lets its CPU copy go. Art sent ahead is kept through the scene
    /// it was sent for, whose first frames may still read it (a mask, a sheet's picture).
    /// </summary>
    internal void SceneChanged()
    {
        if (remake is null || readOnCpu || scenesOnGpu < 0 || ++scenesOnGpu < 2) return;
        lock (pixelsGate) pixels = null;
    }

    /// <summary>Goes up with every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Backend data (the GPU texture); owned by the graphics backend.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>
    /// Frees the GPU copy now, not whenever the texture is collected: for a texture whose owner is gone.
    /// The pixels stay, so drawing it again uploads it afresh.
    /// </summary>
    public void ReleaseGpuCopy()
    {
        if (BackendHandle is IDisposable handle) handle.Dispose();
        BackendHandle = null;
    }

    private int dirtyMinX, dirtyMinY, dirtyMaxX, dirtyMaxY;
    private bool dirty, dirtyWhole;

    /// <summary>Marks the whole picture changed.</summary>
    public void MarkChanged()
    {
        Version++;
        dirty = dirtyWhole = true;
    }

    /// <summary>
    /// Marks a rectangle of pixels changed; rectangles marked before the next upload are joined into
    /// one. Parts outside the picture are ignored, and an empty rectangle changes nothing.
    /// </summary>
    public void MarkChanged(int x, int y, int width, int height)
    {
        int minX = Math.Max(0, x), minY = Math.Max(0, y);
        int maxX = (int)Math.Min((long)x + width, Width), maxY = (int)Math.Min((long)y + height, Height);
        if (minX >= maxX || minY >= maxY) return;
        Version++;
        if (dirtyWhole) return;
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

    /// <summary>
    /// Hands the backend what changed since it last asked (false when nothing did) and forgets it:
    /// the whole picture, or the joined rectangle of the marked ones.
    /// </summary>
    internal bool TakeChanges(out int x, out int y, out int width, out int height)
    {
        if (!dirty)
        {
            x = y = width = height = 0;
            return false;
        }
        if (dirtyWhole) (x, y, width, height) = (0, 0, Width, Height);
        else (x, y, width, height) = (dirtyMinX, dirtyMinY, dirtyMaxX - dirtyMinX, dirtyMaxY - dirtyMinY);
        dirty = dirtyWhole = false;
        return true;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The pixel under texture coordinates (0..1, v down).</summary>
    public Color Sample(float u, float v) => GetPixel((int)(u * Width), (int)(v * Height));

    /// <summary>A texture of one colour (the fallback when art is missing).</summary>
    public static Texture2D Solid(string name, Color c, int size = 4)
    {
        var t = new Texture2D(name, size, size);
        byte r = Color.ToByte(c.r), g = Color.ToByte(c.g), b = Color.ToByte(c.b), a = Color.ToByte(c.a);
        for (int i = 0; i < t.Pixels.Length; i += 4) { t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a; }
        return t;
    }
}
