/*
 * Stands in for a real graphics backend so UI tests can check what a drawing pass asked for. The
 * 2D shape, texture, text and clip calls each append one Call to a shared list in the order they
 * arrive, and tests read that list directly or filter it by kind. BeginFrame does not empty the
 * list, so a test that draws twice clears it or makes a new backend in between.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.UI;

/// <summary>A graphics backend that writes down the 2D calls it gets; text is 0.5 × size wide per letter.</summary>
internal sealed class RecordingBackend : IGraphicsBackend
{
    /// <summary>
    /// Radius is reused by kind: the corner radius for rounded shapes, the outer radius for rings
    /// and the letter size for text.
    /// </summary>
    public readonly record struct Call(string Kind, Rect Rect, Color Color, float Radius = 0f, string? Text = null,
        float Start = 0f, float End = 0f, Texture2D? Texture = null, Rect Source = default);

    public readonly List<Call> Calls = new();

    /// <summary>
    /// Evaluated lazily over the live list, so a result enumerated after further drawing includes
    /// the newer calls.
    /// </summary>
    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void Begin3D(Matrix4x4 view, Matrix4x4 projection) { }
    public void End3D() { }
    public void SetLight(Vector3 direction, Color color, Color ambient) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true) { }
    public void DrawLine3D(Vector3 from, Vector3 to, float width, Color color) { }

    public void DrawRect(Rect rect, Color color) => Calls.Add(new("Rect", rect, color));
    public void DrawRoundedRect(Rect rect, float radiusPixels, Color color) => Calls.Add(new("RoundedRect", rect, color, radiusPixels));
    public void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color) => Calls.Add(new("RoundedOutline", rect, color, radiusPixels));
    /// <summary>
    /// Stored as the bounding square: centre (50, 50) with radius 10 becomes the rect (40, 40, 20,
    /// 20).
    /// </summary>
    public void DrawCircle(Vector2 centre, float radius, Color color) =>
        Calls.Add(new("Circle", new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), color, radius));
    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) =>
        Calls.Add(new("Ring", new Rect(centre.X - outerRadius, centre.Y - outerRadius, outerRadius * 2, outerRadius * 2), color, outerRadius, Start: startDeg, End: endDeg));
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint) =>
        Calls.Add(new("Texture", dest, tint, Texture: texture, Source: source));
    /// <summary>
    /// Leaves no entry, so a test cannot count 2D lines here.
    /// </summary>
    public void DrawLine2D(Vector2 from, Vector2 to, float width, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) =>
        Calls.Add(new("Text", new Rect(topLeft.X, topLeft.Y, MeasureText(text, sizePixels).X, sizePixels), color, sizePixels, text));
    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.5f, sizePixels);
    public void BeginClip(Rect rect) => Calls.Add(new("BeginClip", rect, default));
    public void EndClip() => Calls.Add(new("EndClip", default, default));
    public bool SaveScreenshot(string path) => false;
}
