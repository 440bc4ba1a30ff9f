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
    /// 12 of 255 per channel: absorbs byte rounding and the last steps of a soft rim that blending
    /// never quite closes, yet keeps a mix apart from the colours it was mixed from.
    /// </summary>
    public const int DefaultTolerance = 12;

    private readonly uint low, span;

    public ColorMarker(Color color, int tolerance = DefaultTolerance)
    {
        Color = color;
        Tolerance = Math.Clamp(tolerance, 0, 255);
        Packed = Rgba.Pack(color);
        for (int shift = 0; shift < 32; shift += 8)
        {
            int c = (int)(Packed >> shift) & 0xFF;
            int lo = Math.Max(0, c - Tolerance), hi = Math.Min(255, c + Tolerance);
            low |= (uint)lo << shift;
            span |= (uint)(hi - lo) << shift;
        }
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Matches(uint pixel) =>
        (pixel & 0xFF) - (low & 0xFF) <= (span & 0xFF)
        && ((pixel >> 8) & 0xFF) - ((low >> 8) & 0xFF) <= ((span >> 8) & 0xFF)
        && ((pixel >> 16) & 0xFF) - ((low >> 16) & 0xFF) <= ((span >> 16) & 0xFF)
        && (pixel >> 24) - (low >> 24) <= (span >> 24);
}
