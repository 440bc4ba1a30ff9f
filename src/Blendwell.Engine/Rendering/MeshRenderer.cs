/*
 * Answers three questions about one mesh: where it sorts, whether a view needs it, and how it is
 * submitted; with no mesh it sorts at the object's position and draws nothing.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Draws a mesh (one of <see cref="Meshes"/> or a custom one) at its object's transform with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    internal override Vector3 SortPoint
    {
        get
        {
            if (Mesh is null) return Transform.Position;
            // Middle of the local bounds, so a mesh modelled away from its pivot sorts by where
            // its body lies.
            var centre = (Mesh.BoundsMin + Mesh.BoundsMax) * 0.5f;
            return Vector3.Transform(centre, Transform.LocalToWorldMatrix);
        }
    }

    internal override bool ShowsIn(in RenderView view)
    {
        if (Mesh is null) return false;
        var m = DrawMaterial;
        // Only blended materials vanish at zero alpha; the negated test also rejects NaN.
        if (m.Transparent && !(m.Color.a > 0f)) return false;
        return view.MaySee(Mesh.BoundsMin, Mesh.BoundsMax, Transform.LocalToWorldMatrix);
    }

    internal override void Draw(IGraphicsBackend graphics, in RenderView view)
    {
        if (Mesh is null) return;
        var m = DrawMaterial;
        // Blended surfaces leave depth unwritten, so they cannot hide something drawn after them.
        graphics.DrawMesh(Mesh, Transform.LocalToWorldMatrix, m.Color, m.Texture, m.Shade, depthWrite: !m.Transparent);
    }
}
