using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Places the active children of its object. It lays them out again only when something it depends
/// on changed (its rectangle, its settings, a child shown, hidden, added, removed, moved or resized),
/// right before anything reads a child's rectangle, draws or hit-tests.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> laidOut = new();
    private bool dirty = true;
    private bool applying;
    private int appliedVersion = -1;
    private UIPadding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool fitHeight;

    public UIPadding Padding
    {
        get => padding;
        set { padding = value; SetDirty(); }
    }

    /// <summary>Where the children sit as a block when they do not fill the rectangle.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set { childAlignment = value; SetDirty(); }
    }

    /// <summary>Sets this object's own height to what its children need (the content of a scroll view).</summary>
    public bool FitHeightToContent
    {
        get => fitHeight;
        set { fitHeight = value; SetDirty(); }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Logger.Error($"{GetType().Name} on '{Name}' needs a RectTransform; it places nothing");
            return;
        }
        if (rt.layoutGroup is { Destroyed: false } other && other != this)
        {
            Logger.Error($"'{Name}' already has a {other.GetType().Name}; the extra {GetType().Name} places nothing");
            return;
        }
        rt.layoutGroup = this;
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.layoutGroup == this) rt.layoutGroup = null;
    }

    /// <summary>Asks for a new layout (ignored while the group is placing its children itself).</summary>
    public void SetDirty()
    {
        if (!applying) dirty = true;
    }

    /// <summary>Lays the children out now if anything changed since the last time.</summary>
    internal void ApplyIfDirty()
    {
        if (applying || !IsActiveAndEnabled || Transform is not RectTransform rt) return;
        if (!dirty && appliedVersion == rt.Version) return;
        applying = true;
        try
        {
            laidOut.Clear();
            for (int i = 0; i < rt.ChildCount; i++)
                if (rt.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf && !child.Destroyed) laidOut.Add(child);
            if (fitHeight && rt.Parent is RectTransform parent)
            {
                rt.SetLayoutHeight(PreferredHeight(rt.Rect.width, laidOut), parent.Rect.height);
                rt.EnsureLayout();
            }
            var size = rt.Rect.size;
            var inner = new Vector2(MathF.Max(0f, size.X - padding.Horizontal), MathF.Max(0f, size.Y - padding.Vertical));
            if (laidOut.Count > 0) Arrange(size, inner, laidOut);
        }
        finally
        {
            applying = false;
            dirty = false;
            appliedVersion = rt.Version;
        }
    }

    /// <summary>Places <paramref name="children"/> (all active, in order) with <see cref="RectTransform.SetLayoutPlacement"/>.</summary>
    /// <param name="size">the group's rectangle size</param>
    /// <param name="inner">the size inside the padding</param>
    private protected abstract void Arrange(Vector2 size, Vector2 inner, List<RectTransform> children);

    /// <summary>The height the children need at the given width, padding included.</summary>
    private protected abstract float PreferredHeight(float width, List<RectTransform> children);

    /// <summary>Top-left of a block of <paramref name="block"/> size aligned inside the padding.</summary>
    private protected Vector2 BlockOrigin(Vector2 inner, Vector2 block) => new(
        padding.Left + (inner.X - block.X) * childAlignment.Horizontal(),
        padding.Top + (inner.Y - block.Y) * childAlignment.Vertical());
}
