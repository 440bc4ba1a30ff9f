using System.Numerics;

namespace Blendwell.Engine;

/// <summary>The built-in shapes: plane, quad, box, cylinder, cone. Each is made once and shared.</summary>
public static class Meshes
{
    private static Mesh? plane, quad, box;
    private static readonly Dictionary<int, Mesh> cylinders = new(), cones = new(), discs = new();

    /// <summary>1 × 1 in local XZ, normal +y; texture row 0 on the +z edge.</summary>
    public static Mesh Plane => plane ??= new Mesh("Plane",
        new[] { new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, -0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>1 × 1 in local XY facing -z (toward a camera looking along +z); texture row 0 at the top.</summary>
    public static Mesh Quad => quad ??= new Mesh("Quad",
        new[] { new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, -0.5f, 0) },
        new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    public static Mesh Box => box ??= MakeBox();

    /// <summary>A cylinder of radius 0.5 from y = -0.5 to 0.5.</summary>
    public static Mesh Cylinder(int segments = 32) => Cached(cylinders, segments, s => MakeCylinder(s, 0.5f));

    /// <summary>A cone of base radius 0.5 at y = -0.5 with its tip at y = 0.5.</summary>
    public static Mesh Cone(int segments = 32) => Cached(cones, segments, s => MakeCylinder(s, 0f));

    /// <summary>A flat disc of radius 0.5 in local XZ, normal +y.</summary>
    public static Mesh Disc(int segments = 32) => Cached(discs, segments, MakeDisc);

    private static Mesh Cached(Dictionary<int, Mesh> cache, int segments, Func<int, Mesh> make)
    {
        segments = Math.Clamp(segments, 3, 256);
        // Shared by every engine context, and contexts run side by side in tests.
        lock (cache)
        {
            if (!cache.TryGetValue(segments, out var m)) cache[segments] = m = make(segments);
            return m;
        }
    }

    private static Mesh MakeBox()
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - u * 0.5f + w * 0.5f); v.Add(c + u * 0.5f + w * 0.5f); v.Add(c + u * 0.5f - w * 0.5f); v.Add(c - u * 0.5f - w * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        // Side faces take u = normal × up, as the top and bottom do, so all six wind the same way
        // and read unmirrored from outside.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("Box", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    private static Mesh MakeCylinder(int segments, float topRadius)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        const float r = 0.5f;
        float slope = (r - topRadius); // over a height of 1
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            var normal = Vector3.Normalize(new Vector3(cx, slope, cz));
            v.Add(new Vector3(cx * r, -0.5f, cz * r)); n.Add(normal); uv.Add(new(i / (float)segments, 1));
            v.Add(new Vector3(cx * topRadius, 0.5f, cz * topRadius)); n.Add(normal); uv.Add(new(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = i * 2;
            idx.AddRange(new[] { b, b + 1, b + 3, b, b + 3, b + 2 });
        }
        Cap(v, n, uv, idx, segments, -0.5f, r, -Vector3.UnitY);
        if (topRadius > 0f) Cap(v, n, uv, idx, segments, 0.5f, topRadius, Vector3.UnitY);
        return new Mesh(topRadius > 0f ? "Cylinder" : "Cone", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    private static void Cap(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, int segments, float y, float radius, Vector3 normal)
    {
        int centre = v.Count;
        v.Add(new Vector3(0, y, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            v.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); n.Add(normal);
            uv.Add(new(0.5f + MathF.Cos(a) * 0.5f, 0.5f - MathF.Sin(a) * 0.5f));
        }
        // The ring runs counter-clockwise seen from below, so an upward cap takes its triangles reversed.
        bool up = normal.Y > 0f;
        for (int i = 0; i < segments; i++)
            idx.AddRange(up ? new[] { centre, centre + 2 + i, centre + 1 + i } : new[] { centre, centre + 1 + i, centre + 2 + i });
    }

    private static Mesh MakeDisc(int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        Cap(v, n, uv, idx, segments, 0f, 0.5f, Vector3.UnitY);
        return new Mesh("Disc", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
