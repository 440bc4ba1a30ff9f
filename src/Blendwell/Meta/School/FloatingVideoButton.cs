using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.Meta.School;

/// <summary>
/// The video button that floats over a spot while the pupil stands on it and a video is the way on: the
/// target is unlocked by video, or the coins cannot reach its price. It follows the announcements
/// "Game.ShowUnlockItemRVButtonHere" and "Game.HideUnlockItemRVButton", and sits just above the spot's
/// sign; where that would cover another sign or leave the room's free part of the window, beside the
/// sign or below the spot instead.
/// </summary>
public sealed class FloatingVideoButton : BusComponent
{
    /// <summary>Canvas units between the button and the sign or spot it stands by.</summary>
    private const float Gap = 10f;

    public SchoolIdle? School;
    public Camera? CameraRef;

    /// <summary>The layer the button hangs in: stretched over the canvas, pivot at its top-left.</summary>
    public RectTransform? Layer;

    /// <summary>The button itself, anchored at the layer's top-left.</summary>
    public RectTransform? ButtonRect;

    private UnlockItem? item;
    private readonly List<Rect> signRects = new();

    // The place is chosen again only when the item, the camera or the window changes; in between it keeps its offset from the spot.
    private (UnlockItem? Item, Vector3 Camera, float Size, Vector2 Window) placedFor;
    private Vector2 placedOffset;

    /// <summary>The item the button is shown for, or null while hidden.</summary>
    public UnlockItem? ShownFor => item is { Destroyed: false } && ButtonRect is { GameObject.ActiveSelf: true } ? item : null;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere, Show);
        RegisterHandler(MessageSystemEvents.Game.HideUnlockItemRVButton, Hide);
    }

    protected override void Start() => ButtonRect?.GameObject.SetActive(false);

    private void Show(BusMessage? message)
    {
        if (BusMessage.ReadOr<UnlockItem?>(message, null) is not { AllUnlocked: false } shown || ButtonRect is null) return;
        item = shown;
        if (!ButtonRect.GameObject.ActiveSelf)
        {
            ButtonRect.GameObject.SetActive(true);
            ButtonRect.LocalScale = Vector3.Zero;
            Tweens.Scale(ButtonRect, 1f, 0.3f).SetEase(Ease.OutBack);
        }
        Place();
    }

    private void Hide()
    {
        item = null;
        placedFor = default;
        ButtonRect?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (item is { } shown && (shown.Destroyed || shown.AllUnlocked)) Hide();
        else if (item is not null) Place();
    }

    private void Place()
    {
        if (item?.ConditionArea is not { } area || item.Sign is not { } sign || CameraRef is null || Layer is null || ButtonRect is null) return;
        var s = CameraRef.WorldToScreenPoint(area.Transform.Position);
        var spot = new Vector2(s.X, s.Y);
        var key = (item, CameraRef.Transform.Position, CameraRef.OrthographicSize, new Vector2(Screen.width, Screen.height));
        if (key != placedFor)
        {
            placedFor = key;
            placedOffset = Choose(sign, spot) - spot;
        }
        ButtonRect.AnchoredPosition = Layer.ScreenToLocalPoint(spot + placedOffset);
    }

    /// <summary>The button's centre in window pixels beside <paramref name="sign"/>, whose spot shows at <paramref name="spot"/>.</summary>
    private Vector2 Choose(ConditionSign sign, Vector2 spot)
    {
        float k = ButtonRect!.ScaleFactor;
        var size = ButtonRect.Size * k;
        float gap = Gap * k;
        var signRect = sign.RestScreenRect(CameraRef!);
        var free = School?.Frame?.Free ?? new Rect(0f, 0f, Screen.width, Screen.height);
        ReadSignRects();

        // Centres to try, best first: above the sign, right of it, left of it, below the spot.
        Span<Vector2> places =
        [
            new(signRect.center.X, signRect.yMin - gap - size.Y * 0.5f),
            new(signRect.xMax + gap + size.X * 0.5f, signRect.center.Y),
            new(signRect.xMin - gap - size.X * 0.5f, signRect.center.Y),
            new(spot.X, spot.Y + gap + size.Y * 0.5f),
        ];
        var at = places[0];
        foreach (var place in places)
        {
            var rect = new Rect(place.X - size.X * 0.5f, place.Y - size.Y * 0.5f, size.X, size.Y);
            if (!Inside(rect, free) || CoversASign(rect)) continue;
            at = place;
            break;
        }
        // Never out of the free part; where no place is clear, above the sign.
        var half = size * 0.5f;
        at.X = Math.Clamp(at.X, free.xMin + half.X, MathF.Max(free.xMin + half.X, free.xMax - half.X));
        at.Y = Math.Clamp(at.Y, free.yMin + half.Y, MathF.Max(free.yMin + half.Y, free.yMax - half.Y));
        return at;
    }

    /// <summary>Where the button shows now, at its full size, in window pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (ButtonRect is null || Layer is null) return default;
            var size = ButtonRect.Size * ButtonRect.ScaleFactor;
            var centre = Layer.LocalToScreenPoint(ButtonRect.AnchoredPosition);
            return new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    private void ReadSignRects()
    {
        signRects.Clear();
        if (School is null || CameraRef is null) return;
        foreach (var other in School.UnlockItems)
            if (other is { Destroyed: false, Sign: { } s, ConditionArea.ActiveInHierarchy: true }) signRects.Add(s.RestScreenRect(CameraRef));
    }

    private bool CoversASign(Rect rect)
    {
        foreach (var r in signRects)
            if (rect.xMin < r.xMax && r.xMin < rect.xMax && rect.yMin < r.yMax && r.yMin < rect.yMax) return true;
        return false;
    }

    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin && r.xMax <= outer.xMax && r.yMin >= outer.yMin && r.yMax <= outer.yMax;

    /// <summary>The button's click: a video for the target of the spot the pupil stands on.</summary>
    public void OnClick()
    {
        if (ShownFor is { } shown) School?.UnlockWithVideo(shown);
    }
}
