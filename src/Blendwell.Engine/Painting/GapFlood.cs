namespace Blendwell.Engine.Painting;

/// <summary>
/// Fills the unpainted gaps of a surface with one colour, spreading outward from the paint already
/// there: at progress p every gap pixel within p of the way to the farthest gap is filled, under any
/// paint it already had (a half-painted edge keeps its paint on top). Pixels painted by someone else
/// while the flood runs keep that paint on top. Outside the mask nothing changes. Progress is meant to
/// grow; each step touches only the pixels at the flood's front.
/// </summary>
public sealed class GapFlood
{
    /// <summary>Alpha of a fully painted pixel: the flood starts from those and never touches them.</summary>
    public const int PaintedAlpha = 255;

    // Width of the flood's soft front, in pixels of distance.
    private const float FrontPixels = 3f;

    private readonly PaintSurface surface;
    private readonly uint colour;
    // The gaps nearest the paint first.
    private readonly int[] gaps;
    private readonly int[] distance;
    private readonly uint[] original;
    private readonly uint[] written;
    private readonly int[] changed;
    private readonly uint[] values;
    private readonly int farthest;
    // Gaps before this index are filled for good.
    private int filled;

    /// <summary>Measures the gaps of <paramref name="surface"/> now; nothing changes until <see cref="Apply"/>.</summary>
    public GapFlood(PaintSurface surface, Color colour)
    {
        this.surface = surface;
        this.colour = Color.ToByte(colour.r) | ((uint)Color.ToByte(colour.g) << 8) | ((uint)Color.ToByte(colour.b) << 16) | 0xFF000000u;
        var pixels = surface.Pixels;
        var mask = surface.MaskBits;
        int w = surface.Width, h = surface.Height, n = pixels.Length;

        // Breadth first from the paint over paintable pixels, eight neighbours: a cheap distance.
        var steps = new int[n];
        var queue = new int[n];
        int head = 0, tail = 0, gapCount = 0;
        bool unpainted = true;
        for (int i = 0; i < n; i++)
        {
            if (mask is not null && mask[i] == 0) { steps[i] = -2; continue; }
            if (pixels[i] >> 24 >= PaintedAlpha) { steps[i] = 0; unpainted = false; }
            else { steps[i] = -1; gapCount++; }
        }
        // Only paint that touches a gap can spread: the inside of a stroke is left out of the search.
        for (int i = 0; i < n; i++)
        {
            if (steps[i] != 0) continue;
            int x = i % w;
            if ((x > 0 && steps[i - 1] == -1) || (x < w - 1 && steps[i + 1] == -1)
                || (i >= w && steps[i - w] == -1) || (i + w < n && steps[i + w] == -1))
                queue[tail++] = i;
        }
        while (head < tail)
        {
            int i = queue[head++];
            int x = i % w, y = i / w, next = steps[i] + 1;
            for (int dy = -1; dy <= 1; dy++)
            {
                int ny = y + dy;
                if ((uint)ny >= (uint)h) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx;
                    if ((uint)nx >= (uint)w) continue;
                    int m = ny * w + nx;
                    if (steps[m] != -1) continue;
                    steps[m] = next;
                    queue[tail++] = m;
                }
            }
        }

        // With no paint at all the whole surface fades in at once. Then the gaps by distance (counting sort).
        for (int i = 0; i < n; i++)
        {
            if (steps[i] == -1 || (unpainted && steps[i] >= 0)) steps[i] = 0;
            if (steps[i] > farthest) farthest = steps[i];
        }
        var starts = new int[farthest + 2];
        for (int i = 0; i < n; i++)
            if (steps[i] >= 0 && pixels[i] >> 24 < PaintedAlpha) starts[steps[i] + 1]++;
        for (int d = 1; d < starts.Length; d++) starts[d] += starts[d - 1];

        gaps = new int[gapCount];
        distance = new int[gapCount];
        original = new uint[gapCount];
        written = new uint[gapCount];
        changed = new int[gapCount];
        values = new uint[gapCount];
        for (int i = 0; i < n; i++)
        {
            if (steps[i] < 0 || pixels[i] >> 24 >= PaintedAlpha) continue;
            int k = starts[steps[i]]++;
            gaps[k] = i;
            distance[k] = steps[i];
            original[k] = written[k] = pixels[i];
        }
    }

    /// <summary>How many pixels the flood fills when it is done.</summary>
    public int GapCount => gaps.Length;

    /// <summary>Fills the gaps as far as <paramref name="progress"/> (0..1) of the way; 1 fills every gap.</summary>
    public void Apply(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        float front = progress * (farthest + FrontPixels);
        var pixels = surface.Pixels;
        int count = 0;
        bool allFilledSoFar = true;
        for (int k = filled; k < gaps.Length; k++)
        {
            float weight = progress >= 1f ? 1f : Math.Clamp((front - distance[k]) / FrontPixels, 0f, 1f);
            // Sorted by distance: from here on the front has not arrived.
            if (weight <= 0f) break;
            if (allFilledSoFar && weight >= 1f) filled = k + 1;
            else allFilledSoFar = false;

            int i = gaps[k];
            // Painted over since: the newer paint stays on top, and only what it leaves bare still fills.
            if (pixels[i] != written[k])
            {
                if (pixels[i] >> 24 >= PaintedAlpha) continue;
                original[k] = pixels[i];
            }
            uint value = Under(original[k], colour, weight);
            if (value == pixels[i]) continue;
            written[k] = value;
            changed[count] = i;
            values[count] = value;
            count++;
        }
        if (count > 0) surface.SetPixels(changed.AsSpan(0, count), values.AsSpan(0, count));
    }

    /// <summary>The colour of <paramref name="over"/> laid over <paramref name="under"/> that fades in by <paramref name="weight"/>.</summary>
    private static uint Under(uint over, uint under, float weight)
    {
        float oa = (over >> 24) / 255f;
        float ua = weight;
        float a = oa + ua * (1f - oa);
        if (a <= 0f) return over & 0x00FFFFFFu;
        int Channel(int shift)
        {
            float o = ((over >> shift) & 0xFF) / 255f, u = ((under >> shift) & 0xFF) / 255f;
            return (int)MathF.Round((o * oa + u * ua * (1f - oa)) / a * 255f);
        }
        return (uint)Channel(0) | ((uint)Channel(8) << 8) | ((uint)Channel(16) << 16) | ((uint)MathF.Round(a * 255f) << 24);
    }
}
