using System.Numerics;

namespace Blendwell.Engine;

/// <summary>A backend that draws nothing, for runs without a window or GPU; text is measured by a plausible estimate.</summary>
public sealed class NullGraphicsBackend : IGraphicsBackend
{
    /// <summary>Average advance of a character of the bold UI font, as a share of the text size.</summary>
    public const float CharacterWidthShare = 0.55f;

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void Begin3D(Matrix4x4 view, Matrix4x4 projection) { }
    public void End3D() { }
    public void SetLight(Vector3 direction, Color color, Color ambient) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true) { }
    public void DrawLine3D(Vector3 from, Vector3 to, float width, Color color) { }
    public void DrawRect(Rect rect, Color color) { }
    public void DrawRoundedRect(Rect rect, float radiusPixels, Color color) { }
    public void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color) { }
    public void DrawCircle(Vector2 centre, float radius, Color color) { }
    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint) { }
    public void DrawLine2D(Vector2 from, Vector2 to, float width, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) { }

    /// <summary>The widest line at <see cref="CharacterWidthShare"/> of the size per character, one size per line.</summary>
    public Vector2 MeasureText(string text, float sizePixels)
    {
        if (string.IsNullOrEmpty(text) || !(sizePixels > 0f)) return Vector2.Zero;
        int lines = 1, widest = 0, current = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > widest) widest = current;
        }
        return new Vector2(widest * CharacterWidthShare * sizePixels, lines * sizePixels);
    }

    public void BeginClip(Rect rect) { }
    public void EndClip() { }

    public bool SaveScreenshot(string path) => false;
}
