/*
 * Checks that the triangles of each listed built-in mesh wind so that their geometric normal
 * agrees with the stored vertex normals. The theory passes shapes by name and Shape resolves them,
 * so a new shape needs an entry in both.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Core;

public sealed class MeshesTests
{
    public static TheoryData<string> Shapes => new() { "Plane", "Quad", "Box", "Cylinder", "Cone", "Disc" };

    private static Mesh Shape(string name) => name switch
    {
        "Plane" => Meshes.Plane,
        "Quad" => Meshes.Quad,
        "Box" => Meshes.Box,
        "Cylinder" => Meshes.Cylinder(),
        "Cone" => Meshes.Cone(),
        "Disc" => Meshes.Disc(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // One winding for every face of every shape, so a renderer that culls back faces shows all of them.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleWindsTowardItsNormals(string name)
    {
        var mesh = Shape(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        int checkedTriangles = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // With corners (0,0,0), (1,0,0), (0,1,0) this gives (0,0,1), so the stored normals
            // must lean toward +Z.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            if (face.LengthSquared() < 1e-10f) continue; // the cone's tip
            // The sum is not normalised, as only the sign of the dot product matters.
            var normal = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {i / 3} winds away from its normal {normal}");
            checkedTriangles++;
        }
        // Keeps an empty or wholly degenerate mesh from passing with nothing checked.
        Assert.True(checkedTriangles >= 2);
    }
}
