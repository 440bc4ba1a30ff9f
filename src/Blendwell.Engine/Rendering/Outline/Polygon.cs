/*
 * Answers geometric questions about closed polygons whose last point joins the first without being
 * repeated. AlphaOutline uses it to accept simplified rings, skip nested pieces and fix the
 * winding, and EarClipping to find the winding and test corners. Everything is stateless, and the
 * area and crossing tests both rest on the sign of Cross.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Small plane-polygon helpers: area, containment, simplicity.</summary>
public static class Polygon
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Shoelace area: positive for a counter-clockwise polygon (y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Count; i++) sum += Cross(p[i], p[(i + 1) % p.Count]);
        return sum * 0.5f;
    }

    /// <summary>Even-odd test of a point against the polygon.</summary>
    public static bool Contains(IReadOnlyList<Vector2> p, Vector2 q)
    {
        bool inside = false;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
        {
            // Counts the edges a ray from q towards +x crosses. The first test is false for
            // horizontal edges, so the division never sees a zero height, and a corner level with
            // q is not counted twice where the outline passes through it.
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y)
                && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>No two edges meet except neighbours at their shared corner.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n];
            if (a == b) return false;
            for (int j = i + 1; j < n; j++)
            {
                bool neighbours = j == i + 1 || (i == 0 && j == n - 1);
                if (neighbours) continue;
                if (SegmentsTouch(a, b, p[j], p[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Opposite signs put c and d on different sides of line ab; a proper crossing needs that
        // for both segments.
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        // A zero means an endpoint lies on the other line: a = (0,0), b = (2,0), c = (1,0) gives
        // d1 = 0 and counts as touching.
        return (d1 == 0 && OnSegment(a, b, c)) || (d2 == 0 && OnSegment(a, b, d))
            || (d3 == 0 && OnSegment(c, d, a)) || (d4 == 0 && OnSegment(c, d, b));
    }

    /// <summary>
    /// A bounding-box check suffices only because callers have already found p collinear with a and
    /// b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
