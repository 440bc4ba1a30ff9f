using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// The 2D outline of its object's sprite, derived from the picture's alpha (see <see cref="AlphaOutline"/>),
/// in the sprite's local units. It is worked out when first read, so a sprite whose picture is set
/// after the component was added still gets its own outline; it follows later picture changes.
/// </summary>
public sealed class PolygonOutline2D : Component
{
    private Texture2D? tracedTexture;
    private Vector2 tracedSize;
    private int tracedVersion = -1;
    private Vector2[] path = Array.Empty<Vector2>();

    /// <summary>Number of paths: one for a sprite with an opaque patch, none otherwise.</summary>
    public int PathCount => Current().Length >= 3 ? 1 : 0;

    /// <summary>The points of a path (only path 0 exists), counter-clockwise; empty when there is none.</summary>
    public Vector2[] GetPath(int index) => index == 0 ? Current() : Array.Empty<Vector2>();

    private Vector2[] Current()
    {
        var sprite = GameObject.GetComponent<SpriteRenderer>();
        var texture = sprite?.Texture;
        if (texture is null) return path = Array.Empty<Vector2>();
        if (!ReferenceEquals(texture, tracedTexture) || texture.Version != tracedVersion || sprite!.Size != tracedSize)
        {
            path = AlphaOutline.FromTexture(texture, sprite!.Size);
            tracedTexture = texture;
            tracedVersion = texture.Version;
            tracedSize = sprite.Size;
        }
        return path;
    }
}
