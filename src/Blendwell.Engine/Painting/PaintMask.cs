namespace Blendwell.Engine.Painting;

/// <summary>
/// Where paint may land (and where a counter counts): one flag per pixel, 1 = inside. Immutable, so one
/// mask can be shared by a surface, its counter and a replacement sheet.
/// </summary>
public sealed class PaintMask
{
    /// <summary>Alpha at or above which a picture's pixel counts as inside: half opacity.</summary>
    public const byte DefaultAlphaThreshold = 128;

    private readonly byte[] bits;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Number of pixels inside the mask.</summary>
    public int InsideCount { get; }

    /// <summary>The flags, row-major; never written after construction.</summary>
    internal byte[] Bits => bits;

    private PaintMask(int width, int height, byte[] bits)
    {
        Width = width;
        Height = height;
        this.bits = bits;
        int inside = 0;
        foreach (var b in bits) inside += b;
        InsideCount = inside;
    }

    /// <summary>A mask from flags, row-major, <c>true</c> = inside.</summary>
    public static PaintMask FromFlags(int width, int height, ReadOnlySpan<bool> inside)
    {
        if (!ValidSize(width, height, inside.Length, 1, "flags")) return Everywhere(Math.Max(width, 1), Math.Max(height, 1));
        var bits = new byte[width * height];
        for (int i = 0; i < bits.Length; i++) bits[i] = inside[i] ? (byte)1 : (byte)0;
        return new PaintMask(width, height, bits);
    }

    /// <summary>
    /// A mask from a picture's alpha channel (RGBA bytes, row-major): inside where alpha reaches
    /// <paramref name="threshold"/>. A buffer that does not fit the size gives a mask that is inside
    /// everywhere, with an error line, so a broken picture leaves its sheet paintable.
    /// </summary>
    public static PaintMask FromAlpha(ReadOnlySpan<byte> rgba, int width, int height, byte threshold = DefaultAlphaThreshold)
    {
        if (!ValidSize(width, height, rgba.Length, 4, "RGBA bytes")) return Everywhere(Math.Max(width, 1), Math.Max(height, 1));
        var bits = new byte[width * height];
        for (int i = 0; i < bits.Length; i++) bits[i] = rgba[i * 4 + 3] >= threshold ? (byte)1 : (byte)0;
        return new PaintMask(width, height, bits);
    }

    /// <summary>A mask inside everywhere.</summary>
    public static PaintMask Everywhere(int width, int height)
    {
        width = Math.Clamp(width, 1, PaintSurface.MaxSide);
        height = Math.Clamp(height, 1, PaintSurface.MaxSide);
        var bits = new byte[width * height];
        bits.AsSpan().Fill(1);
        return new PaintMask(width, height, bits);
    }

    public bool IsInside(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && bits[y * Width + x] != 0;

    /// <summary>The mask at another size, nearest pixel; itself when the size already matches.</summary>
    public PaintMask Resampled(int width, int height)
    {
        if (width == Width && height == Height) return this;
        var resized = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            int sy = (int)((y + 0.5) * Height / height);
            for (int x = 0; x < width; x++)
            {
                int sx = (int)((x + 0.5) * Width / width);
                resized[y * width + x] = bits[sy * Width + sx];
            }
        }
        return new PaintMask(width, height, resized);
    }

    private static bool ValidSize(int width, int height, int length, int bytesPerPixel, string what)
    {
        if (width > 0 && height > 0 && width <= PaintSurface.MaxSide && height <= PaintSurface.MaxSide
            && length >= (long)width * height * bytesPerPixel)
            return true;
        Logger.Error($"PaintMask: {length} {what} do not make a {width}x{height} mask; painting everywhere instead");
        return false;
    }
}
