using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Finds the UI element under a window point: canvases from the highest sorting order down, and in a
/// canvas the last-drawn element first. Only raycast-target graphics (and scroll viewports) count,
/// none under a canvas group that does not block raycasts, none outside a scroll view's clip.
/// </summary>
internal sealed class UIHitTester : IPointerHitTester
{
    public static readonly UIHitTester Instance = new();

    public bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost hit element's rectangle, or null.</summary>
    public static RectTransform? Raycast(Vector2 screenPoint)
    {
        Canvas.PrepareAll();
        var order = Canvas.DrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var root = order[i].RectTransform!;
            CanvasGroup.Inherited(root, out _, out bool blocks);
            if (!blocks) continue;
            var hit = Hit(root, root, screenPoint, default, false);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The nearest pointer target (a button) at or above a hit element.</summary>
    public static IPointerTarget? TargetAbove(RectTransform? hit)
    {
        for (var t = hit; t is not null; t = t.Parent as RectTransform)
            if (t.pointerTarget is Component { IsActiveAndEnabled: true } c) return (IPointerTarget)c;
        return null;
    }

    /// <summary>The nearest enabled scroll view at or above a hit element.</summary>
    public static ScrollView? ScrollViewAbove(RectTransform? hit)
    {
        for (var t = hit; t is not null; t = t.Parent as RectTransform)
            if (t.scrollView is { IsActiveAndEnabled: true } view) return view;
        return null;
    }

    private static RectTransform? Hit(RectTransform rt, RectTransform root, Vector2 p, Rect clip, bool clipped)
    {
        if (!rt.GameObject.ActiveInHierarchy || rt.Destroyed) return null;
        if (rt != root && CanvasDrawing.DrawnElsewhere(rt)) return null;
        if (rt.canvasGroup is { Enabled: true, Destroyed: false, BlocksRaycasts: false }) return null;

        var rect = rt.ScreenRect;
        bool viewport = rt.scrollView is { IsActiveAndEnabled: true };
        if (viewport)
        {
            clip = clipped ? CanvasDrawing.Intersect(clip, rect) : rect;
            clipped = true;
        }
        // Everything below a clip is cut by it, so a point outside it hits nothing further down.
        if (clipped && !clip.Contains(p)) return null;

        for (int i = rt.ChildCount - 1; i >= 0; i--)
        {
            if (rt.GetChild(i) is not RectTransform child) continue;
            var hit = Hit(child, root, p, clip, clipped);
            if (hit is not null) return hit;
        }
        bool target = viewport || rt.graphic is { Enabled: true, Destroyed: false, RaycastTarget: true };
        return target && rect.Contains(p) ? rt : null;
    }
}
