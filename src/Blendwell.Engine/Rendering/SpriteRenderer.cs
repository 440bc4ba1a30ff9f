using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// A textured quad in the 3D scene, in its object's XY plane facing -z (toward a camera looking along
/// +z), or turned to face the camera. Unlit and blended unless a material says otherwise.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly Material DefaultSprite = new("Sprite", Color.white, null, ShadeMode.Unlit, transparent: true);

    /// <summary>The picture; when null the material's texture (or plain colour) is drawn.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Tint, multiplied with the material colour.</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>Width and height in local units (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turns the quad to the camera's orientation every frame (a billboard).</summary>
    public bool FaceCamera { get; set; }

    internal override Material DefaultMaterial => DefaultSprite;

    internal override Vector3 SortPoint => Transform.Position;

    internal override bool ShowsIn(in RenderView view)
    {
        var m = DrawMaterial;
        if (m.Transparent && !((Color * m.Color).a > 0f)) return false;
        var quad = Meshes.Quad;
        return view.MaySee(quad.BoundsMin, quad.BoundsMax, World(view));
    }

    internal override void Draw(IGraphicsBackend graphics, in RenderView view)
    {
        var m = DrawMaterial;
        graphics.DrawMesh(Meshes.Quad, World(view), Color * m.Color, Texture ?? m.Texture, m.Shade, depthWrite: !m.Transparent);
    }

    private Matrix4x4 World(in RenderView view)
    {
        var scale = Transform.LossyScale;
        var rotation = FaceCamera ? view.Rotation : Transform.Rotation;
        return Matrix4x4.CreateScale(Size.X * scale.X, Size.Y * scale.Y, 1f)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(Transform.Position);
    }
}
