/*
 * Loads the game scene in windows of different shapes and compares screen rectangles in pixels.
 * Two tests follow the camera's field of view, one in a fixed window and one through resizes; the
 * third runs each listed variant in each listed window. World objects become rectangles through
 * OnScreen, while UI elements supply their own ScreenRect. AssertPlayFieldClear joins the two
 * sides: sheets and pots must lie whole inside the window, with no drawn UI over them. The camera,
 * screen size and controller must belong to the fixture currently loaded, so rectangles are
 * gathered afresh for each check.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.Services;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// The real scene "Game" in windows of many shapes: the play area stays fitted (also after a resize),
/// every sheet and pot is on screen, and no HUD rectangle lies over one of them.
/// </summary>
public sealed class ScreenFitTests
{
    /// <summary>
    /// The unfitted view that ScreenFit.FieldOfViewFor starts from; the expected values in both
    /// camera tests are computed from it.
    /// </summary>
    private const float SceneFieldOfView = 60f;

    /// <summary>
    /// Width by height, from tall phone shapes through a square to wide desktop ones. Each entry
    /// adds a full scene load for every variant.
    /// </summary>
    private static readonly (int W, int H)[] Windows =
        { (540, 960), (1080, 1920), (1280, 720), (1920, 1080), (960, 960), (400, 960), (540, 1200) };

    /// <summary>
    /// The HUD test runs only for the types listed here, so a new level type must be added by hand
    /// to be covered.
    /// </summary>
    private static readonly LevelType[] Variants =
    {
        LevelType.MixColor, LevelType.MixColor2x2, LevelType.TriangleMix, LevelType.FourPlusLevel, LevelType.CircleMix,
        LevelType.MatchColor, LevelType.NewMatchColor, LevelType.GuessColor, LevelType.MakeGradientColor, LevelType.MakeColorOf,
        LevelType.EmojiColorMix, LevelType.EmojiColorMix9x9, LevelType.BeginnerTutorialLevel1,
    };

    /// <summary>
    /// One test case per variant; the windows are looped inside the test, so a failure message has
    /// to name the window.
    /// </summary>
    public static TheoryData<LevelType> AllVariants => new(Variants);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(960, 960)]
    [InlineData(1280, 720)]
    public void TheViewStaysFittedAndTheAdLabelScalesLikeThePlayField(int width, int height)
    {
        using var scene = new GameSceneFixture(width: width, height: height);
        scene.Load();
        var camera = Camera.main!;
        float fitted = ScreenFit.FieldOfViewFor(SceneFieldOfView, width, height);
        // Only windows taller than the reference shape must widen the view, and by more than 5
        // degrees; for the others, matching the fitted value below is enough.
        if (height / (float)width > ScreenFit.ReferenceAspect) Assert.True(fitted > SceneFieldOfView + 5f, $"a tall window widens the view ({fitted})");

        // Long enough for any ease back to the unfitted view to show.
        scene.Host.StepSeconds(3f);
        // The last argument is a number of decimal places, so the view must agree to about a
        // thousandth of a degree.
        Assert.Equal(fitted, camera.FieldOfView, 3);
        Assert.Equal(fitted, camera.GetComponent<GameCamera>()!.OriginFieldOfView, 3);

        // A camera move still counts from the fitted view.
        MessageBus.Notify(MessageSystemEvents.Game.SetFieldOfViewOffset, new BusMessage(5f));
        scene.Host.StepSeconds(1f);
        // The offset adds to the fitted view: a fitted 60 would have to become 65.
        Assert.Equal(fitted + 5f, camera.FieldOfView, 3);

        var ads = AdsUI.Instance!;
        ads.Show(() => { }, 3f, 0, cancelable: true);
        scene.Host.Step();
        // Equal scale factors mean a text of a given size is drawn equally large on the ad canvas
        // and the main one.
        Assert.Equal(ads.MainCanvas!.ScaleFactor, ads.AdsUICanvas!.ScaleFactor, 4);
        Assert.True(Inside(((RectTransform)ads.LabelRef!.Transform).ScreenRect, WindowRect()), "the countdown label is in the window");
        Assert.True(scene.Errors.Count == 0, string.Join("\n", scene.Errors));
    }

    [Fact]
    public void AResizedWindowRefitsTheViewWithoutLosingACameraMove()
    {
        using var scene = new GameSceneFixture(width: 540, height: 960);
        scene.Load();
        var camera = Camera.main!;
        // Sent once, before any resize, so each later check also proves that the 4 degrees
        // survived the refit.
        MessageBus.Notify(MessageSystemEvents.Game.SetFieldOfViewOffset, new BusMessage(4f));
        scene.Host.StepSeconds(1f);

        // The last entry is the starting size, so the way back is tested too.
        foreach (var (w, h) in new[] { (400, 960), (1280, 720), (540, 1200), (540, 960) })
        {
            scene.Host.Resize(w, h);
            // A single frame is allowed, so the refit has to be immediate and not eased in.
            scene.Host.Step();
            Assert.Equal(ScreenFit.FieldOfViewFor(SceneFieldOfView, w, h) + 4f, camera.FieldOfView, 3);
            AssertPlayFieldClear(scene.Controller!, $"after resizing to {w}×{h}");
        }
    }

    /// <summary>Every variant in every window shape: before the start the prompt, then the HUD, keep off the sheets and pots.</summary>
    [Theory]
    [MemberData(nameof(AllVariants))]
    public void NoHudRectangleCoversASheetOrAPotInAnyWindow(LevelType type)
    {
        foreach (var (w, h) in Windows)
        {
            // Past the first levels the menu row shows under the pots before the start; a beginner level is only ever level 1.
            int level = type == LevelType.BeginnerTutorialLevel1 ? 1 : 20;
            // Declared inside the loop, so each scene is disposed before the next window's scene
            // is built.
            using var scene = new GameSceneFixture(level: level, width: w, height: h, seed: 3);
            // With a single type in the order, the level loaded is the variant under test. It has
            // to be set before Load.
            GameConfig.LevelTypeOrders = new List<LevelType> { type };
            var controller = scene.Load();
            scene.Host.Step(30);
            string where = $"{type} at {w}×{h}";
            // Before the start, the prompt buttons are checked against the other UI as well as
            // against the level's touchable objects.
            AssertNotOver(StartPromptRects(controller), Touchables(controller).Concat(UiRects(controller)).ToList(),
                where + ", before the start");

            controller.TapToStart();
            scene.Host.StepSeconds(2f);
            // The request is asked in the office; the desk comes back with "Sure!".
            if (controller.CurrentLevel is NewMatchColorLevel { SureButton: { } sure })
            {
                // Pressed through its click event, not by a touch. Levels of other types, or
                // without the button, skip this block.
                sure.GetComponentInChildren<Button>()!.OnClick.Invoke();
                scene.Host.StepSeconds(1f);
            }
            AssertPlayFieldClear(controller, where);
            Assert.Empty(scene.Errors);
        }
    }

    private static void AssertPlayFieldClear(GameController controller, string where)
    {
        var sheets = Sheets(controller);
        var pots = Pots(controller);
        // With no sheets the loops below would have nothing to compare and would pass, so an empty
        // list is a failure.
        Assert.True(sheets.Count > 0, $"{where}: the level shows sheets");
        var window = WindowRect();
        foreach (var (name, rect) in sheets.Concat(pots))
            Assert.True(Inside(rect, window), $"{where}: {name} at {rect} is not whole on screen");
        AssertNotOver(UiRects(controller), sheets.Concat(pots).ToList(), where);
    }

    /// <summary>
    /// Compares each UI rectangle with each field rectangle and stops at the first overlap, naming
    /// both sides and the window.
    /// </summary>
    private static void AssertNotOver(List<(string Name, Rect Rect)> ui, List<(string Name, Rect Rect)> field, string where)
    {
        foreach (var (uiName, uiRect) in ui)
            foreach (var (name, rect) in field)
                Assert.False(Overlap(uiRect, rect), $"{where}: {uiName} {uiRect} lies over {name} {rect}");
    }

    private static Rect WindowRect() => new(0, 0, Screen.width, Screen.height);

    // A pixel of slack for rounding at touching edges.
    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - 1 && r.yMin >= outer.yMin - 1 && r.xMax <= outer.xMax + 1 && r.yMax <= outer.yMax + 1;

    /// <summary>
    /// Rectangles must overlap by more than a pixel on both axes. If a ends at 100, b starting at
    /// 99.5 is clear of it, while b starting at 98 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 1 && b.xMin < a.xMax - 1 && a.yMin < b.yMax - 1 && b.yMin < a.yMax - 1;

    /// <summary>
    /// Papers with no collider, or with an inactive one, are left out, as they have no live bounds
    /// to project.
    /// </summary>
    private static List<(string, Rect)> Sheets(GameController controller) =>
        controller.CurrentLevel!.CurrentPapers
            .Where(p => p.ColliderRef is { IsActiveAndEnabled: true })
            .Select(p => (p.GameObject.Name, OnScreen(p.ColliderRef!.WorldBounds)))
            .ToList();

    /// <summary>
    /// The mixed pot comes from the controller and may be null; the pattern in the filter drops it
    /// then, and also while it is hidden.
    /// </summary>
    private static List<(string, Rect)> Pots(GameController controller) =>
        controller.CurrentLevel!.GameObject.GetComponentsInChildren<PaintContainer>()
            .Append(controller.MixedPaintContainer)
            .Where(p => p is { GameObject.ActiveInHierarchy: true } && p.GetComponent<BoxCollider>() is not null)
            .Select(p => (p!.GameObject.Name, OnScreen(p.GetComponent<BoxCollider>()!.WorldBounds)))
            .ToList();

    /// <summary>Everything of the level the player can touch (sheets, pots, answers) that is in view.</summary>
    private static List<(string, Rect)> Touchables(GameController controller) =>
        controller.CurrentLevel!.GameObject.GetComponentsInChildren<Collider>()
            .Where(c => c.IsActiveAndEnabled && InFront(c.WorldBounds))
            .Select(c => (c.GameObject.Name, OnScreen(c.WorldBounds)))
            .Where(x => Overlap(x.Item2, WindowRect()))
            .ToList();

    /// <summary>
    /// Points behind the camera have no meaningful screen position, so the depth of two opposite
    /// corners is checked before a box is projected.
    /// </summary>
    private static bool InFront((Vector3 Min, Vector3 Max) box) =>
        Camera.main!.WorldToScreenPoint(box.Min).Z > 0f && Camera.main!.WorldToScreenPoint(box.Max).Z > 0f;

    /// <summary>A world box as the screen rectangle its eight corners span.</summary>
    private static Rect OnScreen((Vector3 Min, Vector3 Max) box)
    {
        var camera = Camera.main!;
        // The extremes start inverted, so the first corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks one axis: i = 5 (binary 101) gives max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var s = camera.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>What the HUD and the level's own UI draw now: every visible picture and text, the level strip included.</summary>
    private static List<(string, Rect)> UiRects(GameController controller) =>
        new[] { "HudCanvas", controller.CurrentLevel!.GameObject.Name + "Canvas" }
            .Select(GameObject.Find)
            .Where(c => c is { ActiveInHierarchy: true })
            .SelectMany(c => Drawn(c!))
            .ToList();

    private static IEnumerable<(string, Rect)> Drawn(GameObject canvas)
    {
        // Nearly transparent graphics hide nothing, and one that fills the window would overlap
        // every sheet and pot, so both are left out, as are empty rectangles.
        return canvas.GetComponentsInChildren<Graphic>()
            .Where(g => g.Color.a > 0.01f && g.RectTransform is not null && !IsWholeWindow(g.RectTransform))
            .Select(g => (Path(g.Transform), g.RectTransform!.ScreenRect))
            .Where(x => x.ScreenRect.width > 0 && x.ScreenRect.height > 0);
    }

    /// <summary>
    /// Takes the whole button rectangles, whatever is drawn in them. Buttons that are null or
    /// hidden drop out, so the list may be empty.
    /// </summary>
    private static List<(string, Rect)> StartPromptRects(GameController controller) =>
        new[] { controller.TapToStartButton, controller.RvButtonForPlay, controller.SkipRvLevelButton }
            .Where(b => b is { ActiveInHierarchy: true })
            .Select(b => (b!.Name, ((RectTransform)b.Transform).ScreenRect))
            .ToList();

    /// <summary>
    /// A pixel of rounding is allowed: in a 540-wide window, a width of 539 still counts as full.
    /// </summary>
    private static bool IsWholeWindow(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return r.width >= Screen.width - 1 && r.height >= Screen.height - 1;
    }

    /// <summary>
    /// Builds the name for failure messages by climbing until the parent carries a Canvas. An Icon
    /// in a Row directly under the canvas gives "Row/Icon", without the canvas's own name.
    /// </summary>
    private static string Path(Transform t) => t.Parent is { } p && p.GetComponent<Canvas>() is null ? Path(p) + "/" + t.GameObject.Name : t.GameObject.Name;
}
