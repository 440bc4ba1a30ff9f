namespace Blendwell.Engine.Painting;

/// <summary>
/// A brush's falloff as a table of weights (0..255) around the centre pixel, built once per size,
/// hardness and opacity and reused by every hit of that shape. Rows keep the span of non-zero weights
/// and the span of full weights, so the stamp loop touches only pixels that paint reaches.
/// </summary>
internal sealed class BrushFootprint
{
    /// <summary>Largest radius in pixels: a bigger brush covers any surface anyway, and the table stays small.</summary>
    public const float MaxRadiusPx = 1024f;

    /// <summary>Radii are keyed in sixteenths of a pixel, so float noise in the matrices does not rebuild the table.</summary>
    private const float RadiusQuantum = 16f;

    private byte[] weights = [];
    private int[] rowFirst = [];
    private int[] rowLast = [];
    private int[] fullFirst = [];
    private int[] fullLast = [];
    private int keyRx = -1, keyRy = -1;
    private float keyHardness = -1, keyOpacity = -1;

    public int HalfX { get; private set; }
    public int HalfY { get; private set; }
    public int Stride => 2 * HalfX + 1;

    /// <summary>Upper bound of the pixels one stamp can change.</summary>
    public int MaxPixels => Stride * (2 * HalfY + 1);

    public bool IsEmpty => keyRx <= 0 || keyRy <= 0;

    public ReadOnlySpan<byte> Weights => weights;

    /// <summary>First and last column offset (relative to the centre) with weight &gt; 0 in row <paramref name="dy"/>.</summary>
    public (int First, int Last) Row(int dy) => (rowFirst[dy + HalfY], rowLast[dy + HalfY]);

    /// <summary>First and last column offset with full weight (255) in row <paramref name="dy"/>; First &gt; Last when none.</summary>
    public (int First, int Last) FullRow(int dy) => (fullFirst[dy + HalfY], fullLast[dy + HalfY]);

    /// <summary>Makes the table fit the given shape; does nothing when it already does.</summary>
    public void Prepare(float radiusX, float radiusY, float hardness, float opacity)
    {
        int rxq = Quantise(radiusX), ryq = Quantise(radiusY);
        if (rxq == keyRx && ryq == keyRy && hardness == keyHardness && opacity == keyOpacity) return;
        keyRx = rxq; keyRy = ryq; keyHardness = hardness; keyOpacity = opacity;
        if (Math.Max(radiusX, radiusY) > MaxRadiusPx)
            Logger.Error($"BrushFootprint: brush radius of {Math.Max(radiusX, radiusY):0} pixels cut to {MaxRadiusPx:0}");
        if (IsEmpty)
        {
            HalfX = HalfY = 0;
            return;
        }
        Build(rxq / RadiusQuantum, ryq / RadiusQuantum, hardness, opacity);
    }

    private static int Quantise(float radius)
    {
        if (!(radius > 0)) return 0; // also NaN
        radius = Math.Min(radius, MaxRadiusPx);
        return Math.Max(1, (int)MathF.Round(radius * RadiusQuantum));
    }

    private void Build(float rx, float ry, float hardness, float opacity)
    {
        HalfX = (int)MathF.Ceiling(rx);
        HalfY = (int)MathF.Ceiling(ry);
        int rows = 2 * HalfY + 1;
        if (weights.Length < Stride * rows) weights = new byte[Stride * rows];
        if (rowFirst.Length < rows)
        {
            rowFirst = new int[rows]; rowLast = new int[rows];
            fullFirst = new int[rows]; fullLast = new int[rows];
        }

        for (int dy = -HalfY; dy <= HalfY; dy++)
        {
            int row = dy + HalfY;
            int first = int.MaxValue, last = int.MinValue, ffirst = int.MaxValue, flast = int.MinValue;
            for (int dx = -HalfX; dx <= HalfX; dx++)
            {
                byte w = Weight(dx, dy, rx, ry, hardness, opacity);
                weights[row * Stride + dx + HalfX] = w;
                if (w == 0) continue;
                first = Math.Min(first, dx); last = Math.Max(last, dx);
                if (w == 255) { ffirst = Math.Min(ffirst, dx); flast = Math.Max(flast, dx); }
            }
            // An empty row reads as first > last, so loops over it run zero times.
            rowFirst[row] = first == int.MaxValue ? 1 : first;
            rowLast[row] = last == int.MinValue ? 0 : last;
            fullFirst[row] = ffirst == int.MaxValue ? 1 : ffirst;
            fullLast[row] = flast == int.MinValue ? 0 : flast;
        }
    }

    /// <summary>
    /// Weight at a pixel offset: full inside the hard core (hardness × radius), a smooth fall to zero
    /// from there to the rim, and a one-pixel antialiased rim for a hard brush.
    /// </summary>
    private static byte Weight(int dx, int dy, float rx, float ry, float hardness, float opacity)
    {
        float nx = dx / rx, ny = dy / ry;
        float nd = MathF.Sqrt(nx * nx + ny * ny); // 0 at the centre, 1 on the rim
        float pixelDistance = MathF.Sqrt(dx * dx + dy * dy);
        float radiusThisWay = nd > 0 ? pixelDistance / nd : Math.Min(rx, ry);
        float rim = Math.Clamp((1 - nd) * radiusThisWay + 0.5f, 0, 1);
        float soft = 1;
        if (hardness < 1)
        {
            float t = Math.Clamp((nd - hardness) / (1 - hardness), 0, 1);
            soft = 1 - t * t * (3 - 2 * t);
        }
        return (byte)MathF.Round(255f * opacity * Math.Min(rim, soft));
    }
}
