using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// A transform that places its object in a rectangle of its parent's rectangle. Units are canvas units
/// with the origin at the top-left and y growing downward, as on the screen: anchors are fractions of the
/// parent's rectangle ((0,0) its top-left corner, (1,1) its bottom-right), the pivot is a fraction of the
/// object's own rectangle, and a positive anchored position moves right and down.
/// <see cref="Transform.LocalPosition"/> (x, y) moves the object away from its laid-out place (slides
/// animate it) and <see cref="Transform.LocalScale"/> (x, y) scales it and its children about the pivot;
/// rotation is not used by the UI. The root rectangle of a canvas always covers the whole canvas.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    private int cachedVersion = -1;
    private Rect localRect;
    private Vector2 canvasOffset;
    private Vector2 canvasScale = Vector2.One;
    private Rect canvasRect;
    private Vector2 rootSize;
    private RectTransform? layoutParent;

    // The UI components of this object, set as they wake, so drawing and hit tests need no searches.
    internal Canvas? canvas;
    internal CanvasGroup? canvasGroup;
    internal Graphic? graphic;
    internal LayoutGroup? layoutGroup;
    internal IPointerTarget? pointerTarget;
    internal ScrollView? scrollView;

    /// <summary>Extra scale about the rectangle's centre used only when drawing (a pressed button shrinks without moving its hit area).</summary>
    internal float visualScale = 1f;

    public RectTransform()
    {
        // The engine gives an object's own transform no OnEnable at creation; marking it live makes its
        // OnDisable / OnEnable arrive, so layout groups follow children being hidden and shown.
        EnabledCalled = true;
    }

    /// <summary>Makes an active object with a rect transform under <paramref name="parent"/>.</summary>
    public static GameObject Create(string name, Transform? parent = null) => new(name, new RectTransform(), parent);

    /// <summary>Top-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Changed(); } }
    }

    /// <summary>Bottom-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Changed(); } }
    }

    /// <summary>The point of the rectangle that sits at the anchored position and that scaling keeps still.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Changed(); } }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point (the pivot's share between them).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Changed(); } }
    }

    /// <summary>Size beyond the distance between the anchors (the plain size when both anchors are the same point).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Changed(); } }
    }

    /// <summary>Top-left corner's offset from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            SetPlacement(anchoredPosition + delta * (Vector2.One - pivot), sizeDelta - delta);
        }
    }

    /// <summary>Bottom-right corner's offset from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            SetPlacement(anchoredPosition + delta * pivot, sizeDelta + delta);
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot (scale not applied).</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return localRect; }
    }

    /// <summary>The size of the rectangle in its own units.</summary>
    public Vector2 Size => Rect.size;

    /// <summary>The rectangle on its canvas, in canvas units, scales of this object and its parents included.</summary>
    public Rect CanvasRect
    {
        get { EnsureLayout(); return canvasRect; }
    }

    /// <summary>The rectangle in window pixels (origin top-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            float k = ScaleFactor;
            return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        }
    }

    /// <summary>Window pixels per canvas unit: the scale factor of the root canvas (1 outside a canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootRect;
            return root.canvas is { Destroyed: false } c ? c.ScaleFactor : 1f;
        }
    }

    /// <summary>The canvas this object is drawn by: the nearest enabled canvas at or above it, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = this; t is not null; t = t.Parent as RectTransform)
                if (t.canvas is { IsActiveAndEnabled: true } c) return c;
            return null;
        }
    }

    /// <summary>Anchors to the parent's corners with no offsets: the object fills its parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetPlacement(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A window pixel as a point of this rectangle's own space (relative to the pivot).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        var canvasPoint = screenPoint / ScaleFactor;
        return new Vector2(
            canvasScale.X == 0f ? 0f : (canvasPoint.X - canvasOffset.X) / canvasScale.X,
            canvasScale.Y == 0f ? 0f : (canvasPoint.Y - canvasOffset.Y) / canvasScale.Y);
    }

    /// <summary>A point of this rectangle's own space (relative to the pivot) as a window pixel.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        EnsureLayout();
        return (canvasOffset + canvasScale * localPoint) * ScaleFactor;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Window pixels per own unit (for line widths, radii and font sizes).</summary>
    internal float PixelScale
    {
        get
        {
            EnsureLayout();
            return ScaleFactor * MathF.Min(MathF.Abs(canvasScale.X), MathF.Abs(canvasScale.Y));
        }
    }

    internal RectTransform RootRect
    {
        get
        {
            var t = this;
            while (t.Parent is RectTransform p) t = p;
            return t;
        }
    }

    /// <summary>Places the object for a layout group: top-left anchors, so the size is the plain size.</summary>
    internal void SetLayoutPlacement(Vector2 topLeft, Vector2 size)
    {
        var pos = topLeft + size * pivot;
        if (anchorMin == Vector2.Zero && anchorMax == Vector2.Zero && anchoredPosition == pos && sizeDelta == size) return;
        anchorMin = anchorMax = Vector2.Zero;
        anchoredPosition = pos;
        sizeDelta = size;
        MarkDirty();
    }

    /// <summary>Sets the height for a layout group that fits its content, whatever the vertical anchors.</summary>
    internal void SetLayoutHeight(float height, float parentHeight)
    {
        float delta = height - (anchorMax.Y - anchorMin.Y) * parentHeight;
        if (sizeDelta.Y == delta) return;
        sizeDelta.Y = delta;
        MarkDirty();
        layoutParent?.layoutGroup?.SetDirty();
    }

    /// <summary>The own size this object would have in a parent of <paramref name="parentSize"/>, ignoring layout.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) =>
        Vector2.Max(Vector2.Zero, (anchorMax - anchorMin) * parentSize + sizeDelta);

    private void SetPlacement(Vector2 position, Vector2 size)
    {
        if (anchoredPosition == position && sizeDelta == size) return;
        anchoredPosition = position;
        sizeDelta = size;
        Changed();
    }

    private void Changed()
    {
        MarkDirty();
        layoutParent?.layoutGroup?.SetDirty();
    }

    /// <summary>Brings the cached rectangles up to date: the parent's first, then its layout group, then this one.</summary>
    internal void EnsureLayout()
    {
        if (Parent is RectTransform p)
        {
            p.EnsureLayout();
            if (p.layoutGroup is { } group) group.ApplyIfDirty();
        }
        else if (canvas is { Destroyed: false } c)
        {
            var size = c.RefreshSize();
            if (size != rootSize)
            {
                rootSize = size;
                MarkDirty();
            }
        }
        // A group that sizes its own object to its content settles that size first.
        if (layoutGroup is { FitHeightToContent: true } own) own.ApplyIfDirty();
        if (cachedVersion != Version) Recompute();
    }

    private void Recompute()
    {
        if (Parent is RectTransform p)
        {
            var parentRect = p.localRect;
            var parentMin = new Vector2(parentRect.x, parentRect.y);
            var parentSize = new Vector2(parentRect.width, parentRect.height);
            var min = parentMin + anchorMin * parentSize + OffsetMin;
            var max = parentMin + anchorMax * parentSize + OffsetMax;
            var size = Vector2.Max(Vector2.Zero, max - min);
            var pivotInParent = min + size * pivot;
            localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var local = LocalPosition;
            var scale = LocalScale;
            canvasOffset = p.canvasOffset + p.canvasScale * (pivotInParent + new Vector2(local.X, local.Y));
            canvasScale = p.canvasScale * new Vector2(scale.X, scale.Y);
        }
        else if (canvas is { Destroyed: false })
        {
            localRect = new Rect(-pivot.X * rootSize.X, -pivot.Y * rootSize.Y, rootSize.X, rootSize.Y);
            canvasOffset = pivot * rootSize;
            canvasScale = Vector2.One;
        }
        else
        {
            var size = Vector2.Max(Vector2.Zero, sizeDelta);
            localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var local = LocalPosition;
            var scale = LocalScale;
            canvasOffset = new Vector2(local.X, local.Y);
            canvasScale = new Vector2(scale.X, scale.Y);
        }

        var a = canvasOffset + canvasScale * new Vector2(localRect.xMin, localRect.yMin);
        var b = canvasOffset + canvasScale * new Vector2(localRect.xMax, localRect.yMax);
        canvasRect = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        cachedVersion = Version;
    }

    protected override void OnParentChanged()
    {
        layoutParent?.layoutGroup?.SetDirty();
        layoutParent = Parent as RectTransform;
        layoutParent?.layoutGroup?.SetDirty();
    }

    protected override void OnChildrenReordered() => layoutGroup?.SetDirty();

    protected internal override void OnEnable() => layoutParent?.layoutGroup?.SetDirty();

    protected internal override void OnDisable() => layoutParent?.layoutGroup?.SetDirty();
}
