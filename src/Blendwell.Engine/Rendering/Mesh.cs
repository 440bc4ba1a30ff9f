using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// Triangles in local space with normals, texture coordinates and optionally a colour per vertex
/// (multiplied with the material's colour); shared by renderers and mesh colliders.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
        : this(name, vertices, normals, uvs, indices, null)
    {
    }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices");
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("Vertex colours must match the vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        (BoundsMin, BoundsMax) = ComputeBounds(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>A colour per vertex, or null for white everywhere.</summary>
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The one normal every vertex has (a flat mesh: a disc, a plane), or null when they differ.</summary>
    internal Vector3? SharedNormal => sharedNormal ??= FindSharedNormal(Normals);

    private Vector3? sharedNormal;

    private static Vector3? FindSharedNormal(Vector3[] normals)
    {
        if (normals.Length == 0) return null;
        foreach (var n in normals)
            if (n != normals[0]) return null;
        return normals[0];
    }

    /// <summary>Backend data (an uploaded model); owned by the graphics backend.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>
    /// One mesh from several, each placed by its own transform and painted its own colour (kept per
    /// vertex), so parts that never move apart draw as one call. Normals follow each part's transform.
    /// </summary>
    public static Mesh Combine(string name, ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform, Color Color)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh.Vertices.Length;
            indexCount += part.Mesh.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, k = 0;
        foreach (var (mesh, transform, color) in parts)
        {
            // Normals go by the inverse transpose, so a scaled part still shades as it did.
            var normalTransform = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(mesh.Vertices[i], transform);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalTransform);
                normals[v + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
                uvs[v + i] = mesh.Uvs[i];
                colors[v + i] = mesh.Colors is { } own ? own[i] * color : color;
            }
            foreach (int index in mesh.Indices) indices[k++] = v + index;
            v += mesh.Vertices.Length;
        }
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }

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
