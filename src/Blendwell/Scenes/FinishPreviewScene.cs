using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Services;
using Blendwell.UI;
using Blendwell.UI.Finish;
using Color = Blendwell.Engine.Color;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Scenes;

/// <summary>
/// A look at the finish dialog without playing a level: the desk, and the dialog of a won level with
/// three new colours and a skin on its way. BLENDWELL_PREVIEW picks the multiplier ("plain" or
/// "interactive", the default); BLENDWELL_PREVIEW_STAGE "skin" or "full" claims the reward at once to
/// show the skin section (at 66 % or at 100 %), "press" presses the multiplier half a second in. Its saved
/// values live in memory only.
/// </summary>
public static class FinishPreviewScene
{
    public const string Name = SceneNames.FinishPreview;
    public const string VariantVariable = "BLENDWELL_PREVIEW";
    public const string StageVariable = "BLENDWELL_PREVIEW_STAGE";
    /// <summary>"0" shows the dialog of a level that found no new colours.</summary>
    public const string NewColoursVariable = "BLENDWELL_PREVIEW_NEW_COLOURS";

    public static void Build()
    {
        GameArt.Register();
        // A preview must never write to the player's save.
        SavedSettings.Store = new MemoryKeyValueStore();
        string stage = Environment.GetEnvironmentVariable(StageVariable) ?? "reward";
        // The staged level and the variant switch are this scene's only.
        var changes = LookAtChanges.Create();
        changes.Set(() => GameConfig.InteractiveEndLevelRV, v => GameConfig.InteractiveEndLevelRV = v,
            Environment.GetEnvironmentVariable(VariantVariable) != "plain");
        SampleLevel(changes, stage == "full");

        BuildDesk();
        var canvas = UiFactory.Canvas("Canvas", CanvasOrder.Game);
        ToastView.Build();
        var dialog = FinishDialogView.Build(canvas.Transform);
        GameAdsManager.Instance.Init();
        var driver = new GameObject("FinishPreview").AddComponent<Driver>();
        driver.Dialog = dialog;
        driver.ClaimAtOnce = stage is "skin" or "full";
        driver.Press = stage == "press";
    }

    private static void SampleLevel(LookAtChanges changes, bool fullSkin)
    {
        var scene = GameSceneData.Instance;
        changes.Set(() => scene.CurrentLevelIndex, v => scene.CurrentLevelIndex = v, 7);
        changes.Set(() => scene.CurrentLevelType, v => scene.CurrentLevelType = v, LevelType.MixColor);
        changes.Set(() => scene.RewardCoinsCount, v => scene.RewardCoinsCount = v, -1);
        changes.Fill(scene.NewColors,
        [
            new Colour("purple", Color.FromBytes(0x7e, 0x1e, 0x9c)),
            new Colour("orange", Color.FromBytes(0xf9, 0x73, 0x06)),
            new Colour("green", Color.FromBytes(0x15, 0xb0, 0x1a)),
        ]);
        if (Environment.GetEnvironmentVariable(NewColoursVariable) == "0") scene.NewColors.Clear();

        // The skin manager chooses its ways on first use; the sample skin's way is set after that.
        _ = GameSkinManager.Instance.UnlockSkinLevels;
        var data = GameDataManager.Instance;
        data.SetStringValue(DataKey.UnlockingSkin, "5");
        data.SetIntValue(DataKey.UnlockingSkinFinishLevels, fullSkin ? 2 : 1);
        data.SetIntValue(DataKey.SkinUnlockWayPre + "5", GameSkinManager.SkinUnlockWayCoin);
        data.SetIntValue(DataKey.Currency, fullSkin ? 1250 : 350);
    }

    private static void BuildDesk()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Theme.DeskDark;

        var light = new GameObject("Light");
        light.Transform.LocalEulerAngles = new Vector3(55f, -30f, 0f);
        light.AddComponent<DirectionalLight>().Intensity = 0.5f;

        var desk = new GameObject("Desk");
        desk.Transform.LocalScale = new Vector3(12f, 1f, 16.5f);
        desk.Transform.Position = new Vector3(0f, 0f, 1.5f);
        var renderer = desk.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = new Material("Desk", Color.white, AssetLibrary.GetTexture("Art/Desk/wood.svg", 512, 704));
    }

    /// <summary>Shows the dialog as the HUD would, and claims the plain reward at once when asked.</summary>
    private sealed class Driver : Component
    {
        public GameFinishDialog? Dialog;
        public bool ClaimAtOnce;
        public bool Press;

        protected override void Start()
        {
            if (Dialog is null) return;
            Dialog.GameObject.SetActive(true);
            if (ClaimAtOnce) StartCoroutine(CoroutineHelper.CoroutineDelay(0.2f, Dialog.ClaimCoins));
            if (Press) StartCoroutine(CoroutineHelper.CoroutineDelay(0.5f, Dialog.OnClickMultipleRewardCoinsButton));
        }
    }
}
