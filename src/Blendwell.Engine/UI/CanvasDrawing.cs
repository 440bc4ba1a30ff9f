using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Draws every enabled canvas over the 3D scene, lowest sorting order first, each in hierarchy order
/// (parents before children). Scroll views clip their children; clips nest by intersection.
/// A static UI costs no allocation per frame.
/// </summary>
public static class CanvasDrawing
{
    private const int MaxClipDepth = 32;
    private sealed class State
    {
        public readonly Rect[] Clips = new Rect[MaxClipDepth];
        public int ClipDepth;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static Rect[] clips => state.Value.Clips;
    private static int clipDepth { get => state.Value.ClipDepth; set => state.Value.ClipDepth = value; }

    public static void DrawAll(IGraphicsBackend g)
    {
        if (!Prepare()) return;
        DrawRange(g, int.MinValue, int.MaxValue);
    }

    /// <summary>Lays out every canvas for this frame; false when there is none.</summary>
    internal static bool Prepare()
    {
        if (Canvas.Live.Count == 0) return false;
        Canvas.PrepareAll();
        return true;
    }

    /// <summary>Draws the prepared canvases whose sorting order lies above <paramref name="after"/> and at most <paramref name="upTo"/>.</summary>
    internal static void DrawRange(IGraphicsBackend g, int after, int upTo)
    {
        clipDepth = 0;
        var order = Canvas.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            int sorting = order[i].SortingOrder;
            if (sorting <= after || sorting > upTo) continue;
            var root = order[i].RectTransform!;
            CanvasGroup.Inherited(root, out float alpha, out _);
            if (alpha <= 0f) continue;
            DrawNode(g, root, root, 1f, Vector2.Zero, alpha);
        }
        while (clipDepth > 0) PopClip(g);
    }

    /// <summary>Draws one object and its children; (<paramref name="k"/>, <paramref name="b"/>) is the press-scale map x → k x + b above it.</summary>
    private static void DrawNode(IGraphicsBackend g, RectTransform rt, RectTransform root, float k, Vector2 b, float alpha)
    {
        if (!rt.GameObject.ActiveInHierarchy || rt.Destroyed) return;
        if (rt != root && DrawnElsewhere(rt)) return;
        if (rt.canvasGroup is { Enabled: true, Destroyed: false } group)
        {
            alpha *= group.Alpha;
            if (alpha <= 0f) return;
        }

        var screen = rt.ScreenRect;
        var rect = new Rect(screen.x * k + b.X, screen.y * k + b.Y, screen.width * k, screen.height * k);
        float s = rt.visualScale;
        if (s != 1f)
        {
            var c = rect.center;
            b = b * s + c * (1f - s);
            k *= s;
            rect = new Rect(c.X - rect.width * s * 0.5f, c.Y - rect.height * s * 0.5f, rect.width * s, rect.height * s);
        }

        if (rt.graphic is { Enabled: true, Destroyed: false } graphic && rect.width > 0f && rect.height > 0f && InsideClip(rect))
            graphic.Draw(g, rect, rt.PixelScale * k, alpha);

        bool clip = rt.scrollView is { IsActiveAndEnabled: true };
        if (clip) PushClip(g, rect);
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform child) DrawNode(g, child, root, k, b, alpha);
        if (clip) PopClip(g);
    }

    /// <summary>A nested canvas that is disabled (hidden) or draws at its own sorting order.</summary>
    internal static bool DrawnElsewhere(RectTransform rt) =>
        rt.canvas is { Destroyed: false } nested && (!nested.IsActiveAndEnabled || nested.drawnSeparately);

    /// <summary>Limits drawing to <paramref name="rect"/> within the current clip, until <see cref="PopClip"/>.</summary>
    internal static void PushClip(IGraphicsBackend g, Rect rect)
    {
        if (clipDepth >= MaxClipDepth)
        {
            clipDepth++;
            return;
        }
        if (clipDepth > 0)
        {
            rect = Intersect(clips[clipDepth - 1], rect);
            g.EndClip();
        }
        g.BeginClip(rect);
        clips[clipDepth++] = rect;
    }

    internal static void PopClip(IGraphicsBackend g)
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth >= MaxClipDepth) return;
        g.EndClip();
        if (clipDepth > 0) g.BeginClip(clips[clipDepth - 1]);
    }

    private static bool InsideClip(Rect r)
    {
        if (clipDepth == 0) return true;
        var c = clips[Math.Min(clipDepth, MaxClipDepth) - 1];
        return r.xMax > c.xMin && r.xMin < c.xMax && r.yMax > c.yMin && r.yMin < c.yMax;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
