using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.UI;
using Blendwell.UI.Ads;
using Blendwell.UI.CrossPromo;
using Blendwell.UI.Fail;
using Blendwell.UI.Finish;
using Blendwell.UI.Colours;
using Blendwell.UI.Daily;
using Blendwell.UI.Offline;
using Blendwell.UI.Play;
using Blendwell.UI.Skins;
using Blendwell.UI.Hud;
using Blendwell.UI.Progress;
using Blendwell.UI.Settings;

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
    private const int DialogsCanvasOrder = CanvasOrder.FinishDialog;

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
        public required TapToStartView.TapToStartParts TapToStart { get; init; }
        public required LimitedModeView.LimitedModeParts Limited { get; init; }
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
        var guides = GuidesView.Build(area);
        var (ring, fill) = PlayfieldView.ProgressRing(root);
        var limited = LimitedModeView.Build(root);
        var (origami, origamiClick) = PlayfieldView.MakeOrigamiButton(area);
        var tap = TapToStartView.Build(root);

        var paletteCanvas = UiFactory.Canvas("CirclePaletteCanvas", CirclePaletteCanvasOrder);
        var dialogs = BuildDialogsAndToasts(canvas);
        var hud = BuildHud(tap.Layer, dialogs);
        tap.Placer.Hud = hud.UI;
        var (offline, daily) = BuildStartPopups(dialogs, hud);
        CrossPromoView.Build();

        return new UiParts
        {
            Canvas = canvas,
            Confetti = ConfettiView.Build(),
            PenProgress = ring,
            PenProgressFill = fill,
            ClickFinger = PlayfieldView.ClickFinger(),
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

        AdsUIView.Build(mainCanvas);
        ToastView.Build();
        return dialogs.Transform;
    }
}
