using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// Draws a frame: for each camera in ascending depth its 3D pass (opaque by queue, then blended by queue
/// and farthest first) and its 3D texts, then the UI canvases once over everything, then the overlays.
/// The first camera clears to its background colour; later ones clear only depth, so they draw over it.
/// Renderers, texts and lights join the draw lists when enabled and leave them when disabled; drawing
/// walks those lists into reused buffers and allocates nothing per frame. A renderer wholly outside
/// the camera's view, or blended and fully clear, is left out of the frame.
/// </summary>
public static class SceneRenderer
{
    private const float MinTextPixels = 1f;
    private const float MaxTextPixels = 1024f;

    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
    private static readonly Color FallbackAmbient = new(0.5f, 0.5f, 0.5f, 1f);

    private sealed class State
    {
        public readonly List<Renderer> Renderers = new(256);
        public readonly List<TextMesh> Texts = new(32);
        public readonly List<DirectionalLight> Lights = new(2);
        public Camera[] Cameras = new Camera[4];
        public Camera[] OverUiCameras = new Camera[4];
        public DrawItem[] Opaque = new DrawItem[256];
        public DrawItem[] Blended = new DrawItem[64];
        public TextItem[] TextItems = new TextItem[32];
        public readonly List<Action<IGraphicsBackend>> OverlayDrawers = new();
        public IGraphicsBackend Backend = new NullGraphicsBackend();
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static List<Renderer> renderers => S.Renderers;
    private static List<TextMesh> texts => S.Texts;
    private static List<DirectionalLight> lights => S.Lights;
    private static Camera[] cameras => S.Cameras;
    private static Camera[] overUiCameras => S.OverUiCameras;
    private static DrawItem[] opaque => S.Opaque;
    private static DrawItem[] blended => S.Blended;
    private static TextItem[] textItems => S.TextItems;

    /// <summary>
    /// Screen-space drawers run after the UI canvases, in list order (cards drawn over the whole game,
    /// tool read-outs); one list per engine context.
    /// </summary>
    public static List<Action<IGraphicsBackend>> OverlayDrawers => S.OverlayDrawers;

    /// <summary>The backend of the running host, for measuring text outside drawing; the null backend when headless.</summary>
    public static IGraphicsBackend Backend { get => S.Backend; set => S.Backend = value; }

    internal static IReadOnlyList<Renderer> Renderers => renderers;
    internal static IReadOnlyList<TextMesh> Texts => texts;
    internal static IReadOnlyList<DirectionalLight> Lights => lights;

    internal static void Add(Renderer r) => renderers.Add(r);
    internal static void Remove(Renderer r) => renderers.Remove(r);
    internal static void Add(TextMesh t) => texts.Add(t);
    internal static void Remove(TextMesh t) => texts.Remove(t);
    internal static void Add(DirectionalLight l) => lights.Add(l);
    internal static void Remove(DirectionalLight l) => lights.Remove(l);

    /// <summary>Draws one whole frame.</summary>
    public static void Draw(IGraphicsBackend graphics) => Draw(graphics, null);

    /// <summary>Draws one whole frame; <paramref name="beforeEndFrame"/> runs after the overlays, before the frame is shown (screenshots).</summary>
    public static void Draw(IGraphicsBackend graphics, Action<IGraphicsBackend>? beforeEndFrame)
    {
        int cameraCount = SortCameras();
        graphics.BeginFrame(cameraCount > 0 ? cameras[0].BackgroundColor : Color.black);
        SetLight(graphics);
        int overUi = 0;
        for (int i = 0; i < cameraCount; i++)
        {
            var c = cameras[i];
            if (c.DrawAfterCanvasOrder is null) DrawCamera(graphics, c);
            else InsertOverUi(c, overUi++);
        }
        Array.Clear(cameras, 0, cameraCount);

        bool ui = UI.CanvasDrawing.Prepare();
        int drawnUpTo = int.MinValue;
        for (int i = 0; i < overUi; i++)
        {
            var c = overUiCameras[i];
            int upTo = c.DrawAfterCanvasOrder!.Value;
            if (ui && upTo > drawnUpTo) UI.CanvasDrawing.DrawRange(graphics, drawnUpTo, upTo);
            drawnUpTo = Math.Max(drawnUpTo, upTo);
            DrawCamera(graphics, c);
        }
        Array.Clear(overUiCameras, 0, overUi);
        if (ui) UI.CanvasDrawing.DrawRange(graphics, drawnUpTo, int.MaxValue);
        var overlays = OverlayDrawers;
        for (int i = 0; i < overlays.Count; i++) overlays[i](graphics);

        beforeEndFrame?.Invoke(graphics);
        graphics.EndFrame();
    }

