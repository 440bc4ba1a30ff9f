using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// Text standing in the 3D scene, always facing the camera. Its position is projected to the screen and
/// the text is drawn there as crisp 2D text after the 3D pass, at a pixel size that follows its
/// distance, farther texts first. It is not hidden behind 3D objects.
/// </summary>
public sealed class TextMesh : Component
{
    private const float OutlineCopySpacing = 2f;
    private const int MinOutlineCopies = 8;
    private const int MaxOutlineCopies = 32;

    private static readonly string[] NoLines = Array.Empty<string>();
    private string text = "";
    private string[] lines = NoLines;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            lines = value.Length == 0 ? NoLines : value.Split('\n');
        }
    }

    /// <summary>Height of one line in world units (times the object's vertical scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.white;

    public TextMeshAnchor Anchor { get; set; } = TextMeshAnchor.MiddleCenter;

    /// <summary>Outline thickness as a share of the text height; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.black;

    internal IReadOnlyList<string> Lines => lines;

    protected internal override void OnEnable() => SceneRenderer.Add(this);
    protected internal override void OnDisable() => SceneRenderer.Remove(this);

    /// <summary>Pixel height of a line seen from <paramref name="camera"/> at view depth <paramref name="depth"/>.</summary>
    internal float PixelSize(Camera camera, float depth)
    {
        float worldHeight = CharacterSize * MathF.Abs(Transform.LossyScale.Y);
        if (camera.Orthographic)
            return worldHeight * Screen.height / (2f * MathF.Max(camera.OrthographicSize, 1e-6f));
        float halfView = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad * 0.5f) * depth;
        return worldHeight * Screen.height / (2f * MathF.Max(halfView, 1e-6f));
    }

    /// <summary>Draws the text with its anchor at <paramref name="anchor"/> (window pixels).</summary>
    internal void DrawAt(IGraphicsBackend graphics, Vector2 anchor, float size)
    {
        if (lines.Length == 0) return;
        var (hx, vy) = AnchorShares(Anchor);
        float top = anchor.Y - lines.Length * size * vy;
        float outline = OutlineWidth > 0f ? MathF.Max(1f, OutlineWidth * size) : 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float width = graphics.MeasureText(line, size).X;
            var at = new Vector2(MathF.Round(anchor.X - width * hx), MathF.Round(top + i * size));
            if (outline > 0f)
            {
                // Copies around a circle, close enough together (about 2 px apart) to read as one solid rim.
                int copies = Math.Clamp((int)MathF.Ceiling(MathF.Tau * outline / OutlineCopySpacing), MinOutlineCopies, MaxOutlineCopies);
                graphics.DrawTextOutlined(line, at, size, Color, OutlineColor, outline, copies);
            }
            else
            {
                graphics.DrawText(line, at, size, Color);
            }
        }
    }

    private static (float H, float V) AnchorShares(TextMeshAnchor anchor)
    {
        int i = (int)anchor;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }
}
