/*
 * Holds one triangle mesh as parallel per-vertex arrays plus an index list. The constructor checks
 * lengths and indices, keeps the caller's arrays without copying them, and computes the bounds
 * once. Later writes to array elements are therefore neither checked nor reflected in the bounds,
 * from which MeshRenderer takes its sort point.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Triangles in local space with normals and texture coordinates; shared by renderers and mesh colliders.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles");
        // The uint cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        (BoundsMin, BoundsMax) = ComputeBounds(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Backend data (an uploaded model); owned by the graphics backend.</summary>
    internal object? BackendHandle { get; set; }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        // Without vertices there is no v[0] to start from, so the box collapses to the origin.
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = v[0]; var max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    /// <summary>Flat normals from the triangles (each vertex keeps the normal of the last face using it).</summary>
    public static Vector3[] FaceNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]]; var b = vertices[indices[i + 1]]; var c = vertices[indices[i + 2]];
            // The winding picks the side: a = (0,0,0), b = (0,0,1), c = (1,0,0) gives +y.
            var f = Vector3.Cross(b - a, c - a);
            // A triangle without area keeps a zero normal, because normalising it would yield NaN.
            if (f.LengthSquared() > 0) f = Vector3.Normalize(f);
            n[indices[i]] = n[indices[i + 1]] = n[indices[i + 2]] = f;
        }
        return n;
    }
}
