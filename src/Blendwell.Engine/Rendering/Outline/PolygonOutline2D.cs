using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// The 2D outline of its object's sprite, derived from the picture's alpha (see <see cref="AlphaOutline"/>),
/// in the sprite's local units: one path per separate opaque piece, the largest first; specks are left
/// out. It is worked out when first read, so a sprite whose picture is set after the component was
/// added still gets its own outline, and it follows later picture changes.
/// </summary>
public sealed class PolygonOutline2D : Component
{
    /// <summary>Pieces smaller than this share of the picture's pixels are specks, not shape.</summary>
    public const float SpeckShare = 1f / 2000f;

    private Texture2D? tracedTexture;
    private Vector2 tracedSize;
    private int tracedVersion = -1;
    private List<Vector2[]> paths = new();

    /// <summary>Number of paths: none for a sprite with nothing opaque.</summary>
    public int PathCount => Current().Count;

    /// <summary>The points of a path, counter-clockwise; empty for a path that does not exist.</summary>
    public Vector2[] GetPath(int index)
    {
        var current = Current();
        return index >= 0 && index < current.Count ? current[index] : Array.Empty<Vector2>();
    }

    private List<Vector2[]> Current()
    {
        var sprite = GameObject.GetComponent<SpriteRenderer>();
        var texture = sprite?.Texture;
        if (sprite is null || texture is null) return paths = new List<Vector2[]>();
        if (!ReferenceEquals(texture, tracedTexture) || texture.Version != tracedVersion || sprite.Size != tracedSize)
        {
            int speck = (int)(texture.Width * texture.Height * SpeckShare);
            paths = AlphaOutline.PathsFromTexture(texture, sprite.Size, minPatchPixels: speck);
            tracedTexture = texture;
            tracedVersion = texture.Version;
            tracedSize = sprite.Size;
        }
        return paths;
    }
}
