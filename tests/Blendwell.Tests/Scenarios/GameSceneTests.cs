/*
 * Checks the built scene itself, mostly without the autoplayer's part: links between objects,
 * child names, layers, sheets, pots and the pen. Each test builds its own fixture, loads the
 * scene, which also runs its first frame, and then inspects the controller and the objects reached
 * from it. Some go further and start play, step frames or move the scripted pointer, to see that a
 * level variant runs or that the pen stays in view. Level objects are built when their property is
 * first read, so merely reading a link can change what the scene contains.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Engine.Painting;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tests.Scenarios;

/// <summary>The scene "Game" as the builder makes it: it loads cleanly and every link its parts need is in place.</summary>
public sealed class GameSceneTests
{
    // The controller's scene links that this scene provides (the start popups and the Guess and Match
    // levels come with parts of their own).
    private static readonly string[] ControllerLinks =
    {
        nameof(GameController.ConfettiRef), nameof(GameController.CurrentPen), nameof(GameController.PenProgress),
        nameof(GameController.BarInPenProgress), nameof(GameController.CanvasRef), nameof(GameController.ReplaceNewPaperGuide),
        nameof(GameController.HintGuide), nameof(GameController.TapToStartLayer), nameof(GameController.ClickFingerRectTransform),
        nameof(GameController.MixedPaintContainer), nameof(GameController.MixedPaintContainerAdLabel),
        nameof(GameController.GamePlayGuide1Ref), nameof(GameController.GamePlayGuide2Ref), nameof(GameController.VideoInGamePlayGuide1),
        nameof(GameController.NewVideoInGamePlayGuide1), nameof(GameController.PaintContainerOperationGuide),
        nameof(GameController.DropperRef), nameof(GameController.TimerModeInTapToStart), nameof(GameController.LimitedMovesModeInTapToStart),
        nameof(GameController.InputObstacleInTapToStartLayer), nameof(GameController.TapToStartButton),
        nameof(GameController.RvButtonForPlay), nameof(GameController.SkipRvLevelButton), nameof(GameController.PaperPrefab),
        nameof(GameController.MixColorLevelRef), nameof(GameController.MixColor2x2LevelRef), nameof(GameController.TriangleMixLevelRef),
        nameof(GameController.FourPlusLevelRef), nameof(GameController.CircleMixLevelRef), nameof(GameController.MakeGradientColorLevelRef),
        nameof(GameController.MakeColorOfLevelRef), nameof(GameController.EmojiColorMixLevelRef), nameof(GameController.EmojiColorMix9x9LevelRef),
        nameof(GameController.BeginnerTutorialLevel1Ref), nameof(GameController.BeginnerTutorialLevel2Ref),
        nameof(GameController.BeginnerTutorialLevel3Ref), nameof(GameController.ColorOneObjectLevelRef),
        // Taken by the controller itself on the first frame from what the scene holds.
        nameof(GameController.ClickFingerAniC), nameof(GameController.CrossPromoRef), nameof(GameController.PlayerInput),
    };

    [Fact]
    public void SceneLoadsAndRunsWithoutAnErrorLine()
    {
        using var scene = new GameSceneFixture();
        var controller = scene.Load();
        scene.Host.Step(120);

        Assert.Empty(scene.Errors);
        // The status is already Playing while the start layer still waits for a tap, so the status
        // alone doesn't tell whether the player has begun.
        Assert.Equal(GameStatus.Playing, controller.CurrentGameStatus);
        Assert.IsType<MixColorLevel>(controller.CurrentLevel);
        Assert.True(controller.TapToStartLayer!.ActiveSelf, "the tap-to-start layer waits for the player");
    }

    /// <summary>
    /// Mix Color is left out of the rows because the test asserts that the current level is not the
    /// Mix Color one; the test above covers it.
    /// </summary>
    [Theory]
    [InlineData(LevelType.MixColor2x2)]
    [InlineData(LevelType.TriangleMix)]
    [InlineData(LevelType.FourPlusLevel)]
    [InlineData(LevelType.CircleMix)]
    [InlineData(LevelType.MakeGradientColor)]
    [InlineData(LevelType.MakeColorOf)]
    [InlineData(LevelType.EmojiColorMix)]
    [InlineData(LevelType.EmojiColorMix9x9)]
    [InlineData(LevelType.BeginnerTutorialLevel1)]
    [InlineData(LevelType.BeginnerTutorialLevel2)]
    [InlineData(LevelType.BeginnerTutorialLevel3)]
    public void EveryLevelVariantOfTheSceneBuildsAndStartsWithoutAnErrorLine(LevelType type)
    {
        using var scene = new GameSceneFixture();
        // A rotation of that one variant makes it level 1.
        GameConfig.LevelTypeOrders = new List<LevelType> { type };
        var controller = scene.Load();
        Assert.Equal(type, GameSceneData.Instance.CurrentLevelType);
        Assert.NotNull(controller.CurrentLevel);
        Assert.NotSame(controller.MixColorLevelRef, controller.CurrentLevel);
        Assert.True(controller.CurrentLevel!.GameObject.ActiveSelf, "the level's object is shown");
        // Only what this level needs is built: its own layout (with the emoji sets a 9×9 grid plays),
        // Mix Color's, and the colouring book's pictures.
        var built = controller.BuiltLevels.ToList();
        // The list is taken before any other level property is read. Reading one earlier, such as
        // the triangle level's, would build that level and raise the count above the expected 3 or
        // 4.
        Assert.Contains(controller.CurrentLevel, built);
        Assert.Equal(type == LevelType.EmojiColorMix9x9 ? 4 : 3, built.Count);

        controller.TapToStart();
        scene.Host.Step(120);

        Assert.Empty(scene.Errors);
        Assert.NotEmpty(controller.CurrentLevel.CurrentPapers);
        // Sheets are checked after the start and 120 frames, so those made or moved while the
        // level starts have to be on the "Paper" layer too.
        Assert.All(controller.CurrentLevel.CurrentPapers, p => Assert.Equal("Paper", Layers.LayerToName(p.GameObject.Layer)));
    }

    [Fact]
    public void EveryControllerLinkOfTheSceneIsSet()
    {
        using var scene = new GameSceneFixture();
        var controller = scene.Load();

        // The level objects are properties that build their level when first read.
        var missing = ControllerLinks.Where(name =>
            (typeof(GameController).GetField(name)?.GetValue(controller) ?? typeof(GameController).GetProperty(name)!.GetValue(controller)) is null).ToList();
        Assert.True(missing.Count == 0, "unset links: " + string.Join(", ", missing));
        Assert.True(controller.AutoInitCamera && controller.InitLevel);
    }

    [Fact]
    public void MixColorLevelFindsEveryPartByTheNamesItLooksFor()
    {
        using var scene = new GameSceneFixture();
        // The link is cast to the concrete type because the parts checked below are members of the
        // Mix Color level; another type here would stop the test at once.
        var level = (MixColorLevel)scene.Load().MixColorLevelRef!;

        Assert.All(new[] { level.LeftPaper, level.RightPaper, level.MixPaper }, Assert.NotNull);
        Assert.NotNull(level.MakeOrigamiButton);
        Assert.NotNull(level.OrigamiPrefab);
        Assert.NotNull(level.CirclePaletteRef);
        Assert.NotNull(level.CirclePaletteUI);
        Assert.NotNull(level.CirclePaletteProgressText);
        Assert.NotNull(level.LimitedModeHelperRef);
        // The pot rows are found by child name, "2" holding two pots and "3" holding three. Only
        // children with a PaintContainer count, so decoration in a row doesn't disturb the number,
        // while renaming a row makes the lookup fail.
        foreach (var (row, count) in new[] { ("2", 2), ("3", 3) })
        {
            var pots = level.ColorSelectorsLayout!.Transform.Find(row)!;
            Assert.Equal(count, Enumerable.Range(0, pots.ChildCount).Count(i => pots.GetChild(i).GameObject.GetComponent<PaintContainer>() is not null));
        }
        // Sheet holders follow the same naming, "1" to "3" with as many sheets as the name says.
        // "ManuelPapers" is the exception, with three; its spelling is the name that the lookup
        // needs.
        foreach (var (holder, count) in new[] { ("1", 1), ("2", 2), ("3", 3), ("ManuelPapers", 3) })
        {
            var sheets = level.Transform.Find(holder)!;
            Assert.Equal(count, Enumerable.Range(0, sheets.ChildCount).Count(i => sheets.GetChild(i).GameObject.GetComponent<Paper>() is not null));
        }
    }

    [Fact]
    public void EverySheetIsAPaintablePaperThatCountsItsColours()
    {
        using var scene = new GameSceneFixture();
        var level = (MixColorLevel)scene.Load().MixColorLevelRef!;
        // An instance of the prefab is checked along with the scene's own sheets, because sheets
        // added during play must have the same parts.
        var fresh = GameObject.Instantiate(Blendwell.Scenes.GameScene.PaperPrefab).GetComponent<Paper>()!;

        // Inactive objects are included, so sheets in holders that are switched off are checked as
        // well.
        foreach (var paper in level.GameObject.GetComponentsInChildren<Paper>(includeInactive: true).Append(fresh))
        {
            Assert.Equal("Paper", Layers.LayerToName(paper.GameObject.Layer));
            Assert.NotNull(paper.ColliderRef);
            Assert.NotNull(paper.PaintableRef);
            Assert.NotNull(paper.ColorCounterRef);
            Assert.NotNull(paper.PaperModel);
            // The tick, the cross and the "NEW" mark must exist and start hidden; a mark left on
            // would show a verdict before anything is painted.
            Assert.All(new[] { paper.Tick, paper.X, paper.NEW }, part => Assert.False(part!.ActiveSelf));
            Assert.NotNull(paper.ColorDot);
            Assert.NotNull(paper.PlusColorDot);
            Assert.NotNull(paper.Title);
            Assert.Equal(2, paper.ColorDotRenderers.Count);
            Assert.True(paper.Order, "Mix Color sheets mix in order");
        }
        // A fresh sheet shows no hint until it is given one.
        Assert.False(fresh.ColorDot!.ActiveSelf);
        Assert.False(fresh.PlusColorDot!.ActiveSelf);
    }

    [Fact]
    public void PenWearsEverySkinWithItsOwnBodyColour()
    {
        using var scene = new GameSceneFixture();
        var pen = scene.Load().CurrentPen!;
        Assert.NotNull(pen.Paint);
        Assert.NotNull(pen.PaintSphere);
        Assert.NotNull(pen.PenPositionForCurrent);
        Assert.NotNull(pen.PenPositionForPre);
        Assert.NotNull(pen.ModelRef);
        Assert.NotNull(pen.PenHeadRenderer);

        var skins = pen.SkinsContainer!;
        Assert.Equal(19, skins.ChildCount);
        Assert.Equal(19, pen.PenColors.Count);
        // The colours must all differ, or the body colour check in the loop could pass with the
        // previous skin's colour still on the pen.
        Assert.Equal(19, pen.PenColors.Distinct().Count());
        // The pen is switched on and given a frame before its skins are changed, so the loop works
        // on an active pen.
        pen.GameObject.SetActive(true);
        scene.Host.Step();
        for (int id = 0; id < 19; id++)
        {
            // A skin's id is a number written as text, "0" to "18". It is the name of the model's
            // child object and also the index of its body colour, so adding or reordering skins
            // must keep the two in step.
            pen.RefreshSkin(id.ToString());
            Assert.True(skins.Find(id.ToString())!.GameObject.ActiveSelf, $"skin {id} shows its model");
            // Together with the check above, a count of one proves that the skin worn before was
            // hidden: after going from "3" to "4", only "4" may be active.
            Assert.Equal(1, Enumerable.Range(0, skins.ChildCount).Count(i => skins.GetChild(i).GameObject.ActiveSelf));
            Assert.Equal(pen.PenColors[id], pen.PenBodyRenderer!.Material.Color);
        }
    }

    /// <summary>
    /// The screen is 540 by 960. The rows run the finger far past the right edge, past both low
    /// edges at once, and far past the upper end of the y axis.
    /// </summary>
    [Theory]
    [InlineData(6000f, 480f)]
    [InlineData(-6000f, -9000f)]
    [InlineData(270f, 12000f)]
    public void ThePenStaysOnTheVisibleDeskHoweverFarTheFingerRuns(float toX, float toY)
    {
        using var scene = new GameSceneFixture();
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.Step(30);
        var pen = controller.CurrentPen!;
        var camera = Camera.main!;

        scene.Host.InputSource.PressAt(new System.Numerics.Vector2(270f, 600f)).MoveTo(new System.Numerics.Vector2(toX, toY), 60).Hold(10);
        // The 70 frames cover the 60 of the move and the 10 of the hold. The pen is measured
        // before the release below, while the finger is still out at its far point.
        scene.Host.Step(70);

        // The pen's position is projected back to pixels, since the rule is about what the player
        // sees rather than about desk coordinates.
        var onScreen = camera.WorldToScreenPoint(pen.Transform.Position);
        Assert.InRange(onScreen.X, 0f, Screen.width);
        Assert.InRange(onScreen.Y, 0f, Screen.height);
        scene.Host.InputSource.Release();
        scene.Host.Step(2);
    }

    [Fact]
    public void DeskAndPotsAreOnTheLayersTheTouchRaysLookFor()
    {
        using var scene = new GameSceneFixture();
        var controller = scene.Load();
        var camera = Camera.main!;

        // The middle of the screen is desk.
        var middle = camera.ScreenPointToRay(new System.Numerics.Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f));
        // The mask limits the ray to "Board", so a hit proves that the desk is on that layer,
        // whatever else lies in the ray's way.
        Assert.True(Physics.Raycast(middle, out _, Layers.GetMask("Board")));

        // Every pot of both rows is hit on its layer by the controller's ray under a pen standing on it.
        var layout = controller.MixColorLevelRef!.ColorSelectorsLayout!;
        // A pot under an inactive parent stays inactive whatever its own switch says, so both rows
        // are turned on before their pots are.
        layout.Transform.Find("2")!.GameObject.SetActive(true);
        layout.Transform.Find("3")!.GameObject.SetActive(true);
        foreach (var pot in layout.GetComponentsInChildren<PaintContainer>(includeInactive: true).Append(controller.MixedPaintContainer!))
        {
            pot.GameObject.SetActive(true);
            // Uses the controller's own ray rather than one made here, so a change to how the game
            // probes under the pen is tested against the pots' real colliders.
            var down = GameController.UnderPenRay(pot.Transform.Position);
            Assert.True(Physics.Raycast(down, out var hit, Layers.GetMask("PaintContainer")), $"{pot.Name} is hit from above");
            // Any pot would satisfy the raycast, so the hit must also be this very pot; a
            // neighbour whose collider reaches over it would fail here.
            Assert.Same(pot, hit.gameObject.GetComponent<PaintContainer>());
        }
    }
}
