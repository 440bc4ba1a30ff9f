namespace Blendwell.Engine.Painting;

/// <summary>
/// Fills the unpainted gaps of a surface with one colour, spreading outward from the paint already
/// there: at progress p every gap pixel within p of the way to the farthest gap is filled, under any
/// paint it already had (a half-painted edge keeps its paint on top). Pixels painted by someone else
/// while the flood runs keep that paint on top. Outside the mask nothing changes.
/// </summary>
public sealed class GapFlood
{
    /// <summary>Alpha of a fully painted pixel: the flood starts from those and never touches them.</summary>
    public const int PaintedAlpha = 255;

    // Width of the flood's soft front, in pixels of distance.
    private const float FrontPixels = 3f;

    private readonly PaintSurface surface;
    private readonly uint colour;
    private readonly int[] gaps;
    private readonly uint[] original;
    private readonly uint[] written;
    private readonly float[] distance;
    private readonly uint[] values;
    private readonly int[] changed;
    private readonly float farthest;

    /// <summary>Measures the gaps of <paramref name="surface"/> now; nothing changes until <see cref="Apply"/>.</summary>
    public GapFlood(PaintSurface surface, Color colour)
    {
        this.surface = surface;
        this.colour = PackOpaque(colour);
        var pixels = surface.Pixels;
        int w = surface.Width, h = surface.Height;
        var steps = new int[pixels.Length];
        Array.Fill(steps, -1);
        var queue = new Queue<int>();
        int gapCount = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (!surface.IsPaintable(i % w, i / w)) continue;
            if (pixels[i] >> 24 >= PaintedAlpha)
            {
                steps[i] = 0;
                queue.Enqueue(i);
            }
            else
            {
                gapCount++;
            }
        }
        bool unpainted = queue.Count == 0;
        // Breadth first from the paint over paintable pixels, eight neighbours: a cheap distance.
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % w, y = i / w;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx | dy) == 0 || (uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int n = ny * w + nx;
                    if (steps[n] >= 0 || !surface.IsPaintable(nx, ny)) continue;
                    steps[n] = steps[i] + 1;
                    queue.Enqueue(n);
                }
        }

        gaps = new int[gapCount];
        original = new uint[gapCount];
        written = new uint[gapCount];
        distance = new float[gapCount];
        values = new uint[gapCount];
        changed = new int[gapCount];
        int k = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (!surface.IsPaintable(i % w, i / w) || pixels[i] >> 24 >= PaintedAlpha) continue;
            gaps[k] = i;
            original[k] = written[k] = pixels[i];
            // With no paint at all the whole surface fades in at once.
            distance[k] = unpainted ? 0f : steps[i] < 0 ? 0f : steps[i];
            farthest = Math.Max(farthest, distance[k]);
            k++;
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
        for (int k = 0; k < gaps.Length; k++)
        {
            int i = gaps[k];
            // Painted over since: the newer paint stays on top, and only what it leaves bare still fills.
            if (pixels[i] != written[k])
            {
                if (pixels[i] >> 24 >= PaintedAlpha) continue;
                original[k] = written[k] = pixels[i];
            }
            float weight = progress >= 1f ? 1f : Math.Clamp((front - distance[k]) / FrontPixels, 0f, 1f);
            uint value = Under(original[k], colour, weight);
            if (value == written[k]) continue;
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

    private static uint PackOpaque(Color c) =>
        Color.ToByte(c.r) | ((uint)Color.ToByte(c.g) << 8) | ((uint)Color.ToByte(c.b) << 16) | 0xFF000000u;
}
