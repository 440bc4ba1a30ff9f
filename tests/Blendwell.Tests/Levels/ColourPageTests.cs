/*
 * Checks the colour pages from three sides: the arithmetic of PaintScene.ColorPageIndex, the
 * reading of page descriptions by ColorPageContent, and a PaintScene at work. The page test builds
 * its scene with TestPaintScene, whose fixed pages make the expected objects known. The two camera
 * tests load level 14 through VariantScene instead, call StartFocusAnimation and then
 * OnTickButton, and step the host's clock between them. GameConfig and AssetLibrary are static, so
 * each test sets up what it reads from them before it looks anything up.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Meta.ColourPages;
using Blendwell.Tests.Playfield;
using Blendwell.UI;

namespace Blendwell.Tests.Levels;

/// <summary>The colour pages: which object a level colours, the page made for it, the content, and the camera's way through it.</summary>
public sealed class ColourPageTests
{
    /// <summary>
    /// A default pass is 16 levels long and takes two objects, so the index grows by one every 8
    /// levels: 6, 14, 22, 30 give 0 to 3. In the other rotation it grows by one every 16 levels, so
    /// level 30 is at index 1 there instead of 3.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 0)]
    [InlineData(false, 14, 1)]
    [InlineData(false, 22, 2)]
    [InlineData(false, 30, 3)]
    // Without Match Color in the rotation each pass takes one object.
    [InlineData(true, 14, 0)]
    [InlineData(true, 30, 1)]
    [InlineData(true, 46, 2)]
    public void EachGuessAndMatchLevelTakesTheNextObject(bool newMatchRotation, int level, int index)
    {
        // Other tests assign to GameConfig, so the reset comes before the rotations are read.
        GameConfig.ResetToDefaults();
        var orders = newMatchRotation ? GameConfig.LevelTypeOrdersWithNewColorMatch : GameConfig.LevelTypeOrdersDefault;
        Assert.Equal(index, PaintScene.ColorPageIndex(level, orders));
    }

    /// <summary>
    /// The index runs through both pages and wraps at their total of six: 4 is past the four
    /// objects of the first page and lands on object 0 of the second, 6 is back at the start, and
    /// -1 counts back to index 5, the last object.
    /// </summary>
    [Theory]
    // Pages of four and two objects: the index, the page it lands on and its object there.
    [InlineData(0, "Four", 0)]
    [InlineData(2, "Four", 2)]
    [InlineData(3, "Four", 3)]
    [InlineData(4, "Two", 0)]
    [InlineData(5, "Two", 1)]
    [InlineData(6, "Four", 0)]
    [InlineData(-1, "Two", 1)]
    public void ThePageOfAnObjectShowsTheObjectsBeforeItFilledAndOnlyItTakesPaint(int index, string page, int current)
    {
        using var host = new HeadlessHost();
        var scene = TestPaintScene();
        // Four and two objects; this sum is the number at which the index wraps.
        Assert.Equal(6, scene.GetColorPageObjectCount());

        scene.Init(index);
        host.Step();

        Assert.Equal("ColorPage " + page, scene.Page!.Name);
        Assert.Same(scene.Transform, scene.Page.Transform.Parent);
        Assert.Equal(Vector3.Zero, scene.Page.Transform.LocalPosition);
        var objects = scene.Page.ColorPageObjects;
        Assert.Same(objects[current], scene.CurrentColorPageObject);
        // With index 2 the current object is 2, so objects 0 and 1 must show their own colour, 2
        // and 3 must be white, and just the collider of 2 may be enabled. With index 4 nothing
        // comes before the current object, so both objects of the second page are white.
        for (var j = 0; j < objects.Count; j++)
        {
            var item = objects[j];
            var paper = item.PaintPaper!;
            Assert.True(paper.GameObject.ActiveSelf);
            Assert.Equal(item.Color, paper.TargetColor);
            // The paintable and the colour counter must hold the very same mask, or paint would be
            // counted over another area than the one that takes it.
            Assert.Same(item.Filler, paper.PaintableRef!.MaskTexture);
            Assert.Same(item.Filler, paper.ColorCounterRef!.MaskTexture);
            Assert.Same(item.Picture, item.PaintPicture!.Material.Texture);
            // A name prefix is compared here, not the instance, so the paper's texture may be a
            // different one from the filler as long as its name begins with the filler's.
            Assert.StartsWith(item.Filler!.Name, paper.PaintableRef.Renderer!.Material.Texture!.Name);
            Assert.Equal(j < current ? item.Color : Color.white, paper.PaintableRef.Renderer.Material.Color);
            Assert.Equal(j == current, paper.ColliderRef!.Enabled);
        }
        // The templates the objects copy from stay as they were.
        Assert.Equal(Color.white, objects[0].PaintPaperMaterial!.Color);
        Assert.Null(objects[0].PaintPaperMaterial!.Texture);
    }

    [Fact]
    public void TheGameHasAtLeastThreePagesOfFourToSixObjectsWithArtAndNamedColours()
    {
        using var host = new HeadlessHost();
        // The page descriptions and their art are looked up through the registered assemblies, so
        // this has to come before Load and the Exists checks.
        AssetLibrary.AddAssembly(typeof(PaintScene).Assembly);
        // Opened before Load, so that an error logged while the pages are read is caught.
        using var log = new LogCapture();

        var pages = ColorPageContent.Load();

        Assert.Empty(log.Errors);
        Assert.True(pages.Count >= 3, $"{pages.Count} pages");
        foreach (var page in pages)
        {
            Assert.InRange(page.Objects.Count, 4, 6);
            Assert.True(AssetLibrary.Exists(page.Backing), page.Backing);
            foreach (var item in page.Objects)
            {
                Assert.True(AssetLibrary.Exists(item.Picture), item.Picture);
                Assert.True(AssetLibrary.Exists(item.Filler), item.Filler);
                // The colour stored with the object must be the one its name stands for in the
                // table, so name and paint cannot drift apart.
                Assert.Equal(ExtColorToNames.GetColor(item.Colour.Name), item.Colour.Color);
                // Half the size is kept free on both sides: an object of size 2 may have its
                // centre from -4 to 4, which keeps all of it within -5 to 5.
                Assert.InRange(item.X, -5f + item.Size * 0.5f, 5f - item.Size * 0.5f);
            }
            // Every fill area holds something to paint.
            var mask = AssetLibrary.GetMask(page.Objects[0].Filler, 64, 64);
            // The first object's mask is measured for each page. The integer division gives 409,
            // so at least 410 of the 4096 pixels must lie inside.
            Assert.True(mask.InsideCount > 64 * 64 / 10, $"{page.Objects[0].Filler} covers {mask.InsideCount} of 4096 pixels");
        }
        // Names are compared over all pages together, so a colour may not come back on a later
        // page either.
        Assert.Equal(pages.SelectMany(p => p.Objects).Count(), pages.SelectMany(p => p.Objects).Select(o => o.Colour.Name).Distinct().Count());
    }

    /// <summary>
    /// Text that is no JSON and a "pages" that is no list both give an empty result. In the third
    /// case the page survives with its one good object. In the fourth the first page loses both
    /// objects and goes with them, which leaves one page with one object.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0, 0)]
    [InlineData("{ \"pages\": 3 }", 0, 0)]
    [InlineData("{ \"pages\": [ { \"name\": \"P\", \"objects\": [ " + Good + ", " + UnknownColour + " ] } ] }", 1, 1)]
    [InlineData("{ \"pages\": [ { \"name\": \"P\", \"objects\": [ " + UnknownColour + ", " + NoSize + " ] }, { \"name\": \"Q\", \"objects\": [ " + Good + " ] } ] }", 1, 1)]
    public void BadlyDescribedPagesAndObjectsAreLeftOutWithAnErrorLine(string json, int pages, int objects)
    {
        using var host = new HeadlessHost();
        // The error is announced to the host and the capture opened before Parse runs, because
        // Parse is what logs the line.
        host.ExpectErrors("ColorPageContent: colour pages");
        using var log = new LogCapture();

        var parsed = ColorPageContent.Parse(json);

        Assert.Equal(pages, parsed.Count);
        Assert.Equal(objects, parsed.Sum(p => p.Objects.Count));
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The colour is written with a capital and a trailing space, and the object must still be
    /// accepted, so the name lookup has to tolerate both.
    /// </summary>
    private const string Good = "{ \"name\": \"a\", \"colour\": \"Coral \", \"art\": \"Art/ColourPages/garden-sun\", \"x\": 0, \"z\": 1, \"size\": 2 }";
    private const string UnknownColour = "{ \"name\": \"b\", \"colour\": \"glitter\", \"art\": \"x\", \"x\": 0, \"z\": 1, \"size\": 2 }";
    private const string NoSize = "{ \"name\": \"c\", \"colour\": \"coral\", \"art\": \"x\", \"x\": 0, \"z\": 1 }";

    [Fact]
    public void TheTickShowsTheWholePageAgainAndEndsTheLevelOnceASecondLater()
    {
        using var scene = new VariantScene(14);
        var level = scene.Load<GuessColorLevel>();
        var paintScene = level.PaintSceneRef!;
        var camera = Camera.main!.Transform;
        // Read before the focus animation starts, because that moves the camera; the end position
        // is later checked against this Z.
        var desk = camera.Position;
        var bus = new BusLog(MessageSystemEvents.Game.OnFinishLevel, MessageSystemEvents.Game.HidePen);
        paintScene.StartFocusAnimation();
        scene.Host.StepSeconds(2.2f);
        Assert.True(paintScene.ColorItText!.ActiveSelf);

        paintScene.OnTickButton();
        // The second press must change nothing: the counts below still expect one HidePen and one
        // OnFinishLevel.
        paintScene.OnTickButton();
        Assert.False(paintScene.ColorItText.ActiveSelf);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HidePen));
        // The level end is pinned between two moments: no message at 0.9 seconds after the tick,
        // exactly one at 1.1 seconds.
        scene.Host.StepSeconds(0.9f);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
        scene.Host.StepSeconds(0.2f);

        var x = paintScene.Transform.Position.X;
        // The view of the whole page is centred on the scene's X at PreviewHeight and keeps the
        // desk's Z.
        Assert.True(Vector3.Distance(new Vector3(x, GuessColorLayout.PreviewHeight, desk.Z), camera.Position) < 1e-3f, $"camera at {camera.Position}");
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
        Assert.Null(bus.Messages(MessageSystemEvents.Game.OnFinishLevel).Single());
    }

    [Fact]
    public void InManualModeTheCameraOnlyMovesSidewaysAndTheTickLeavesItThere()
    {
        using var scene = new VariantScene(14);
        var level = scene.Load<GuessColorLevel>();
        var paintScene = level.PaintSceneRef!;
        var staged = paintScene.ManuelColorPageObject!;
        // The staged object and the manual flag are set before StartFocusAnimation, which is the
        // call that acts on them.
        staged.GameObject.SetActive(true);
        paintScene.Manuel = true;
        var camera = Camera.main!.Transform;
        var desk = camera.Position;
        var bus = new BusLog(MessageSystemEvents.Game.ShowPen);

        paintScene.StartFocusAnimation();
        scene.Host.StepSeconds(1.1f);

        // Height and Z are those of the desk, so a camera that came down or forward would fail
        // here.
        var beside = new Vector3(paintScene.Transform.Position.X, desk.Y, desk.Z);
        Assert.True(Vector3.Distance(beside, camera.Position) < 1e-3f, $"camera at {camera.Position}");
        var at = staged.Transform.Position;
        // Text and pen are placed relative to the staged object: the text 3.2 further along Z and
        // just above it, the pen 2 back along Z.
        Assert.True(Vector3.Distance(at + new Vector3(0f, 0.01f, 3.2f), paintScene.ColorItText!.Transform.Position) < 1e-4f);
        Assert.Equal(at - new Vector3(0f, 0f, 2f), bus.Messages(MessageSystemEvents.Game.ShowPen).Single()!.Read<Vector3>());
        // The staged object stands where the desk camera, moved sideways, sees it.
        var view = Camera.main!.WorldToViewportPoint(staged.PaintPaper!.Transform.Position);
        // Viewport coordinates run from 0 to 1 over the screen, so this keeps the paper out of the
        // top and bottom fifth.
        Assert.InRange(view.Y, 0.2f, 0.8f);

        paintScene.OnTickButton();
        // Longer than the second after which the tick ends a level, so a delayed camera move would
        // show.
        scene.Host.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(beside, camera.Position) < 1e-3f, "the tick leaves the camera where it is");
    }

    /// <summary>A colour-page scene of two pages, of four and of two objects.</summary>
    private static PaintScene TestPaintScene()
    {
        // Registers the art and builds the scene without calling Init, so the caller chooses the
        // index. A HeadlessHost must already exist. The objects share one picture and one filler
        // and differ in name, colour and X.
        AssetLibrary.AddAssembly(typeof(PaintScene).Assembly);
        var canvas = UiFactory.Canvas("Canvas", 0);
        ColorPageObjectData Item(string name, string colour, float x) =>
            new(name, new Colour(colour, ExtColorToNames.GetColor(colour)), "Art/ColourPages/garden-sun-line.svg",
                "Art/ColourPages/garden-sun-fill.svg", x, 6f, 2f);
        var pages = new List<ColorPageData>
        {
            new("Four", "Art/ColourPages/page-garden.svg", [Item("a", "coral", -3f), Item("b", "teal", -1f), Item("c", "peach", 1f), Item("d", "lilac", 3f)]),
            new("Two", "Art/ColourPages/page-seaside.svg", [Item("e", "sand", -1f), Item("f", "plum", 1f)]),
        };
        var holder = new GameObject("Level");
        return GuessColorLayout.BuildPaintScene(holder.Transform, (Engine.UI.RectTransform)canvas.Transform, pages);
    }
}
