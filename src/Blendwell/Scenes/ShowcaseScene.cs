/*
 * Registers one scene for each screen to be looked at, all under names that start with the
 * showcase's own. Every entry wraps its screen in Build, which sets up art, an in-memory save, a
 * desk with a camera, and a canvas, and only then calls the screen's delegate. The delegates first
 * write the state they want to show through the game's usual managers and then build the view, so
 * the save must be swapped before any of them runs.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Storage;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Platform.Publisher;
using Blendwell.UI;
using Blendwell.UI.Ads;
using Blendwell.UI.Colours;
using Blendwell.UI.Daily;
using Blendwell.UI.Offline;
using Blendwell.UI.Skins;
using Blendwell.UI.Progress;
using Blendwell.UI.Settings;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Scenes;

/// <summary>
/// Screens shown on their own over the desk, to look at them in the window (<c>--scene Showcase.Settings</c>
/// and so on). They run on a save of their own in memory, so the player's progress is never touched.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = SceneNames.Showcase;

    /// <summary>
    /// Each name serves both as the key for ExtColorToNames.GetColor and as the unlocked colour's
    /// own name, so it has to be one that lookup knows.
    /// </summary>
    private static readonly string[] ExtraColours = { "light blue", "orange", "teal", "olive green", "dusty rose" };

    public static void Register()
    {
        SceneManager.Register(Name, () => Build(ProgressAndSkins));
        SceneManager.Register(Name + ".Settings", () => Build(canvas =>
        {
            // One switch of each look.
            GameDataManager.Instance.SetBoolValue(DataKey.EnableVolume, false);
            SettingsView.Build(canvas).Show();
        }));
        SceneManager.Register(Name + ".Colours", () => Build(canvas => Colours(canvas, page: 0)));
        // Pages count from 0, so page 2 is the third one, as the scene's name says.
        SceneManager.Register(Name + ".Colours3", () => Build(canvas => Colours(canvas, page: 2)));
        SceneManager.Register(Name + ".Skins", () => Build(canvas =>
        {
            SkinStates();
            SkinsDialogView.Build(canvas).Show();
        }));
        SceneManager.Register(Name + ".Daily", () => Build(canvas => DailyRewardsView.Build(canvas).Show(4)));
        SceneManager.Register(Name + ".Offline", () => Build(canvas => OfflineProfitView.Build(canvas, null).Show(240)));
        // The overlay takes no canvas, so the one from Build goes unused here, and nothing needs
        // to happen when the ad ends.
        SceneManager.Register(Name + ".Ad", () => Build(_ => new AdCardOverlay().Present(AdKind.Interstitial, "Showcase", _ => { })));
        SceneManager.Register(Name + ".RewardedAd", () => Build(_ => new AdCardOverlay().Present(AdKind.RewardedVideo, "Showcase", _ => { })));
    }

    private static void Build(Action<Transform> screen)
    {
        GameArt.Register();
        // Must precede the screen delegate, which unlocks skins and colours and changes settings.
        // Each build gets a new, empty store.
        SavedSettings.Store = new MemoryKeyValueStore();
        BuildDesk();
        var canvas = UiFactory.Canvas("Canvas", CanvasOrder.Game);
        ToastView.Build();
        screen(canvas.Transform);
    }

    private static void BuildDesk()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 9.5f, -4.2f);
        // Looks 9.5 down over 4.8 forward, about 63 degrees below the horizontal.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.BackgroundColor = Theme.DeskDark;

        var desk = new GameObject("Desk");
        // The plane is one unit wide, so this is its size in world units; centred at z 1.5, it
        // runs from -6.75 to 9.75.
        desk.Transform.LocalScale = new Vector3(12f, 1f, 16.5f);
        desk.Transform.Position = new Vector3(0f, 0f, 1.5f);
        var renderer = desk.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        // Unlit, as this scene creates no light. The 512 by 704 texture has the desk's proportions
        // (both 1.375), so the grain is not stretched.
        renderer.SharedMaterial = new Material("Desk", Engine.Color.white, AssetLibrary.GetTexture("Art/Desk/wood.svg", 512, 704), ShadeMode.Unlit);
    }

    /// <summary>Three strips (levels 1, 6 and 13) and a page of skin cells in every state.</summary>
    private static void ProgressAndSkins(Transform canvas)
    {
        int[] levels = { 1, 6, 13 };
        for (int i = 0; i < levels.Length; i++)
        {
            int level = levels[i];
            var holder = UiFactory.Box("Strip" + level, canvas, new Vector2(0.5f, 0f), new Vector2(0, 60 + i * 240), new Vector2(1080, 1));
            var strip = LevelProgressView.Build(holder);
            var rt = (RectTransform)strip.Transform;
            rt.AnchoredPosition = new Vector2(0, 150);
            // Switched off so that the strip's own updates do not drive it; what it shows comes
            // from the Fill call below.
            strip.Enabled = false;
            var orders = GameConfig.LevelTypeOrders;
            // Levels count from 1 and the list from 0, and the orders repeat when they run out:
            // with 5 entries, level 6 would use index 0 and level 13 index 2.
            strip.Fill(orders[(level - 1) % orders.Count], level);
        }

        // Comes before the cells are created, so that they find the states already in place.
        SkinStates();

        var card = UiFactory.Card("SkinsCard", canvas, new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(960, 960)).RectTransform!;
        var grid = UiFactory.Box("Cells", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 860));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells of 260 and two gaps of 40 make 860, exactly the box's side, both across and
        // down for the nine cells.
        layout.CellSize = new Vector2(260, 260);
        layout.Spacing = new Vector2(40, 40);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        // Ids 8 and 9 get no state from SkinStates, so they stay as untouched as "1".
        for (int id = 1; id <= 9; id++) SkinItem.Create(grid, id.ToString()).GameObject.SetActive(true);
    }

    /// <summary>Skins in every state: "1" locked, "2" for coins, "3" for a video, "4" worn, "5" owned, "6" and "7" just unlocked.</summary>
    private static void SkinStates()
    {
        var skins = GameSkinManager.Instance;
        var data = GameDataManager.Instance;
        // "1" is left out and so keeps the empty save's state. The later calls refine these six.
        foreach (var id in new[] { "2", "3", "4", "5", "6", "7" }) skins.UnlockSkin(id);
        data.SetIntValue(DataKey.SkinUnlockWayPre + "2", GameSkinManager.SkinUnlockWayCoin);
        data.SetIntValue(DataKey.SkinUnlockWayPre + "3", GameSkinManager.SkinUnlockWayAd);
        foreach (var id in new[] { "4", "5" }) skins.EnableSkin(id);
        // "6" is left out on purpose of contrast: it and "7" differ only in this flag.
        foreach (var id in new[] { "2", "3", "4", "5", "7" }) skins.SetSkinHighlightStatus(id, true);
        // Wearing is the one difference between "4" and "5"; it is set last, after "4" has been
        // unlocked and enabled.
        skins.SetSkin("4");
    }

    private static void Colours(Transform canvas, int page)
    {
        var colours = ColorsManager.Instance;
        foreach (var name in ExtraColours) colours.UnlockNewColor(new Colour(name, ExtColorToNames.GetColor(name)));
        colours.RefreshUnlockColors();
        // The dialog is given no page directly; it goes through the save, so it has to be written
        // before the dialog is built and shown.
        GameDataManager.Instance.SetIntValue(DataKey.ColorsDialogPage, page);
        ColorsDialogView.Build(canvas).Show();
    }
}
