using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Blendwell.Engine.Painting;

/// <summary>
/// Packed RGBA pixels: one <see cref="uint"/> per pixel, red in the low byte, so on a little-endian
/// machine the pixel array read as bytes is plain R, G, B, A order, ready for upload.
/// </summary>
internal static class Rgba
{
    /// <summary>
    /// Weight (0..255) of the source colour channels when a source of alpha <c>sa</c> is laid over a
    /// destination of alpha <c>da</c> in straight alpha, indexed <c>sa &lt;&lt; 8 | da</c>. A table keeps the
    /// per-pixel division out of the stamp loop.
    /// </summary>
    internal static readonly byte[] ColorWeight = BuildColorWeight();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(int r, int g, int b, int a) =>
        (uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    public static uint Pack(Color c) =>
        Pack(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    public static Color Unpack(uint p) =>
        Color.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

    /// <summary>
    /// Lays <paramref name="src"/> over <paramref name="dst"/> with coverage <paramref name="weight"/>
    /// (0..255): straight-alpha "over", so paint on a transparent pixel keeps its own colour instead of
    /// darkening toward the empty pixel's black. Each step toward the source rounds away from the
    /// destination, so repeated soft hits always arrive at the source colour instead of stalling a
    /// byte short.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Blend(uint dst, uint src, int weight)
    {
        int sa = ((int)(src >> 24) * weight + 127) / 255;
        int da = (int)(dst >> 24);
        int a = da + ((255 - da) * sa + 254) / 255;
        int cw = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ColorWeight), (sa << 8) | da); // both are bytes
        int r = Toward((int)(dst & 0xFF), (int)(src & 0xFF), cw);
        int g = Toward((int)((dst >> 8) & 0xFF), (int)((src >> 8) & 0xFF), cw);
        int b = Toward((int)((dst >> 16) & 0xFF), (int)((src >> 16) & 0xFF), cw);
        return Pack(r, g, b, a);
    }

    /// <summary>
    /// <see cref="Blend"/> for an opaque source, with the two common destinations done cheaply: an
    /// opaque pixel (two channels at a time in one word) and an empty one (the paint itself).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint BlendOpaque(uint dst, uint src, int weight)
    {
        uint da = dst >> 24;
        if (da == 255)
        {
            const uint Pairs = 0x00FF00FF;
            uint w = (uint)weight;
            return LerpPairs(dst & Pairs, src & Pairs, w) | (LerpPairs((dst >> 8) & Pairs, (src >> 8) & Pairs, w) << 8);
        }
        if (da == 0) return (src & 0x00FFFFFF) | ((uint)weight << 24);
        return Blend(dst, src, weight);
    }

    /// <summary>
    /// Two channels held in the 16-bit halves of a word, each moved <paramref name="w"/>/255 of the
    /// way toward the source and rounded away from the destination, as <see cref="Toward"/> does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LerpPairs(uint d, uint s, uint w)
    {
        uint up = ((s + 0x01000100u - d) >> 8) & 0x00010001u; // 1 in a half where s >= d
        uint x = d * (255 - w) + s * w + up * 254;             // at most 65279 per half: no carry
        return ((x + 0x00010001u + ((x >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu; // exact x / 255 per half
    }

    /// <summary><paramref name="from"/> moved <paramref name="weight"/>/255 of the way to <paramref name="to"/>, rounded away from <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Toward(int from, int to, int weight)
    {
        int diff = to - from;
        int bias = diff >= 0 ? 254 : -254; // integer division truncates toward zero
        return from + (diff * weight + bias) / 255;
    }

    private static byte[] BuildColorWeight()
    {
        var table = new byte[256 * 256];
        for (int sa = 0; sa < 256; sa++)
        {
            for (int da = 0; da < 256; da++)
            {
                float s = sa / 255f, d = da / 255f;
                float outA = s + d * (1 - s);
                table[(sa << 8) | da] = outA <= 0 ? (byte)0 : (byte)MathF.Round(255f * s / outA);
            }
        }
        return table;
    }
}
