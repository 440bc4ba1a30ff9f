using System.Collections;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Playfield;

/// <summary>
/// On the object that shows a sheet's picture: gives the sheet's separate hit object a mesh that
/// follows the picture's outline, so a ray inside the picture's box but outside its outline misses.
/// Built once, one frame after the object first runs (the outline is ready by then).
/// </summary>
public class Convert2DToPaperCollider : Component
{
    /// <summary>Half the slab's thickness on either side of the picture's plane.</summary>
    public const float SlabHalfDepth = 0.01f;

    public PaperCollider? PaperColliderRef;

    private PolygonOutline2D? OutlineShape;

    protected override void Start()
    {
        OutlineShape = GameObject.GetComponent<PolygonOutline2D>() ?? GameObject.AddComponent<PolygonOutline2D>();
        StartCoroutine(BuildNextFrame());
    }

    private IEnumerator BuildNextFrame()
    {
        yield return null;
        if (OutlineShape is null || PaperColliderRef is null) yield break;
        if (OutlineShape.PathCount == 0)
        {
            Log.e($"Convert2DToPaperCollider: {Name} shows no opaque picture; its sheet keeps the hit shape it has");
            yield break;
        }
        // A picture of separate pieces (raindrops beside an umbrella) needs every piece to take a touch;
        // the first path comes first, so a one-piece picture gets exactly the extruded mesh.
        var mesh = ExtrudeSprite.CreateMesh(OutlineShape.GetPath(0), -SlabHalfDepth, SlabHalfDepth);
        for (int i = 1; i < OutlineShape.PathCount; i++)
            mesh = Append(mesh, ExtrudeSprite.CreateMesh(OutlineShape.GetPath(i), -SlabHalfDepth, SlabHalfDepth));
        var hit = PaperColliderRef.GameObject.GetComponent<MeshCollider>() ?? PaperColliderRef.GameObject.AddComponent<MeshCollider>();
        hit.Mesh = mesh;
    }

    private static Mesh Append(Mesh a, Mesh b)
    {
        int offset = a.Vertices.Length;
        var indices = new int[a.Indices.Length + b.Indices.Length];
        a.Indices.CopyTo(indices, 0);
        for (int i = 0; i < b.Indices.Length; i++) indices[a.Indices.Length + i] = b.Indices[i] + offset;
        return new Mesh(a.Name, [.. a.Vertices, .. b.Vertices], [.. a.Normals, .. b.Normals], [.. a.Uvs, .. b.Uvs], indices);
    }
}
