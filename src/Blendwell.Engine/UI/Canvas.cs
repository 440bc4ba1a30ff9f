using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// A screen-space overlay: draws its object's subtree over the 3D scene in hierarchy order (parents
/// before children), skipping inactive objects. Canvases draw in ascending <see cref="SortingOrder"/>
/// (equal orders in the order they were enabled), so a higher order is on top and takes the pointer
/// first. A canvas nested in another draws as part of it unless <see cref="OverrideSorting"/> is set.
/// Needs a <see cref="RectTransform"/>; its root rectangle covers the window, in canvas units
/// (window pixels divided by the scale factor of a <see cref="CanvasScaler"/> beside it, 1 without one).
/// </summary>
public sealed class Canvas : Component
{
    private sealed class State
    {
        public readonly List<Canvas> Live = new();
        public readonly List<Canvas> DrawOrder = new();
        public int EnableCounter;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static List<Canvas> live => state.Value.Live;
    private static List<Canvas> drawOrder => state.Value.DrawOrder;

    private int sortingOrder;
    private bool overrideSorting;
    private int enableSerial;
    private int cachedWidth = -1, cachedHeight = -1, cachedScalerVersion = int.MinValue;
    private float scaleFactor = 1f;
    private Vector2 size;
    internal CanvasScaler? scaler;
    internal bool drawnSeparately;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Higher draws later (on top) and is hit-tested first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>For a canvas inside another: draw at its own sorting order instead of inside its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }

    /// <summary>Window pixels per canvas unit (a nested canvas uses its root canvas's).</summary>
    public float ScaleFactor
    {
        get
        {
            var rt = RectTransform;
            if (rt is not null && rt.Parent is RectTransform) return rt.ScaleFactor;
            RefreshSize();
            return scaleFactor;
        }
    }

    /// <summary>The canvas's size in canvas units (the window for a root canvas).</summary>
    public Vector2 Size
    {
        get
        {
            var rt = RectTransform;
            if (rt is not null && rt.Parent is RectTransform) return rt.Size;
            return RefreshSize();
        }
    }

    /// <summary>Enabled canvases (root ones and nested ones alike), in no particular order.</summary>
    internal static IReadOnlyList<Canvas> Live => live;

    /// <summary>The canvases drawn on their own, bottom first; valid after <see cref="PrepareAll"/>.</summary>
    internal static IReadOnlyList<Canvas> DrawOrder => drawOrder;

    protected internal override void Awake()
    {
        scaler ??= GetComponent<CanvasScaler>();
        if (Transform is not RectTransform rt)
        {
            Logger.Error($"Canvas on '{Name}' needs a RectTransform (create the object with RectTransform.Create); it draws nothing");
            return;
        }
        if (rt.canvas is null || rt.canvas.Destroyed) rt.canvas = this;
    }

    protected internal override void OnEnable()
    {
        if (RectTransform is null) return;
        enableSerial = ++state.Value.EnableCounter;
        live.Add(this);
        UIPointer.Attach();
    }

    protected internal override void OnDisable()
    {
        if (!live.Remove(this)) return;
        if (live.Count == 0) UIPointer.Detach();
    }

    protected internal override void OnDestroy()
    {
        if (RectTransform is { } rt && rt.canvas == this) rt.canvas = null;
    }

    /// <summary>Recomputes the scale factor and size when the window or the scaler changed; returns the size.</summary>
    internal Vector2 RefreshSize()
    {
        int w = Screen.width, h = Screen.height;
        var s = scaler is { Destroyed: false, Enabled: true } ? scaler : null;
        int scalerVersion = s?.Version ?? -1;
        if (w == cachedWidth && h == cachedHeight && scalerVersion == cachedScalerVersion) return size;
        cachedWidth = w;
        cachedHeight = h;
        cachedScalerVersion = scalerVersion;
        scaleFactor = s?.ScaleFactorFor(w, h) ?? 1f;
        size = new Vector2(w / scaleFactor, h / scaleFactor);
        return size;
    }

    /// <summary>Works out which canvases draw on their own and sorts them; no allocation.</summary>
    internal static void PrepareAll()
    {
        drawOrder.Clear();
        foreach (var c in live)
        {
            c.drawnSeparately = c.overrideSorting || !HasEnabledAncestorCanvas(c.RectTransform!);
            if (c.drawnSeparately) drawOrder.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short and nearly always in order.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var item = drawOrder[i];
            int j = i - 1;
            while (j >= 0 && After(drawOrder[j], item))
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = item;
        }
    }

    private static bool After(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSerial > b.enableSerial);

    private static bool HasEnabledAncestorCanvas(RectTransform rt)
    {
        for (var t = rt.Parent as RectTransform; t is not null; t = t.Parent as RectTransform)
            if (t.canvas is { IsActiveAndEnabled: true }) return true;
        return false;
    }
}
