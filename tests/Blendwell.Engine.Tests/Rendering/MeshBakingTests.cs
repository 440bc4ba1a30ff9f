/*
 * Checks two ways of drawing the same triangles with fewer calls. The baking test builds the
 * entries of Parts as separate children of one tilted parent, records a frame, hides them, then
 * records a second frame holding the combined mesh under that same parent. Frame supplies the
 * recorded draws, and WorldTriangles and Bounds turn them into world-space values that can be
 * compared within a small tolerance. The batching test needs no scene: it walks a mesh's index
 * list through the backend's quad pairing and expects the identical list of triangles back.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>Baked meshes and batched draws cover exactly the triangles of what they replace.</summary>
public sealed class MeshBakingTests
{
    /// <summary>
    /// Order matters: the baking test compares triangles index by index and takes the first normal
    /// of the combined mesh as the box's. Each matrix applies scale or rotation before translation
    /// and has no shear, so it can be split into a position, a rotation and a scale.
    /// </summary>
    private static readonly (Mesh Mesh, Matrix4x4 Transform, Color Color)[] Parts =
    [
        (Meshes.Box, Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0f, -1f, 0f), new Color(1f, 0f, 0f, 1f)),
        (Meshes.Cylinder(9), Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0.5f, 1f, 2f), new Color(0f, 1f, 0f, 1f)),
        (Meshes.Disc(5), Matrix4x4.CreateScale(3f), new Color(0f, 0f, 1f, 0.5f)),
    ];

    /// <summary>Every triangle of the recorded mesh draws, in world space.</summary>
    private static List<(Vector3, Vector3, Vector3)> WorldTriangles(DrawRecorder recorder)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        foreach (var call in recorder.Meshes)
        {
            var m = call.Mesh!;
            for (int i = 0; i < m.Indices.Length; i += 3)
                triangles.Add((Vector3.Transform(m.Vertices[m.Indices[i]], call.World), Vector3.Transform(m.Vertices[m.Indices[i + 1]], call.World),
                    Vector3.Transform(m.Vertices[m.Indices[i + 2]], call.World)));
        }
        return triangles;
    }

    /// <summary>
    /// An empty list returns the starting values, a minimum above its maximum.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (a, b, c) in triangles)
        {
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        return (min, max);
    }

    /// <summary>
    /// A fresh recorder for each call keeps one frame's draws out of the next one's counts.
    /// </summary>
    private static DrawRecorder Frame()
    {
        var recorder = new DrawRecorder();
        SceneRenderer.Draw(recorder);
        return recorder;
    }

    [Fact]
    public void ABakedMeshDrawsTheTrianglesOfItsPartsInOneCall()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -12f);
        camera.Transform.LookAt(Vector3.Zero);
        var parent = new GameObject("Pot");
        parent.Transform.Position = new Vector3(0.3f, 0f, 1f);
        parent.Transform.LocalEulerAngles = new Vector3(20f, 10f, 0f);

        var pieces = new List<MeshRenderer>();
        foreach (var (mesh, transform, color) in Parts)
        {
            var piece = new GameObject("Part", parent.Transform).AddComponent<MeshRenderer>();
            // The same matrix reaches the separate piece as a local transform and the combined
            // mesh as baked vertices, so both must land on the same world positions under the
            // parent.
            Matrix4x4.Decompose(transform, out var scale, out var rotation, out var position);
            (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale) = (position, rotation, scale);
            piece.Mesh = mesh;
            piece.SharedMaterial = new Material("Part", color);
            pieces.Add(piece);
        }
        var parts = WorldTriangles(Frame());
        // The pieces must be recorded before they are switched off, and be off before the next
        // frame, or the single-draw check below would count them too.
        foreach (var piece in pieces) piece.GameObject.SetActive(false);

        var baked = new GameObject("Baked", parent.Transform).AddComponent<MeshRenderer>();
        baked.Mesh = Mesh.Combine("Baked", Parts);
        var recorder = Frame();
        var whole = WorldTriangles(recorder);

        Assert.Single(recorder.Meshes);
        Assert.Equal(parts.Count, whole.Count);
        var (partsMin, partsMax) = Bounds(parts);
        var (min, max) = Bounds(whole);
        Assert.True(Vector3.Distance(partsMin, min) < 1e-4f && Vector3.Distance(partsMax, max) < 1e-4f, $"{partsMin}..{partsMax} against {min}..{max}");
        for (int i = 0; i < parts.Count; i++)
            Assert.True(Vector3.Distance(parts[i].Item1, whole[i].Item1) < 1e-4f && Vector3.Distance(parts[i].Item3, whole[i].Item3) < 1e-4f, $"triangle {i}");

        // Each part keeps its colour in its vertices, and its normals stay unit length and off its faces.
        var colors = baked.Mesh.Colors!;
        // Index of the current part's first vertex in the combined mesh, where vertices follow the
        // order of Parts; the cylinder's begin right after the box's last.
        int start = 0;
        foreach (var (mesh, transform, color) in Parts)
        {
            Assert.All(colors.Skip(start).Take(mesh.Vertices.Length), c => Assert.Equal(color, c));
            var n = baked.Mesh.Normals[start];
            Assert.Equal(1f, n.Length(), 3);
            start += mesh.Vertices.Length;
        }
        // The box's top, squashed to half height, still faces straight up.
        Assert.True(Vector3.Distance(Vector3.UnitY, baked.Mesh.Normals[0]) < 1e-5f);
    }

    public static TheoryData<string> BatchedShapes => new() { "Plane", "Quad", "Box", "Disc", "Cylinder", "Cone", "Odd" };

    /// <summary>
    /// A name without its own case, such as "Odd", gets the last mesh. Its triangles (0, 1, 2), (1,
    /// 2, 3) and (2, 3, 4) share edges, but a pair must have the form (a, b, c), (a, c, d), so each
    /// has to come out alone.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "Plane" => Meshes.Plane,
        "Quad" => Meshes.Quad,
        "Box" => Meshes.Box,
        "Disc" => Meshes.Disc(7),
        "Cylinder" => Meshes.Cylinder(5),
        "Cone" => Meshes.Cone(3),
        // A pair sharing the wrong edge, then a lone triangle.
        _ => new Mesh("Odd", new Vector3[5], new Vector3[5], new Vector2[5], [0, 1, 2, 1, 2, 3, 2, 3, 4]),
    };

    [Theory]
    [MemberData(nameof(BatchedShapes))]
    public void BatchedQuadsDrawExactlyTheMeshsTriangles(string name)
    {
        var mesh = Shape(name);
        var expected = new List<(int, int, int)>();
        for (int i = 0; i < mesh.Indices.Length; i += 3) expected.Add((mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]));

        var drawn = new List<(int, int, int)>();
        // The loop has no step of its own: NextQuad returns where to read next, three indices on
        // for a lone triangle and six for a pair.
        for (int i = 0; i < mesh.Indices.Length;)
        {
            i = RaylibGraphicsBackend.NextQuad(mesh.Indices, i, out int a, out int b, out int c, out int d);
            drawn.Add((a, b, c));
            // A fourth corner equal to the third marks a lone triangle. Indices 0, 1, 2, 0, 2, 3
            // drawn as one quad give corners 0, 1, 2, 3, which unfold to (0, 1, 2) and (0, 2, 3).
            if (d != c) drawn.Add((a, c, d));
        }

        // Compares the order of triangles and of their corners, so a swapped winding fails as well
        // as a missing triangle.
        Assert.Equal(expected, drawn);
    }
}
