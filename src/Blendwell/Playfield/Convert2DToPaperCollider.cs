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
        var points = OutlineShape.GetPath(0);
        if (points.Length < 3)
        {
            Log.e($"Convert2DToPaperCollider: {Name} shows no opaque picture; its sheet keeps the hit shape it has");
            yield break;
        }
        var hit = PaperColliderRef.GameObject.GetComponent<MeshCollider>() ?? PaperColliderRef.GameObject.AddComponent<MeshCollider>();
        hit.Mesh = ExtrudeSprite.CreateMesh(points, -SlabHalfDepth, SlabHalfDepth);
    }
}
