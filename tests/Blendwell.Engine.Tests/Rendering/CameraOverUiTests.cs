/*
 * Checks where a camera with DrawAfterCanvasOrder set falls among the canvases when SceneRenderer
 * draws a scene. The test builds two cameras and three canvases, each holding one filled Image
 * made by Panel, and draws them into OrderRecorder. The recorder turns 3D passes and filled
 * rectangles into a plain list of words, so the order of that list is the whole result.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.Rendering;

public sealed class CameraOverUiTests
{
    [Fact]
    public void ACameraOverTheUiDrawsBetweenTheCanvasesBelowAndAboveItsOrder()
    {
        using var host = new HeadlessHost();
        new GameObject("Main").AddComponent<Camera>();
        var inset = new GameObject("Inset").AddComponent<Camera>();
        inset.Depth = 5;
        // The panel orders lie on both sides of 10: 0 is below it, while 11 and 900 are above.
        inset.DrawAfterCanvasOrder = 10;
        Panel("Low", 0);
        Panel("Dialog", 11);
        Panel("Toast", 900);
        var g = new OrderRecorder();

        SceneRenderer.Draw(g);

        // Read in order: the main camera, panel Low, the inset camera, then Dialog and Toast.
        Assert.Equal(new[] { "3D", "rect", "3D", "rect", "rect" }, g.Calls.ToArray());
    }

    private static void Panel(string name, int order)
    {
        var go = RectTransform.Create(name);
        go.AddComponent<Canvas>().SortingOrder = order;
        // The canvas itself paints nothing here. The stretched child gives one rectangle per
        // panel, so the count of "rect" entries equals the count of canvases drawn.
        var child = RectTransform.Create("Fill", go.Transform);
        ((RectTransform)child.Transform).StretchToParent();
        child.AddComponent<Image>().Color = Color.white;
    }

    /// <summary>Notes only 3D passes and filled rectangles, in the order they come.</summary>
    private sealed class OrderRecorder : IGraphicsBackend
    {
        public readonly List<string> Calls = new();
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void Begin3D(Matrix4x4 view, Matrix4x4 projection) => Calls.Add("3D");
        public void End3D() { }
        public void SetLight(Vector3 direction, Color color, Color ambient) { }
        public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture2D? texture, ShadeMode shade, bool depthWrite = true) { }
        public void DrawLine3D(Vector3 from, Vector3 to, float width, Color color) { }
        public void DrawRect(Rect rect, Color color) => Calls.Add("rect");
        /// <summary>
        /// Shares the word with DrawRect, so the test doesn't depend on which of the two calls an
        /// Image uses.
        /// </summary>
        public void DrawRoundedRect(Rect rect, float radiusPixels, Color color) => Calls.Add("rect");
        public void DrawRoundedRectOutline(Rect rect, float radiusPixels, float thickness, Color color) { }
        public void DrawCircle(Vector2 centre, float radius, Color color) { }
        public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) { }
        public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDeg, Color tint) { }
        public void DrawLine2D(Vector2 from, Vector2 to, float width, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float sizePixels, Color color) { }
        public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.5f, sizePixels);
        public void BeginClip(Rect rect) { }
        public void EndClip() { }
        public bool SaveScreenshot(string path) => false;
    }
}
