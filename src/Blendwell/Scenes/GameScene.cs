using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Audio;
using Blendwell.Foundation;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Blendwell.Services;
using Blendwell.UI;
using Blendwell.UI.Play;

namespace Blendwell.Scenes;

/// <summary>
/// The scene "Game": the desk seen from above and in front, the pen, the dropper, the levels with their
/// sheets and pots, and the play field's UI. Each object group is built by its own method (in the
/// GameScene.*.cs files beside this one); <see cref="Build"/> then sets every scene link in one place.
/// </summary>
public static partial class GameScene
{
    public const string Name = GameController.GameSceneName;

    public const string PaperLayer = GameLayers.Paper;
    public const string BoardLayer = GameLayers.Board;
    public const string PaintContainerLayer = GameLayers.PaintContainer;

    /// <summary>The root object that carries the <see cref="GameController"/>.</summary>
    public const string ControllerObjectName = "GameController";

    public static void Build()
    {
        StartupTimeline.Mark("game scene: build begins");
        AssetLibrary.AddAssembly(typeof(GameScene).Assembly);
        ForgetSharedMaterials();

        BuildCamera();
        BuildLight();
        BuildDesk();
        BuildAudio();
        StartupTimeline.Mark("game scene: camera, light, desk, audio");
        var pen = BuildPen();
        var dropper = BuildDropper();
        var (mixedPot, mixedPotAdLabel) = BuildMixedPaintContainer();
        StartupTimeline.Mark("game scene: pen, dropper, mixed pot");

        var ui = BuildUi();
        StartupTimeline.Mark("game scene: UI");
        var limited = BuildLimitedModeHelper(ui);
        var kit = LayoutKit();
        var mixColor = MixColorLevelLayout.Build(kit,
            new MixColorLevelLayout.Links(ui.MakeOrigamiButton, ui.MakeOrigamiClick, ui.CirclePaletteParent, limited, OrigamiPrefab));
        StartupTimeline.Mark("game scene: Mix Color level");

        // Built inactive so every link is in place before the controller wakes and picks the level.
        var controllerObject = new GameObject(ControllerObjectName);
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<GameController>();
        controller.AutoInitCamera = true;
        controller.InitLevel = true;
        controller.CurrentPen = pen;
        controller.DropperRef = dropper;
        controller.MixedPaintContainer = mixedPot;
        controller.MixedPaintContainerAdLabel = mixedPotAdLabel;
        controller.PaperPrefab = PaperPrefab;
        controller.MixColorLevelRef = mixColor;
        BuildOtherLevels(controller, kit);
        StartupTimeline.Mark("game scene: other level layouts");
        BuildColouringBook(controller, ui.Hud);
        StartupTimeline.Mark("game scene: colouring book");

        controller.CanvasRef = ui.Canvas;
        controller.ConfettiRef = ui.Confetti;
        controller.PenProgress = ui.PenProgress;
        controller.BarInPenProgress = ui.PenProgressFill;
        controller.ClickFingerRectTransform = ui.ClickFinger;
        controller.ReplaceNewPaperGuide = ui.ReplaceNewPaperGuide;
        controller.HintGuide = ui.HintGuide;
        controller.GamePlayGuide1Ref = ui.GamePlayGuide1;
        controller.GamePlayGuide2Ref = ui.GamePlayGuide2;
        controller.VideoInGamePlayGuide1 = ui.VideoGuide1;
        controller.NewVideoInGamePlayGuide1 = ui.NewVideoGuide1;
        controller.PaintContainerOperationGuide = ui.PaintContainerOperationGuide;
        controller.OfflineProfitPopupRef = ui.OfflineProfit;
        controller.DailyRewardsRef = ui.DailyRewards;

        var tap = ui.TapToStart;
        controller.TapToStartLayer = tap.Layer;
        controller.InputObstacleInTapToStartLayer = tap.InputObstacle;
        controller.TapToStartButton = tap.TapToStartButton;
        controller.RvButtonForPlay = tap.RvButtonForPlay;
        controller.SkipRvLevelButton = tap.SkipRvLevelButton;
        controller.TimerModeInTapToStart = tap.TimerMode;
        controller.LimitedMovesModeInTapToStart = tap.LimitedMovesMode;
        tap.InputObstacleButton.OnClick.AddListener(controller.OnClickTapToStart);
        tap.TapToStartClick.OnClick.AddListener(controller.OnClickTapToStart);
        tap.RvPlayClick.OnClick.AddListener(controller.WatchRVToPlay);
        tap.SkipRvClick.OnClick.AddListener(controller.SkipRvLevel);
        tap.Placer.Controller = controller;

        ui.GuideHand.Targets = new GuideTargets(pen, mixColor);
        controllerObject.SetActive(true);
        StartupTimeline.Mark("game scene: controller awake");
        // Names over the play field sit under the HUD; the mouse label over all but ads and the save strip.
        UI.ColourAid.ColourAid.Build(controller, ui.CirclePaletteParent, namesOrder: 50, hoverOrder: 900, ui.Hud.GameObject, tap.Layer);
        UI.Keyboard.KeyboardControl.Build(GameObject.Find("HudCanvas")?.GetComponent<UI.Hud.GameUIController>(), ringOrder: 890);
        StartupTimeline.Mark("game scene: colour aid, keys; built");
    }

    /// <summary>The materials shared by every sheet, pot and shadow are made again for each load.</summary>
    private static void ForgetSharedMaterials()
    {
        sheetMaterial = null;
        sheetShadowMaterial = null;
        paintMaterial = null;
    }

    /// <summary>Win sound and vibration: the scene's audio manager and its sound player.</summary>
    private static AudioManager BuildAudio()
    {
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        var audio = go.AddComponent<AudioManager>();
        audio.SoundPlayer = go.AddComponent<AudioSource>();
        go.SetActive(true);
        return audio;
    }
}
