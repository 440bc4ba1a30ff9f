/*
 * Checks how ExtrudeSprite.CreateMesh turns a flat outline into a thin closed slab, and that rays
 * hit the slab only where the outline is solid. The first tests pin the vertex and index layout
 * and the treatment of depths on the wrong side. The others put a mesh on a collider through Slab,
 * step the host and probe it with Cast. The last lets a picture's transparency supply the outline
 * by way of Convert2DToPaperCollider.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.Tests.Playfield;

public sealed class ExtrudeSpriteTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Corners run counter-clockwise, as they do in the cup below. The layout test relies on this
    /// order, since vertex i must be corner i.
    /// </summary>
    private static readonly Vector2[] Square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

    // A U: two arms and a base, the notch between the arms open to +y.
    private static readonly Vector2[] Cup =
    {
        new(-2, -2), new(2, -2), new(2, 2), new(1, 2), new(1, -1), new(-1, -1), new(-1, 2), new(-2, 2),
    };

    [Fact]
    public void SquareGivesEightVerticesAndThirtySixIndicesInTheLaidOutOrder()
    {
        // For n corners there are 2n vertices. The two caps take n - 2 triangles each and the
        // sides two per edge: with n = 4 that is 12 + 24 = 36 indices.
        var mesh = ExtrudeSprite.CreateMesh(Square, -0.01f, 0.01f);

        Assert.Equal(8, mesh.Vertices.Length);
        Assert.Equal(36, mesh.Indices.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector3(Square[i], -0.01f), mesh.Vertices[i]);
            // The back ring repeats the front ring in the same order, so a corner and its partner
            // lie n = 4 places apart.
            Assert.Equal(new Vector3(Square[i], 0.01f), mesh.Vertices[4 + i]);
        }
        var idx = mesh.Indices;
        // Back cap: each front triangle (a, b, c) as (n + c, n + b, n + a).
        for (int i = 0; i < 6; i += 3)
            Assert.Equal(new[] { 4 + idx[i + 2], 4 + idx[i + 1], 4 + idx[i] }, idx[(6 + i)..(9 + i)]);
        // Sides: (j, k, n + j) and (k, n + k, n + j) for every edge.
        for (int j = 0; j < 4; j++)
        {
            // The side indices start after the 12 cap indices, six per edge. The remainder closes
            // the ring: the last edge, j = 3, runs back to corner 0 and fills places 30 to 35.
            int k = (j + 1) % 4, at = 12 + j * 6;
            Assert.Equal(new[] { j, k, 4 + j, k, 4 + k, 4 + j }, idx[at..(at + 6)]);
        }
        Assert.Equal(new Vector3(-1, -1, -0.01f), mesh.BoundsMin);
        Assert.Equal(new Vector3(1, 1, 0.01f), mesh.BoundsMax);
    }

    [Fact]
    public void DepthsOnTheWrongSideGiveAFlatDoubleSidedCapAtZero()
    {
        // The front depth is positive and the back one negative, the reverse of the usual call.
        // Both end at 0 instead of turning the slab inside out.
        var mesh = ExtrudeSprite.CreateMesh(Square, 0.5f, -0.5f);

        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Z));
        var slab = Slab(mesh, Vector3.Zero);
        host.Step();
        // The two caps now lie in one plane but wind opposite ways, so a ray meets the sheet from
        // either side.
        Assert.True(Cast(new Vector3(0.5f, 0.5f, -5f), Vector3.UnitZ, out var fromFront));
        Assert.True(Cast(new Vector3(0.5f, 0.5f, 5f), -Vector3.UnitZ, out var fromBack));
        Assert.Equal(0f, fromFront.point.Z, 4);
        Assert.Equal(0f, fromBack.point.Z, 4);
        Assert.Same(slab, fromFront.collider);
    }

    [Theory]
    [InlineData(0f, -1.5f, true)]   // the base
    [InlineData(-1.5f, 1.5f, true)] // an arm
    [InlineData(1.5f, 0f, true)]
    [InlineData(0f, 1f, false)]     // the notch: inside the bounds, outside the outline
    [InlineData(0f, -0.5f, false)]
    [InlineData(2.5f, 0f, false)]   // beside it
    public void RaysAtTheFrontOrBackOfAConcaveSlabHitOnlyInsideTheOutline(float x, float y, bool inside)
    {
        // At z = 3 the slab's faces lie at 2.99 and 3.01. Each ray must stop at the face nearest
        // its own start.
        var slab = Slab(ExtrudeSprite.CreateMesh(Cup, -0.01f, 0.01f), new Vector3(0, 0, 3));
        host.Step();

        Assert.Equal(inside, Cast(new Vector3(x, y, -5f), Vector3.UnitZ, out var front));
        Assert.Equal(inside, Cast(new Vector3(x, y, 10f), -Vector3.UnitZ, out var back));
        if (!inside) return;
        Assert.Same(slab, front.collider);
        Assert.Equal(2.99f, front.point.Z, 3);
        Assert.Equal(3.01f, back.point.Z, 3);
    }

    [Fact]
    public void PaperColliderTakesTheSpritesOutlineOneFrameAfterItFirstRuns()
    {
        // A picture of a disc: its bounding box's corners are transparent.
        const int Px = 64;
        // Four bytes per pixel, all zero and so transparent at first. The loop sets only the alpha
        // byte, at offset 3, within 30 pixels of the centre.
        var pixels = new byte[Px * Px * 4];
        for (int y = 0; y < Px; y++)
            for (int x = 0; x < Px; x++)
                if ((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) < 30f * 30f) pixels[(y * Px + x) * 4 + 3] = 255;
        var picture = new GameObject("Picture");
        picture.AddComponent<SpriteRenderer>().Texture = new Texture2D("disc", Px, Px, pixels);
        var hitObject = new GameObject("Hit", picture.Transform);
        var stand = hitObject.AddComponent<PaperCollider>();
        var convert = picture.AddComponent<Convert2DToPaperCollider>();
        convert.PaperColliderRef = stand;

        host.Step();
        // Holds both when there is no MeshCollider yet and when there is one without a mesh. The
        // mesh has to appear in the second frame.
        Assert.Null(hitObject.GetComponent<MeshCollider>()?.Mesh);
        host.Step();

        Assert.NotNull(hitObject.GetComponent<MeshCollider>()?.Mesh);
        Assert.True(Cast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var centre));
        Assert.Same(hitObject, centre.collider.GameObject);
        Assert.False(Cast(new Vector3(0.45f, 0.45f, -5f), Vector3.UnitZ, out _));
    }

    /// <summary>
    /// The mesh keeps its own coordinates and only the transform is moved. Tests step the host once
    /// before they cast against the new collider.
    /// </summary>
    private static MeshCollider Slab(Mesh mesh, Vector3 position)
    {
        var go = new GameObject("Slab");
        go.Transform.Position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }

    private static bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Physics.Raycast(new Ray(origin, direction), out hit);
}
