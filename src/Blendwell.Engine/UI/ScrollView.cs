using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// A vertical viewport: its children are clipped to its rectangle, and its <see cref="Content"/> moves
/// up and down by the mouse wheel and by dragging (with a gliding stop after a flick). A press that
/// moves further than a few pixels becomes a drag of the view, and a button under it is not clicked.
/// The viewport itself takes the pointer, so it can be dragged from empty space.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>How far (window pixels) a press moves before it becomes a drag.</summary>
    public const float DragThresholdPixels = 10f;

    private const float StopSpeed = 1f;
    private const float DragVelocityBlend = 0.5f;

    private RectTransform? content;
    private float offset;
    private float velocity;
    private bool dragging;
    private Vector2 dragStart;
    private float dragStartOffset;
    private float lastDragOffset;

    /// <summary>Own units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Keeps gliding after a flick.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>
    /// The moving rectangle. Setting it anchors it to the viewport's top edge, stretched across its width,
    /// keeping its height; its height is what can be scrolled (a layout group fitting its height sets it).
    /// </summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is null) return;
            float height = value.Size.Y;
            value.AnchorMin = Vector2.Zero;
            value.AnchorMax = new Vector2(1f, 0f);
            value.Pivot = new Vector2(0.5f, 0f);
            value.SizeDelta = new Vector2(0f, height);
            offset = 0f;
            velocity = 0f;
            Apply();
        }
    }

    /// <summary>How far the content is scrolled from its top, in own units (0 .. <see cref="MaxScrollOffset"/>).</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = float.IsNaN(value) ? 0f : Mathf.Clamp(value, 0f, MaxScrollOffset);
            velocity = 0f;
            Apply();
        }
    }

    /// <summary>Content height beyond the viewport's height.</summary>
    public float MaxScrollOffset =>
        content is null || Transform is not RectTransform rt ? 0f : MathF.Max(0f, content.Size.Y - rt.Size.Y);

    public bool IsDragging => dragging;

    /// <summary>Glide speed in own units per second (positive scrolls down the content).</summary>
    public float Velocity => velocity;

    /// <summary>Builds a viewport under <paramref name="parent"/> with a content rectangle of the given height.</summary>
    public static ScrollView Create(string name, Transform parent, float contentHeight = 0f)
    {
        var viewport = RectTransform.Create(name, parent);
        var view = viewport.AddComponent<ScrollView>();
        var contentObject = RectTransform.Create("Content", viewport.Transform);
        var contentRect = (RectTransform)contentObject.Transform;
        contentRect.SizeDelta = new Vector2(0f, contentHeight);
        view.Content = contentRect;
        return view;
    }

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Logger.Error($"ScrollView on '{Name}' needs a RectTransform; it does not scroll");
            return;
        }
        rt.scrollView ??= this;
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!dragging && velocity != 0f)
        {
            offset += velocity * dt;
            velocity *= MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
            if (MathF.Abs(velocity) < StopSpeed) velocity = 0f;
        }
        float max = MaxScrollOffset;
        if (offset < 0f || offset > max)
        {
            offset = Mathf.Clamp(offset, 0f, max);
            velocity = 0f;
        }
        Apply();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.scrollView == this) rt.scrollView = null;
    }

    internal void Wheel(float notches) => ScrollOffset = offset - notches * ScrollSensitivity;

    /// <summary>A press on the view catches a glide.</summary>
    internal void Press() => velocity = 0f;

    internal void BeginDrag(Vector2 screenPoint)
    {
        dragging = true;
        dragStart = screenPoint;
        dragStartOffset = lastDragOffset = offset;
        velocity = 0f;
    }

    internal void Drag(Vector2 screenPoint)
    {
        if (!dragging || Transform is not RectTransform rt) return;
        float pixelScale = rt.PixelScale;
        if (pixelScale <= 0f) return;
        offset = Mathf.Clamp(dragStartOffset + (dragStart.Y - screenPoint.Y) / pixelScale, 0f, MaxScrollOffset);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f) velocity = Mathf.LerpUnclamped(velocity, (offset - lastDragOffset) / dt, DragVelocityBlend);
        lastDragOffset = offset;
        Apply();
    }

    internal void EndDrag()
    {
        dragging = false;
        if (!Inertia) velocity = 0f;
    }

    private void Apply()
    {
        if (content is null || content.Destroyed) return;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -offset);
    }
}
