using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Playfield;

/// <summary>Turns a plane outline into a closed slab mesh, for hit shapes that follow a picture's outline.</summary>
public static class ExtrudeSprite
{
    /// <summary>
    /// The prism of <paramref name="poly"/> between the two depths: vertices 0..n−1 on the front
    /// (z = min(front, 0)), n..2n−1 on the back (z = max(back, 0)); indices are the front cap as
    /// triangulated, the back cap reversed, then two triangles per edge for the side walls.
    /// </summary>
    public static Mesh CreateMesh(IReadOnlyList<Vector2> poly, float frontDistance, float backDistance)
    {
        int n = poly.Count;
        float front = MathF.Min(frontDistance, 0f);
        float back = MathF.Max(backDistance, 0f);
        var cap = EarClipping.Triangulate(poly);
        int t = cap.Length;

        var vertices = new Vector3[2 * n];
        var uvs = new Vector2[2 * n];
        var (min, max) = Bounds(poly);
        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new Vector3(poly[i].X, poly[i].Y, front);
            vertices[n + i] = new Vector3(poly[i].X, poly[i].Y, back);
            // Picture coordinates: row 0 at the top, as sprites use them.
            var uv = new Vector2((poly[i].X - min.X) / span.X, (max.Y - poly[i].Y) / span.Y);
            uvs[i] = uvs[n + i] = uv;
        }

        var indices = new int[2 * t + 6 * n];
        int w = 0;
        for (int i = 0; i < t; i += 3)
        {
            indices[w++] = cap[i]; indices[w++] = cap[i + 1]; indices[w++] = cap[i + 2];
        }
        for (int i = 0; i < t; i += 3)
        {
            indices[w++] = n + cap[i + 2]; indices[w++] = n + cap[i + 1]; indices[w++] = n + cap[i];
        }
        for (int j = 0; j < n; j++)
        {
            int k = (j + 1) % n;
            indices[w++] = j; indices[w++] = k; indices[w++] = n + j;
            indices[w++] = k; indices[w++] = n + k; indices[w++] = n + j;
        }

        return new Mesh("ExtrudedSprite", vertices, Mesh.FaceNormals(vertices, indices), uvs, indices);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> poly)
    {
        if (poly.Count == 0) return (Vector2.Zero, Vector2.Zero);
        var min = poly[0]; var max = poly[0];
        foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
