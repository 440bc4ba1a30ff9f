using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;
using Blendwell.UI;
using Blendwell.UI.CrossPromo;
using Blendwell.UI.Fail;
using Blendwell.UI.Finish;
using Blendwell.UI.Colours;
using Blendwell.UI.Daily;
using Blendwell.UI.Offline;
using Blendwell.UI.Skins;
using Blendwell.UI.Hud;
using Blendwell.UI.Progress;
using Blendwell.UI.Settings;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    // Sorting orders of the scene's canvases, bottom first. The play field's canvas sits at 0 so the
    // limited-mode label (its own canvas, 0 or 1) can rise above a tutorial's overlay; the palette
    // panel covers the HUD (100, the level strip included) and the finish dialog (500) covers it. The
    // win confetti falls over the play field and the HUD but behind the dialogs, so it never hides a
    // dialog's figures.
    private const int GameCanvasOrder = CanvasOrder.Game;
    private const int CirclePaletteCanvasOrder = CanvasOrder.CirclePalette;
    private const int AdsLabelCanvasOrder = CanvasOrder.AdsLabel;
    private const int DialogsCanvasOrder = CanvasOrder.FinishDialog;
    private const int ClickFingerCanvasOrder = CanvasOrder.ClickFinger;
    private const int ConfettiCanvasOrder = CanvasOrder.Confetti;

    private const float ProgressRingSize = 132f;
    private const float ClickFingerWidth = 120f;

    /// <summary>The play field's UI parts that the controller, the levels and the modes link to.</summary>
    private sealed class UiParts
    {
        public required Canvas Canvas { get; init; }
        public required GameObject Confetti { get; init; }
        public required RectTransform PenProgress { get; init; }
        public required Image PenProgressFill { get; init; }
        public required RectTransform ClickFinger { get; init; }
        public required GameObject ReplaceNewPaperGuide { get; init; }
        public required GameObject HintGuide { get; init; }
        public required GameObject GamePlayGuide1 { get; init; }
        public required GuideHand GuideHand { get; init; }
        public required GameObject GamePlayGuide2 { get; init; }
        public required GameObject VideoGuide1 { get; init; }
        public required GameObject NewVideoGuide1 { get; init; }
        public required GameObject PaintContainerOperationGuide { get; init; }
        public required TapToStartParts TapToStart { get; init; }
        public required LimitedModeParts Limited { get; init; }
        public required GameObject MakeOrigamiButton { get; init; }
        public required Button MakeOrigamiClick { get; init; }
        public required RectTransform CirclePaletteParent { get; init; }
        public required OfflineProfitPopup OfflineProfit { get; init; }
        public required DailyRewards DailyRewards { get; init; }
        public required GameUIController Hud { get; init; }
    }

    private static UiParts BuildUi()
    {
        var canvas = UiFactory.Canvas("GameCanvas", GameCanvasOrder);
        var root = (RectTransform)canvas.Transform;

        // What is laid out in canvas units keeps to the play area; the ring follows the pen and the
        // veils cover the whole window, so they hang from the root.
        var area = UiFactory.PlayArea(root);
        // Guides and the ring lie under the tap-to-start layer, which covers everything until the start.
        var guides = BuildGuides(area);
        var (ring, fill) = BuildProgressRing(root);
        var limited = BuildLimitedModeUi(root);
        var (origami, origamiClick) = BuildMakeOrigamiButton(area);
        var tap = BuildTapToStartLayer(root);

        var paletteCanvas = UiFactory.Canvas("CirclePaletteCanvas", CirclePaletteCanvasOrder);
        var dialogs = BuildDialogsAndToasts(canvas);
        var hud = BuildHud(tap.Layer, dialogs);
        tap.Placer.Hud = hud.UI;
        var (offline, daily) = BuildStartPopups(dialogs, hud);
        CrossPromoView.Build();

        return new UiParts
        {
            Canvas = canvas,
            Confetti = BuildConfetti(),
            PenProgress = ring,
            PenProgressFill = fill,
            ClickFinger = BuildClickFinger(),
            ReplaceNewPaperGuide = guides.ReplaceNewPaper,
            HintGuide = guides.Hint,
            GamePlayGuide1 = guides.Hand.GameObject,
            GuideHand = guides.Hand,
            GamePlayGuide2 = guides.Guide2,
            VideoGuide1 = guides.Video1,
            NewVideoGuide1 = guides.NewVideo1,
            PaintContainerOperationGuide = guides.AutoDip,
            TapToStart = tap,
            Limited = limited,
            MakeOrigamiButton = origami,
            MakeOrigamiClick = origamiClick,
            CirclePaletteParent = (RectTransform)paletteCanvas.Transform,
            OfflineProfit = offline,
            DailyRewards = daily,
            Hud = hud,
        };
    }

    /// <summary>The paint progress ring over the pen: a soft track and the green fill the controller advances.</summary>
    private static (RectTransform Ring, Image Fill) BuildProgressRing(RectTransform root)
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
    private static RectTransform BuildClickFinger()
    {
        var canvas = UiFactory.Canvas("ClickFingerCanvas", ClickFingerCanvasOrder);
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
    private static (GameObject Button, Button Click) BuildMakeOrigamiButton(RectTransform root)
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

    /// <summary>
    /// The HUD on its own canvas: the level strip in its slot, the fail and finish dialogs it opens,
    /// and the settings and colours dialogs behind its buttons.
    /// </summary>
    private static GameUIController BuildHud(GameObject tapToStartLayer, Transform dialogs)
    {
        var fail = FailDialogView.Build();
        var hud = HudView.Build(failDialog: fail.GameObject, tapToStartLayer: tapToStartLayer);
        hud.FinishDialog = FinishDialogView.Build(hud.Transform).GameObject;
        if (hud.LevelProgressBarParent is { } slot) hud.LevelProgressBar = LevelProgressView.Build(slot).GameObject;
        hud.OpenSettings = SettingsView.Build(dialogs).Show;
        hud.OpenColours = ColorsDialogView.Build(dialogs).Show;
        hud.OpenSkins = SkinsDialogView.Build(dialogs).Show;
        hud.PrepareSchoolIdleVisit = static () => Meta.School.SchoolIdleSceneData.Instance.FinishedGame = false;
        return hud;
    }

    /// <summary>The offline coins and the daily gift, over the dialogs; the controller opens them on the first frame.</summary>
    private static (OfflineProfitPopup Offline, DailyRewards Daily) BuildStartPopups(Transform dialogs, GameUIController hud) =>
        (OfflineProfitView.Build(dialogs, hud.CoinIconInCoinsLabel), DailyRewardsView.Build(dialogs));

    /// <summary>The dialog container (returned: the HUD's dialogs open there), the "Ads in" countdown label and the toast.</summary>
    private static Transform BuildDialogsAndToasts(Canvas mainCanvas)
    {
        var dialogs = UiFactory.Canvas("DialogsCanvas", DialogsCanvasOrder);
        dialogs.GameObject.AddComponent<DialogManager>().DialogsContainer = dialogs.Transform;

        var adsCanvas = UiFactory.Canvas("AdsUICanvas", AdsLabelCanvasOrder);
        var adsRoot = UiFactory.Stretch("AdsUI", adsCanvas.Transform);
        var label = UiFactory.Box("AdsLabel", adsRoot, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(460f, 130f));
        UiFactory.Panel(label, new Color(0.16f, 0.14f, 0.18f, 0.9f), 65f, raycastTarget: false);
        var text = UiFactory.Label("Text", label, "", Theme.BodySize, Theme.White);
        adsCanvas.GameObject.SetActive(false);
        var ads = adsCanvas.GameObject.AddComponent<AdsUI>();
        ads.MainCanvas = mainCanvas;
        ads.AdsUICanvas = adsCanvas;
        ads.MainCanvasUI = (RectTransform)mainCanvas.Transform;
        ads.AdsUICanvasUI = adsRoot;
        ads.LabelRef = label.GameObject;
        ads.TextInLabel = text;
        adsCanvas.GameObject.SetActive(true);

        ToastView.Build();
        return dialogs.Transform;
    }
}
