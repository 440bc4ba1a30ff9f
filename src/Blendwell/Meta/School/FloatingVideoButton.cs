using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.Meta.School;

/// <summary>
/// The video button that floats over a spot while the pupil stands on it and a video is the way on: the
/// target is unlocked by video, or the coins cannot reach its price. It follows the announcements
/// "Game.ShowUnlockItemRVButtonHere" and "Game.HideUnlockItemRVButton", and sits over the spot's sign.
/// </summary>
public sealed class FloatingVideoButton : BusComponent
{
    /// <summary>World height over the spot where the button floats (above the sign).</summary>
    public const float Height = 4.1f;

    public SchoolIdle? School;
    public Camera? CameraRef;

    /// <summary>The layer the button hangs in: stretched over the canvas, pivot at its top-left.</summary>
    public RectTransform? Layer;

    /// <summary>The button itself, anchored at the layer's top-left.</summary>
    public RectTransform? ButtonRect;

    private UnlockItem? item;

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
        ButtonRect?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (item is { } shown && (shown.Destroyed || shown.AllUnlocked)) Hide();
        else if (item is not null) Place();
    }

    private void Place()
    {
        if (item?.ConditionArea is not { } area || CameraRef is null || Layer is null || ButtonRect is null) return;
        var screen = CameraRef.WorldToScreenPoint(area.Transform.Position + new Vector3(0f, Height, 0f));
        ButtonRect.AnchoredPosition = Layer.ScreenToLocalPoint(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The button's click: a video for the target of the spot the pupil stands on.</summary>
    public void OnClick()
    {
        if (ShownFor is { } shown) School?.UnlockWithVideo(shown);
    }
}
