using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI.Play;

/// <summary>
/// Builds the play field's own widgets: the paint progress ring that follows the pen, the finger that
/// marks a touch, and the Mix Color level's fold button.
/// </summary>
internal static class PlayfieldView
{
    private const float ProgressRingSize = 132f;
    private const float ClickFingerWidth = 120f;

    /// <summary>The paint progress ring over the pen: a soft track and the green fill the controller advances.</summary>
    internal static (RectTransform Ring, Image Fill) ProgressRing(RectTransform root)
    {
        var ring = UiFactory.Box("PenProgress", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProgressRingSize));
        var track = UiFactory.Panel(ring, Color.white, raycastTarget: false);
        track.Sprite = AssetLibrary.GetTexture("Art/Ui/ring.svg", 128, 128);
        var fillBox = UiFactory.Stretch("BarInPenProgress", ring);
        var fill = UiFactory.Panel(fillBox, Color.white, raycastTarget: false);
        fill.Sprite = AssetLibrary.GetTexture("Art/Ui/ring-fill.svg", 128, 128);
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillAmount = 0f;
        ring.GameObject.SetActive(false);
        return (ring, fill);
    }

    /// <summary>
    /// The finger shown where the player touches: it appears pressed on "TouchDown" and fades on
    /// "TouchUp", so it marks a touch without covering the field the rest of the time.
    /// </summary>
    internal static RectTransform ClickFinger()
    {
        var canvas = UiFactory.Canvas("ClickFingerCanvas", CanvasOrder.ClickFinger);
        var finger = UiFactory.Box("ClickFinger", canvas.Transform, Vector2.Zero, Vector2.Zero,
            new Vector2(ClickFingerWidth, ClickFingerWidth * 210f / 170f));
        finger.AnchorMin = finger.AnchorMax = Vector2.Zero;
        // The finger's tip in the hand picture sits on the touch point.
        finger.Pivot = new Vector2(66f / 170f, 8f / 210f);
        var image = UiFactory.Panel(finger, Color.white, raycastTarget: false);
        image.Sprite = AssetLibrary.GetTexture("Art/Hand/hand.svg", 170, 210);
        var group = finger.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var animator = finger.GameObject.AddComponent<UIAnimator>();
        animator.Register("TouchDown", static (a, t) => ClickFingerStep(a, t, pressed: true));
        animator.Register("TouchUp", static (a, t) => ClickFingerStep(a, t, pressed: false));
        return finger;
    }

    private const float ClickFingerSeconds = 0.15f;
    private const float ClickFingerPressedScale = 0.86f;

    private static bool ClickFingerStep(UIAnimator animator, float t, bool pressed)
    {
        float k = float.IsPositiveInfinity(t) ? 1f : Math.Clamp(t / ClickFingerSeconds, 0f, 1f);
        float eased = Easing.Evaluate(Ease.OutCubic, k);
        var group = animator.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = pressed ? MathF.Max(group.Alpha, eased * 0.9f) : (1f - eased) * 0.9f;
        float scale = pressed ? 1f + (ClickFingerPressedScale - 1f) * eased : ClickFingerPressedScale + (1f - ClickFingerPressedScale) * eased;
        animator.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return k < 1f;
    }

    /// <summary>The button shown when every sheet is done and no palette cell is due: fold the sheets.</summary>
    internal static (GameObject Button, Button Click) MakeOrigamiButton(RectTransform root)
    {
        var (box, pill) = UiFactory.ShadowCard("MakeOrigamiButton", root, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(640f, 150f),
            Theme.Primary, Theme.PillRadius);
        var icon = UiFactory.Box("Icon", box, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(130f, 98f));
        UiFactory.Panel(icon, Color.white, raycastTarget: false).Sprite = AssetLibrary.GetTexture("Art/Badges/origami.svg", 128, 96);
        var caption = UiFactory.Box("Caption", box, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(420f, 130f));
        UiFactory.Label("Text", caption, "Fold them!", Theme.ButtonSize + 4f, Theme.White);
        var click = pill.GameObject.AddComponent<Button>();
        click.TargetGraphic = pill;
        box.GameObject.AddComponent<UIAnimator>();
        box.GameObject.AddComponent<AnimateWhenShown>().Trigger = "Pulse";
        box.GameObject.SetActive(false);
        return (box.GameObject, click);
    }
}
