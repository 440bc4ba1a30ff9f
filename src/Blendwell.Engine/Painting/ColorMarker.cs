using System.Numerics;
using System.Runtime.CompilerServices;

namespace Blendwell.Engine.Painting;

/// <summary>
/// A colour that colour counters look for. A pixel counts for it when each of its four channels
/// (alpha too, so transparent pixels never count) lies within <see cref="Tolerance"/> bytes of the
/// marker's. The colour is fixed: a new colour is a new marker.
/// </summary>
public sealed class ColorMarker
{
    /// <summary>
    /// 12 of 255 per channel: paint that has all but arrived at the colour (the tail of a soft rim,
    /// a colour shift near its end) counts, yet a mix stays apart from the colours it was mixed from.
    /// </summary>
    public const int DefaultTolerance = 12;

    // Channel bounds in the 16-bit halves of two words (red/blue, green/alpha), for a branch-free test.
    private readonly uint lowRb, lowGa, highRb, highGa;

    public ColorMarker(Color color, int tolerance = DefaultTolerance)
    {
        Color = color;
        Tolerance = Math.Clamp(tolerance, 0, 255);
        Packed = Rgba.Pack(color);
        uint low = 0, high = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            int c = (int)(Packed >> shift) & 0xFF;
            low |= (uint)Math.Max(0, c - Tolerance) << shift;
            high |= (uint)Math.Min(255, c + Tolerance) << shift;
        }
        lowRb = low & Pairs;
        lowGa = (low >> 8) & Pairs;
        highRb = (high & Pairs) | Carry;
        highGa = ((high >> 8) & Pairs) | Carry;
    }

    public Color Color { get; }

    /// <summary>Largest difference per channel, in bytes (0..255), that still counts.</summary>
    public int Tolerance { get; }

    /// <summary>Set by <see cref="Retire"/>: counters stop counting the marker and drop it.</summary>
    public bool IsRetired { get; private set; }

    internal uint Packed { get; }

    /// <summary>The marker is gone (its object destroyed); counters let go of it.</summary>
    public void Retire() => IsRetired = true;

    public bool Matches(Color color) => Matches(Rgba.Pack(color));

    /// <summary>
    /// Each channel sits in a 16-bit half with 256 added, so "channel − low" and "high − channel" stay
    /// positive within their half and their bit 8 says whether the channel is in range.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Matches(uint pixel)
    {
        uint rb = pixel & Pairs, ga = (pixel >> 8) & Pairs;
        uint inRange = ((rb | Carry) - lowRb) & (highRb - rb) & ((ga | Carry) - lowGa) & (highGa - ga);
        return (inRange & Carry) == Carry;
    }

    /// <summary>How many of <paramref name="pixels"/> match, several at a time where the hardware allows.</summary>
    internal int CountMatches(ReadOnlySpan<uint> pixels)
    {
        int i = 0, count = 0;
        if (Vector.IsHardwareAccelerated && pixels.Length >= Vector<uint>.Count)
        {
            var pairs = new Vector<uint>(Pairs);
            var carry = new Vector<uint>(Carry);
            Vector<uint> lowRbV = new(lowRb), lowGaV = new(lowGa), highRbV = new(highRb), highGaV = new(highGa);
            var matched = Vector<uint>.Zero;
            for (; i <= pixels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            {
                var p = new Vector<uint>(pixels[i..]);
                var rb = p & pairs;
                var ga = Vector.ShiftRightLogical(p, 8) & pairs;
                var inRange = ((rb | carry) - lowRbV) & (highRbV - rb) & ((ga | carry) - lowGaV) & (highGaV - ga);
                matched -= Vector.Equals(inRange & carry, carry); // all ones (-1) where it matches
            }
            count = (int)Vector.Sum(matched);
        }
        for (; i < pixels.Length; i++)
            if (Matches(pixels[i])) count++;
        return count;
    }

    private const uint Pairs = 0x00FF00FF;
    private const uint Carry = 0x01000100;
}
