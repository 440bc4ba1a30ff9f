using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Storage;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.UI;
using Blendwell.UI.CrossPromo;
using Blendwell.UI.Fail;
using Blendwell.UI.Hud;
using Blendwell.UI.Progress;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

/// <summary>
/// A look at the HUD over the desk, for checking its layout in the window: a level past the start with
/// the level strip, every menu button, the hint guide and the cross-promotion. BLENDWELL_HUD_PREVIEW picks another view:
/// "fail-time" or "fail-moves" (the fail dialog), "book" (a finished colouring-book picture),
/// "no-hints" (the hint button asking for a video).
/// Nothing is saved: the shown counts are set on the texts only, and the staged level and switches are
/// put back when the scene goes.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = SceneNames.HudPreview;

    public static void Build()
    {
        GameArt.Register();
        // A look at the screens must never touch the player's progress.
        SavedSettings.Store = new MemoryKeyValueStore();
        string view = Environment.GetEnvironmentVariable("BLENDWELL_HUD_PREVIEW") ?? "";
        var data = GameSceneData.Instance;
        // The staged level and the school button are this scene's only.
        var changes = LookAtChanges.Create();
        changes.Set(() => data.CurrentLevelIndex, v => data.CurrentLevelIndex = v, 12);
        changes.Set(() => data.CurrentLevelType, v => data.CurrentLevelType = v,
            view == "book" ? LevelType.ColorOneObject : LevelType.MixColor);
        changes.Set(() => data.CurrnetLimitedMode, v => data.CurrnetLimitedMode = v, view switch
        {
            "fail-time" => LimitedMode.Timer,
            "fail-moves" => LimitedMode.LimitedMoves,
            _ => LimitedMode.None,
        });
        changes.Set(() => GameConfig.EnableSchoolIdle, v => GameConfig.EnableSchoolIdle = v, true);

        BuildDesk();
        ToastView.Build();
        var fail = FailDialogView.Build();
        var hud = HudView.Build(failDialog: fail.GameObject);
        hud.LevelProgressBar = LevelProgressView.Build(hud.LevelProgressBarParent!).GameObject;
        var promo = CrossPromoView.Build();

        var driver = new GameObject("HudPreview").AddComponent<PreviewDriver>();
        driver.Hud = hud;
        driver.Promo = promo;
        driver.View = view;
    }

    private static void BuildDesk()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        go.Transform.LookAt(Vector3.Zero);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = Theme.DeskDark;

        var canvas = UiFactory.Canvas("DeskCanvas", CanvasOrder.Desk);
        var desk = UiFactory.Stretch("Desk", canvas.Transform);
        var image = desk.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.GetTexture("Art/Desk/wood.svg", 540, 960);
        image.Color = Color.white;
        image.RaycastTarget = false;
    }

    /// <summary>Puts the HUD in the state to look at, once every part has had its first frame.</summary>
    private sealed class PreviewDriver : Component
    {
        public GameUIController? Hud;
        public CrossPromoCard? Promo;
        public string View = "";

        protected override void Start()
        {
            if (Hud is null) return;
            MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
            foreach (var text in Hud.CurrencyTexts) text.Value = "1250";
            if (Hud.TextInnHintButton is not null) Hud.TextInnHintButton.Value = "3";
            Hud.HintCountBadge?.SetActive(View != "no-hints");
            Hud.AdInHintButton?.SetActive(View == "no-hints");
            Hud.RedPointInPaintButton?.SetActive(true);
            Hud.RedPointInSkinButton?.SetActive(true);
            switch (View)
            {
                case "fail-time":
                case "fail-moves":
                    Hud.FailDialog?.SetActive(true);
                    break;
                case "book":
                    Hud.CenterBackButtonInColorOneObjectLevel?.SetActive(true);
                    Hud.LeftTopBackButtonInColorOneObjectLevel?.SetActive(true);
                    break;
                default:
                    Hud.GuideInHintButton?.SetActive(true);
                    Promo?.GameObject.SetActive(true);
                    break;
            }
        }
    }
}
