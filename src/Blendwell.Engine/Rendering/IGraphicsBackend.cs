using System.Numerics;

namespace Blendwell.Engine;

/// <summary>How a 3D draw is shaded.</summary>
public enum ShadeMode
{
    /// <summary>Lit by the scene's directional light (simple diffuse plus ambient).</summary>
    Lit,
    /// <summary>Colour and texture as they are (paper, text, sprites).</summary>
    Unlit,
}

/// <summary>
/// What the engine asks of a graphics device. The Raylib backend draws into the window; the null
/// backend does nothing so every test runs without a GPU. All coordinates of 2D calls are window pixels,
/// origin top-left.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>Starts a frame and clears it.</summary>
    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Starts 3D drawing with the camera's view and projection (see <see cref="Camera"/>), after clearing depth.</summary>
    void Begin3D(Matrix4x4 view, Matrix4x4 projection);
    void End3D();

    /// <summary>Sets the directional light used by lit draws (direction toward which light travels).</summary>
    void SetLight(Vector3 direction, Color color, Color ambient);

    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true);
    void DrawLine3D(Vector3 from, Vector3 to, float width, Color color);

    // 2D, over everything drawn so far.
    void DrawRect(Rect rect, Color color);
    void DrawRoundedRect(Rect rect, float radiusPixels, Color color);
    /// <summary>An outline lying inside <paramref name="rect"/> (its outer edge is the rectangle's edge).</summary>
    void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color);
    void DrawCircle(Vector2 centre, float radius, Color color);
    /// <summary>A pie slice from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0 = up, clockwise).</summary>
    void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color);
    /// <summary>Draws <paramref name="source"/> (pixels of the texture) into <paramref name="dest"/>, rotated by degrees about its centre (clockwise on screen).</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint);
    void DrawLine2D(Vector2 from, Vector2 to, float width, Color color);
    /// <summary>Text in the UI font; each line (split at '\n') is <paramref name="sizePixels"/> high, the first with its top-left at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float sizePixels, Color color);
    /// <summary>
    /// Text over its outline: <paramref name="copies"/> copies in <paramref name="outlineColor"/> spread
    /// evenly round a circle of <paramref name="outlinePixels"/> (the first toward +x), then the text.
    /// A backend may draw the outline from a cache, as long as it looks the same.
    /// </summary>
    void DrawTextOutlined(string text, Vector2 topLeft, float sizePixels, Color color, Color outlineColor, float outlinePixels, int copies)
    {
        for (int k = 0; k < copies; k++)
        {
            float angle = k * MathF.Tau / copies;
            DrawText(text, topLeft + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlinePixels, sizePixels, outlineColor);
        }
        DrawText(text, topLeft, sizePixels, color);
    }

    /// <summary>Width of the widest line and height of all lines, as <see cref="DrawText"/> lays them out.</summary>
    Vector2 MeasureText(string text, float sizePixels);

    /// <summary>Limits 2D drawing to a rectangle until <see cref="EndClip"/>.</summary>
    void BeginClip(Rect rect);
    void EndClip();

    /// <summary>Saves what has been drawn of the current frame as a PNG; false when it cannot.</summary>
    bool SaveScreenshot(string path);
}
