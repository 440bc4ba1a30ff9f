using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Ear-clipping triangulation of a simple polygon, either winding.</summary>
public static class EarClipping
{
    /// <summary>
    /// Triangle indices into <paramref name="polygon"/>, three per triangle, each triangle wound as the
    /// polygon is; n − 2 triangles for n points, none for fewer than 3.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> polygon)
    {
        int n = polygon.Count;
        if (n < 3) return Array.Empty<int>();
        float winding = Polygon.SignedArea(polygon) >= 0f ? 1f : -1f;
        var left = new List<int>(n);
        for (int i = 0; i < n; i++) left.Add(i);
        var result = new List<int>((n - 2) * 3);

        while (left.Count > 3)
        {
            int ear = FindEar(polygon, left, winding);
            // A polygon that is not quite simple (rounding) may show no ear: take the flattest corner so the walk ends.
            if (ear < 0) ear = FlattestCorner(polygon, left);
            int m = left.Count;
            result.Add(left[(ear + m - 1) % m]);
            result.Add(left[ear]);
            result.Add(left[(ear + 1) % m]);
            left.RemoveAt(ear);
        }
        result.Add(left[0]); result.Add(left[1]); result.Add(left[2]);
        return result.ToArray();
    }

    private static int FindEar(IReadOnlyList<Vector2> p, List<int> left, float winding)
    {
        int m = left.Count;
        for (int i = 0; i < m; i++)
        {
            var a = p[left[(i + m - 1) % m]]; var b = p[left[i]]; var c = p[left[(i + 1) % m]];
            if (Polygon.Cross(b - a, c - b) * winding <= 0f) continue; // reflex or flat corner
            bool empty = true;
            for (int j = 0; j < m && empty; j++)
            {
                int k = left[j];
                if (k == left[(i + m - 1) % m] || k == left[i] || k == left[(i + 1) % m]) continue;
                if (p[k] == a || p[k] == b || p[k] == c) continue;
                if (InTriangle(p[k], a, b, c, winding)) empty = false;
            }
            if (empty) return i;
        }
        return -1;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c, float winding) =>
        Polygon.Cross(b - a, q - a) * winding >= 0f
        && Polygon.Cross(c - b, q - b) * winding >= 0f
        && Polygon.Cross(a - c, q - c) * winding >= 0f;

    private static int FlattestCorner(IReadOnlyList<Vector2> p, List<int> left)
    {
        int m = left.Count, best = 0; float bestCross = float.PositiveInfinity;
        for (int i = 0; i < m; i++)
        {
            var a = p[left[(i + m - 1) % m]]; var b = p[left[i]]; var c = p[left[(i + 1) % m]];
            float cross = MathF.Abs(Polygon.Cross(b - a, c - b));
            if (cross < bestCross) { bestCross = cross; best = i; }
        }
        return best;
    }
}
