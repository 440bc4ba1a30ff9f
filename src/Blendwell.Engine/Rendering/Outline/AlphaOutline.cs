using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// The outline of a picture's opaque region: the outer edge of its largest opaque patch, traced along
/// pixel edges and simplified to a few dozen points. Holes inside the patch are ignored; the polygon is
/// simple and counter-clockwise in the picture's own units (y up).
/// </summary>
public static class AlphaOutline
{
    /// <summary>Alpha (0..255) from which a pixel counts as opaque.</summary>
    public const byte DefaultAlphaThreshold = 128;

    /// <summary>How many points an outline keeps at most, when the shape allows it without crossing itself.</summary>
    public const int DefaultMaxPoints = 48;

    /// <summary>
    /// The outline of <paramref name="texture"/>'s largest opaque patch, drawn at <paramref name="size"/>
    /// centred on the origin (texture row 0 at the top), as a sprite draws it. Empty when no pixel is opaque.
    /// </summary>
    public static Vector2[] FromTexture(Texture2D texture, Vector2 size, byte alphaThreshold = DefaultAlphaThreshold, int maxPoints = DefaultMaxPoints)
    {
        var paths = PathsFromTexture(texture, size, alphaThreshold, maxPoints, minPatchPixels: 1);
        return paths.Count > 0 ? paths[0] : Array.Empty<Vector2>();
    }

    /// <summary>
    /// One outline per opaque patch of at least <paramref name="minPatchPixels"/> pixels, largest first,
    /// in the same units as <see cref="FromTexture"/>: a picture of separate pieces keeps every piece;
    /// pieces that lie inside an earlier outline are left out.
    /// </summary>
    public static List<Vector2[]> PathsFromTexture(Texture2D texture, Vector2 size, byte alphaThreshold = DefaultAlphaThreshold,
        int maxPoints = DefaultMaxPoints, int minPatchPixels = 1)
    {
        int w = texture.Width, h = texture.Height;
        var opaque = new bool[w * h];
        var pixels = texture.Pixels;
        for (int i = 0; i < opaque.Length; i++) opaque[i] = pixels[i * 4 + 3] >= alphaThreshold;
        var label = Label(opaque, w, h, out var patches);
        patches.Sort(static (a, b) => b.Size.CompareTo(a.Size));
        var paths = new List<Vector2[]>();
        foreach (var patch in patches)
        {
            if (patch.Size < Math.Max(1, minPatchPixels)) break;
            var simple = Simplify(TraceLabel(label, patch.Id, w, h, patch.StartX, patch.StartY), maxPoints);
            if (simple.Count < 3) continue;
            var points = new Vector2[simple.Count];
            for (int i = 0; i < simple.Count; i++)
                points[i] = new Vector2((simple[i].X / w - 0.5f) * size.X, (0.5f - simple[i].Y / h) * size.Y);
            // A piece inside a bigger piece's outline (an eye on a face) adds nothing to the shape.
            var probe = new Vector2((patch.StartX + 0.5f) / w - 0.5f, 0.5f - (patch.StartY + 0.5f) / h) * size;
            if (paths.Exists(outer => Polygon.Contains(outer, probe))) continue;
            paths.Add(MakeCounterClockwise(points));
        }
        return paths;
    }

    /// <summary>
    /// The corners of the largest 4-connected opaque patch's outer edge, in pixel-corner coordinates
    /// (y down), one point per change of direction. Empty when nothing is opaque.
    /// </summary>
    public static List<Vector2> Trace(bool[] opaque, int width, int height)
    {
        var label = Label(opaque, width, height, out var patches);
        if (patches.Count == 0) return new List<Vector2>();
        var largest = patches.MaxBy(static p => p.Size);
        return TraceLabel(label, largest.Id, width, height, largest.StartX, largest.StartY);
    }

    private readonly record struct Patch(int Id, int Size, int StartX, int StartY);

