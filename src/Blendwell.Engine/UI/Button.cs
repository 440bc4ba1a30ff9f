using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Clicks when the pointer goes up over the button after going down over it (leaving and coming back
/// before the release still clicks). While held over it the button shrinks a little and its graphic
/// darkens; when not interactable (its own flag, or a canvas group above) it is greyed and never clicks.
/// Needs a raycast-target graphic on it or below it to be hit.
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    private const float PressSeconds = 0.08f;

    private Graphic? targetGraphic;
    private bool interactable = true;
    private bool pressed;
    private bool over;

    /// <summary>Runs on every click.</summary>
    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; RefreshLook(0f); }
    }

    /// <summary>The graphic that shows the pressed and greyed looks; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { Destroyed: false } ? targetGraphic : GetComponent<Graphic>();
        set
        {
            ResetLook(TargetGraphic);
            targetGraphic = value;
            RefreshLook(0f);
        }
    }

    /// <summary>Scale while held down (about the button's centre; the hit area stays as it is).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Brightness of the graphic while held down.</summary>
    public float PressedDarken { get; set; } = 0.85f;

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => pressed && over;

    /// <summary>Takes clicks now: its own flag, enabled and active, and every canvas group above allows it.</summary>
    public bool IsInteractable =>
        interactable && IsActiveAndEnabled && Transform is RectTransform rt && CanvasGroup.AllowsInteraction(rt);

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Logger.Error($"Button on '{Name}' needs a RectTransform (create the object with RectTransform.Create); it takes no clicks");
            return;
        }
        rt.pointerTarget ??= this;
    }

    protected internal override void OnEnable() => RefreshLook(0f);

    protected internal override void Update() => RefreshLook(Time.unscaledDeltaTime);

    protected internal override void OnDisable()
    {
        pressed = false;
        if (Transform is RectTransform rt) rt.visualScale = 1f;
        ResetLook(TargetGraphic);
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.pointerTarget == this) rt.pointerTarget = null;
    }

    bool IPointerTarget.PointerDown(Vector2 screenPoint)
    {
        if (!IsInteractable) return false;
        pressed = true;
        over = true;
        return true;
    }

    void IPointerTarget.PointerMove(Vector2 screenPoint, bool isOver) => over = isOver;

    void IPointerTarget.PointerUp(Vector2 screenPoint, bool isOver)
    {
        bool click = pressed && isOver && IsInteractable;
        pressed = false;
        if (click) OnClick.Invoke();
    }

    void IPointerTarget.PointerCancel() => pressed = false;

    /// <summary>Puts the state look on the graphic; <paramref name="dt"/> eases the press scale (0 snaps back to rest).</summary>
    private void RefreshLook(float dt)
    {
        if (Transform is not RectTransform rt) return;
        bool canAct = IsInteractable;
        bool down = pressed && over && canAct;
        if (TargetGraphic is { } g)
        {
            g.greyed = !canAct;
            g.stateTint = down ? new Color(PressedDarken, PressedDarken, PressedDarken, 1f) : Color.white;
        }
        float target = down ? PressedScale : 1f;
        if (dt <= 0f) rt.visualScale = target;
        else rt.visualScale = Mathf.MoveTowards(rt.visualScale, target, MathF.Abs(1f - PressedScale) / PressSeconds * dt);
    }

    private static void ResetLook(Graphic? g)
    {
        if (g is null) return;
        g.greyed = false;
        g.stateTint = Color.white;
    }
}