    /// <summary>Keeps the cameras drawn over the UI in ascending canvas order; equal orders stay in depth order.</summary>
    private static void InsertOverUi(Camera c, int count)
    {
        if (overUiCameras.Length <= count) Array.Resize(ref S.OverUiCameras, Math.Max(4, count * 2));
        int order = c.DrawAfterCanvasOrder!.Value;
        int j = count;
        while (j > 0 && overUiCameras[j - 1].DrawAfterCanvasOrder!.Value > order)
        {
            overUiCameras[j] = overUiCameras[j - 1];
            j--;
        }
        overUiCameras[j] = c;
    }

    private static void DrawCamera(IGraphicsBackend graphics, Camera camera)
    {
        var view = new RenderView(camera);
        graphics.Begin3D(view.View, view.Projection);
        DrawRenderers(graphics, view);
        graphics.End3D();
        DrawTexts(graphics, view);
    }

    private static int SortCameras()
    {
        var all = Camera.AllCameras;
        if (cameras.Length < all.Count) S.Cameras = new Camera[all.Count * 2];
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // Insertion keeps cameras of equal depth in the order they were enabled.
            int j = n++;
            while (j > 0 && cameras[j - 1].Depth > c.Depth)
            {
                cameras[j] = cameras[j - 1];
                j--;
            }
            cameras[j] = c;
        }
        return n;
    }

    private static void SetLight(IGraphicsBackend graphics)
    {
        if (lights.Count == 0)
        {
            graphics.SetLight(FallbackLightDirection, new Color(0.6f, 0.6f, 0.6f, 1f), FallbackAmbient);
            return;
        }
        var light = lights[0];
        var dir = light.Direction;
        graphics.SetLight(dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : FallbackLightDirection, light.Color * light.Intensity, light.Ambient);
    }

    private static bool Sees(Camera camera, GameObject go) =>
        (uint)go.Layer < 32 && (camera.CullingMask & (1 << go.Layer)) != 0;

    private static void DrawRenderers(IGraphicsBackend graphics, in RenderView view)
    {
        int opaqueCount = 0, blendedCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Sees(view.Camera, r.GameObject) || !r.ShowsIn(view)) continue;
            if (r.IsTransparent)
            {
                Grow(ref S.Blended, blendedCount);
                blended[blendedCount++] = new DrawItem(r, r.RenderQueue, view.Depth(r.SortPoint), i);
            }
            else
            {
                Grow(ref S.Opaque, opaqueCount);
                opaque[opaqueCount++] = new DrawItem(r, r.RenderQueue, 0f, i);
            }
        }

        var opaqueSpan = opaque.AsSpan(0, opaqueCount);
        opaqueSpan.Sort(OpaqueOrder);
        foreach (ref readonly var item in opaqueSpan) item.Renderer.Draw(graphics, view);

        var blendedSpan = blended.AsSpan(0, blendedCount);
        blendedSpan.Sort(BackToFront);
        foreach (ref readonly var item in blendedSpan) item.Renderer.Draw(graphics, view);

        opaqueSpan.Clear();
        blendedSpan.Clear();
    }

    private static void DrawTexts(IGraphicsBackend graphics, in RenderView view)
    {
        var camera = view.Camera;
        int count = 0;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Lines.Count == 0 || !Sees(camera, t.GameObject)) continue;
            var position = t.Transform.Position;
            float depth = view.Depth(position);
            if (depth < camera.NearClipPlane || depth > camera.FarClipPlane) continue;
            float size = t.PixelSize(camera, depth);
            if (!(size >= MinTextPixels)) continue;
            var screen = camera.WorldToScreenPoint(position);
            Grow(ref S.TextItems, count);
            textItems[count++] = new TextItem(t, new Vector2(screen.X, screen.Y), depth, MathF.Min(size, MaxTextPixels), i);
        }

        var span = textItems.AsSpan(0, count);
        span.Sort(TextBackToFront);
        foreach (ref readonly var item in span) item.Text.DrawAt(graphics, item.Screen, item.Size);
        span.Clear();
    }

    private static void Grow<T>(ref T[] buffer, int count)
    {
        if (count < buffer.Length) return;
        Array.Resize(ref buffer, buffer.Length * 2);
    }

    private readonly record struct DrawItem(Renderer Renderer, int Queue, float Depth, int Order);

    private readonly record struct TextItem(TextMesh Text, Vector2 Screen, float Depth, float Size, int Order);

    // Cached delegates: sorting through a comparer object would allocate on every call.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order.CompareTo(b.Order);

    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        int byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<TextItem> TextBackToFront = static (a, b) =>
    {
        int byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };
}