    private static List<Vector2> TraceLabel(int[] label, int id, int width, int height, int startX, int startY)
    {
        var corners = new List<Vector2>();
        bool Inside(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && label[y * width + x] == id;

        // Walk the pixel edges with the patch on the right hand (y down), from the top edge of its
        // first pixel in reading order; a diagonal-only contact counts as outside, so the walk never
        // touches itself.
        int cx = startX, cy = startY, dir = 0;
        int[] dx = { 1, 0, -1, 0 }, dy = { 0, 1, 0, -1 };
        int guard = 4 * (width + 1) * (height + 1);
        for (bool first = true; guard-- > 0; first = false)
        {
            var (lx, ly, rx, ry) = dir switch
            {
                0 => (cx, cy - 1, cx, cy),
                1 => (cx, cy, cx - 1, cy),
                2 => (cx - 1, cy, cx - 1, cy - 1),
                _ => (cx - 1, cy - 1, cx, cy - 1),
            };
            int next = Inside(rx, ry) ? (Inside(lx, ly) ? (dir + 3) % 4 : dir) : (dir + 1) % 4;
            if (!first && cx == startX && cy == startY && next == 0) break;
            if (next != dir || first) corners.Add(new Vector2(cx, cy));
            dir = next;
            cx += dx[dir]; cy += dy[dir];
        }
        // The start was recorded before its direction was known; drop it if the walk runs straight through.
        if (corners.Count > 2 && IsCollinear(corners[^1], corners[0], corners[1])) corners.RemoveAt(0);
        return corners;
    }

    private static int[] Label(bool[] opaque, int width, int height, out List<Patch> patches)
    {
        var label = new int[opaque.Length];
        patches = new List<Patch>();
        var stack = new Stack<int>();
        for (int i = 0; i < opaque.Length; i++)
        {
            if (!opaque[i] || label[i] != 0) continue;
            int id = patches.Count + 1, size = 0;
            label[i] = id;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int p = stack.Pop(); size++;
                int x = p % width, y = p / width;
                if (x > 0) Visit(p - 1);
                if (x < width - 1) Visit(p + 1);
                if (y > 0) Visit(p - width);
                if (y < height - 1) Visit(p + width);
            }
            // Scanning in reading order, a patch's first pixel is its top-left one.
            patches.Add(new Patch(id, size, i % width, i / width));

            void Visit(int q)
            {
                if (!opaque[q] || label[q] != 0) return;
                label[q] = id;
                stack.Push(q);
            }
        }
        return label;
    }

    /// <summary>
    /// Closed-polygon Douglas–Peucker with the smallest tolerance (from one pixel up) that keeps at most
    /// <paramref name="maxPoints"/> points without the polygon crossing itself; if every such tolerance
    /// crosses, the finest simple result is kept even with more points.
    /// </summary>
    public static List<Vector2> Simplify(List<Vector2> ring, int maxPoints)
    {
        if (ring.Count <= 3) return new List<Vector2>(ring);
        List<Vector2>? finestSimple = null;
        for (float tolerance = 1f; tolerance < 4096f; tolerance *= 1.25f)
        {
            var candidate = DouglasPeucker(ring, tolerance);
            if (candidate.Count < 3) break;
            if (!Polygon.IsSimple(candidate)) continue;
            finestSimple ??= candidate;
            if (candidate.Count <= maxPoints) return candidate;
        }
        return finestSimple ?? new List<Vector2>(ring);
    }

    private static List<Vector2> DouglasPeucker(List<Vector2> ring, float tolerance)
    {
        // Split the ring at its first point and the point farthest from it, and simplify both halves.
        int far = 0; float farDist = -1f;
        for (int i = 1; i < ring.Count; i++)
        {
            float d = Vector2.DistanceSquared(ring[0], ring[i]);
            if (d > farDist) { farDist = d; far = i; }
        }
        var keep = new bool[ring.Count];
        keep[0] = keep[far] = true;
        Mark(ring, 0, far, tolerance, keep);
        Mark(ring, far, ring.Count, tolerance, keep);
        var result = new List<Vector2>();
        for (int i = 0; i < ring.Count; i++) if (keep[i]) result.Add(ring[i]);
        return result;
    }

    private static void Mark(List<Vector2> ring, int from, int to, float tolerance, bool[] keep)
    {
        // 'to' may be ring.Count, meaning point 0 again.
        if (to - from < 2) return;
        var a = ring[from]; var b = ring[to % ring.Count];
        int worst = -1; float worstDist = tolerance;
        for (int i = from + 1; i < to; i++)
        {
            float d = DistanceToSegment(ring[i], a, b);
            if (d > worstDist) { worstDist = d; worst = i; }
        }
        if (worst < 0) return;
        keep[worst] = true;
        Mark(ring, from, worst, tolerance, keep);
        Mark(ring, worst, to, tolerance, keep);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool IsCollinear(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(Polygon.Cross(b - a, c - b)) < 1e-6f;

    private static Vector2[] MakeCounterClockwise(Vector2[] points)
    {
        if (Polygon.SignedArea(points) < 0f) Array.Reverse(points);
        return points;
    }
}
