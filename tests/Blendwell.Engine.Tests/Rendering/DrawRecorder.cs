/*
 * Gives rendering tests a backend that draws nothing and keeps a list they can inspect. Each
 * drawing call appends one Call, tagged with a Kind string, and Of, Meshes and MeshColors filter
 * that list without changing its order. Entries pile up over frames because nothing clears them,
 * so a test that wants one draw by itself uses a new recorder.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>A graphics backend that writes down, in order, every call a frame makes; text is 0.5 × size wide per letter.</summary>
internal sealed class DrawRecorder : IGraphicsBackend
{
    /// <summary>
    /// One shape serves all kinds, and a field that a kind doesn't fill keeps its default. An unset
    /// World or View is thus all zeros rather than the identity, and DepthWrite reads true even on
    /// entries that aren't meshes.
    /// </summary>
    public readonly record struct Call(string Kind, Mesh? Mesh = null, Matrix4x4 World = default, Color Color = default,
        Texture2D? Texture = null, ShadeMode Shade = default, bool DepthWrite = true, Vector3 From = default, Vector3 To = default,
        float Width = 0f, string? Text = null, Vector2 At = default, float Size = 0f, Matrix4x4 View = default);

    public readonly List<Call> Calls = new();

    /// <summary>
    /// Evaluated when it is enumerated, so a kept result also sees calls added later. The match on
    /// Kind is exact: a misspelt kind gives an empty sequence, not an error.
    /// </summary>
    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);

    /// <summary>
    /// Builds a new list on each read, so it is a snapshot of the draws so far.
    /// </summary>
    public List<Call> Meshes => Of("Mesh").ToList();

    /// <summary>The draw colours of mesh draws, in order (tests tell objects apart by colour).</summary>
    public List<Color> MeshColors => Of("Mesh").Select(c => c.Color).ToList();

    public void BeginFrame(Color clear) => Calls.Add(new("BeginFrame", Color: clear));
    public void EndFrame() => Calls.Add(new("EndFrame"));
    /// <summary>
    /// Keeps the view but not the projection.
    /// </summary>
    public void Begin3D(Matrix4x4 view, Matrix4x4 projection) => Calls.Add(new("Begin3D", View: view));
    public void End3D() => Calls.Add(new("End3D"));
    /// <summary>
    /// The light's direction goes into From, and the ambient colour isn't kept.
    /// </summary>
    public void SetLight(Vector3 direction, Color color, Color ambient) => Calls.Add(new("Light", Color: color, From: direction));

    /// <summary>
    /// Passed by position, so the order must follow the parameters of Call. The matrix is copied,
    /// but mesh and texture are references and show later changes.
    /// </summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true) =>
        Calls.Add(new("Mesh", mesh, world, color, texture, shade, depthWrite));

    public void DrawLine3D(Vector3 from, Vector3 to, float width, Color color) => Calls.Add(new("Line3D", Color: color, From: from, To: to, Width: width));

    /// <summary>
    /// Of the 2D shapes, just the colour is kept, so tests can check their order and colour but not
    /// their place or size.
    /// </summary>
    public void DrawRect(Rect rect, Color color) => Calls.Add(new("Rect", Color: color));
    public void DrawRoundedRect(Rect rect, float radiusPixels, Color color) => Calls.Add(new("RoundedRect", Color: color));
    public void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color) => Calls.Add(new("RoundedOutline", Color: color));
    public void DrawCircle(Vector2 centre, float radius, Color color) => Calls.Add(new("Circle", Color: color));
    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) => Calls.Add(new("Ring", Color: color));
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint) => Calls.Add(new("Texture", Texture: texture, Color: tint));
    public void DrawLine2D(Vector2 from, Vector2 to, float width, Color color) => Calls.Add(new("Line2D", Color: color));
    public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) => Calls.Add(new("Text", Color: color, Text: text, At: topLeft, Size: sizePixels));
    /// <summary>
    /// Measuring adds no entry. "abcd" at size 10 gives 20 by 10.
    /// </summary>
    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.5f, sizePixels);
    public void BeginClip(Rect rect) => Calls.Add(new("BeginClip"));
    public void EndClip() => Calls.Add(new("EndClip"));
    public bool SaveScreenshot(string path) => false;
}
