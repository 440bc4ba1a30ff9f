/*
 * Wins levels of the real scene with the autoplayer, then checks the sheets, the level's ending
 * and the saved progress. The tests share one path: build the fixture, load the scene, keep its
 * controller, and let the helper at the end attach the player and run until that controller
 * reports a win. Where a test needs a special state, such as a sheet painted wrong or the palette
 * switched off, it sets this up before the helper is called. What happens after the win, such as
 * moving to the next level, has to be stepped separately.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.Tools;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// The autoplayer plays the real scene "Game" headless, through the scripted pointer only: tap to
/// start, dip, paint, and the level's ending (the palette's continue button or the fold button).
/// </summary>
public sealed class AutoplayerTests
{
    private const int LevelFrameLimit = 60 * 150;

    // The first three Mix Color levels of the default rotation bring 0, 1 and 2 extra sheets.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void WinsTheFirstMixColorLevelsThroughThePalette(int level, int extraSheets)
    {
        using var scene = new GameSceneFixture(level, seed: level * 31);
        var controller = scene.Load();
        var mix = Assert.IsType<MixColorLevel>(controller.CurrentLevel);
        Assert.Equal(extraSheets, mix.ExtraPaperCount);

        var player = PlayToTheEnd(scene, controller, $"level {level}");

        Assert.Equal(GameStatus.Win, controller.CurrentGameStatus);
        Assert.Equal(1, player.LevelsWon);
        // A level has three sheets of its own plus the extra ones: level 5 with 2 extra ends with
        // 5, all finished.
        Assert.Equal(3 + extraSheets, mix.CurrentPapers.Count);
        Assert.All(mix.CurrentPapers, p => Assert.True(p.Finished, $"{p.Name} is finished"));
        Assert.True(mix.CirclePaletteUI!.ActiveSelf, "the palette showed and was continued from");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void FoldsTheSheetsOfALevelWithThreePotsAndThreeExtraSheets()
    {
        // Past the first pass the number of extra sheets is drawn; find a draw of three.
        for (int seed = 1; seed <= 80; seed++)
        {
            // The level is the first one past the rotation. The fixture is declared inside the
            // loop, so an unsuitable draw disposes it on continue, and the next seed starts with a
            // new host and default config.
            using var scene = new GameSceneFixture(level: GameConfig.LevelTypeOrders.Count + 1, seed: seed);
            // Disposal resets the config, so this is set again for each seed, before the scene
            // loads. With the palette off the level ends by the fold button.
            GameConfig.EnableCirclePalette = false;
            var controller = scene.Load();
            var mix = Assert.IsType<MixColorLevel>(controller.CurrentLevel);
            if (mix.ExtraPaperCount != 3) continue;

            var player = PlayToTheEnd(scene, controller, $"level with three extra sheets (seed {seed})");

            Assert.Equal(GameStatus.Win, controller.CurrentGameStatus);
            // Three sheets of the level's own and the three extra ones make six.
            Assert.Equal(6, mix.CurrentPapers.Count);
            Assert.Equal(3, mix.SelectedColors.Count);
            Assert.All(mix.CurrentPapers, p => Assert.True(p.Finished, $"{p.Name} is finished"));
            Assert.False(mix.MakeOrigamiButton!.ActiveSelf, "the fold button was pressed");
            Assert.Null(player.LastProblem);
            Assert.Empty(scene.Errors);
            return;
        }
        Assert.Fail("no seed up to 80 gave a level with three extra sheets");
    }

    [Fact]
    public void SwapsASheetPaintedWrongForAFreshOneAndFinishesIt()
    {
        using var scene = new GameSceneFixture(level: 3, seed: 11);
        var controller = scene.Load();
        var mix = Assert.IsType<MixColorLevel>(controller.CurrentLevel);
        // In this level just one sheet mixes three colours, so that count picks out the extra
        // sheet here and its replacement later.
        var extra = Assert.Single(mix.CurrentPapers, p => p.MixColors.Count == 3);
        controller.TapToStart();
        scene.Host.Step(10);

        // A colour off the sheet's way to its mix, left as a stroke leaves it: the sheet judges itself.
        var stray = new Color(0.1f, 0.8f, 0.3f, 1f);
        extra.CurrentColor = stray;
        extra.AddColor(stray);
        Assert.True(extra.WrongColor());
        extra.CheckColor();
        scene.Host.Step();
        Assert.True(extra.X!.ActiveSelf, "the wrong sheet shows its cross");
        Assert.True(controller.ReplaceNewPaperGuide!.ActiveSelf, "the player is told to take a fresh sheet");

        var player = PlayToTheEnd(scene, controller, "level 3 with a sheet painted wrong");

        Assert.DoesNotContain(extra, mix.CurrentPapers);
        var fresh = Assert.Single(mix.CurrentPapers, p => p.MixColors.Count == 3);
        Assert.True(fresh.Finished);
        // The fresh sheet holds the very same colour list object as the one thrown away, so the
        // task to be mixed is unchanged by the swap.
        Assert.Same(extra.MixColors, fresh.MixColors);
        Assert.False(controller.ReplaceNewPaperGuide.ActiveSelf);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void GoesOnFromTheFinishDialogToTheNextLevel()
    {
        using var scene = new GameSceneFixture(level: 1, seed: 5);
        var controller = scene.Load();
        // Read before the play starts, since the reward is checked as a rise over this amount.
        int coinsBefore = GameDataManager.Instance.GetIntValue(GameDataManager.DataKey.Currency);
        var player = PlayToTheEnd(scene, controller, "level 1");

        // The helper stops at the win, with level 1's controller still in hand. A different
        // controller means that the finish dialog was passed and the next scene has loaded.
        scene.Host.StepUntil(() => scene.Controller is { } next && next != controller, "the next level's scene", 60 * 40);

        Assert.Equal(2, GameDataManager.Instance.GetIntValue(GameDataManager.DataKey.NextLevel));
        Assert.Equal(2, GameSceneData.Instance.CurrentLevelIndex);
        Assert.True(GameDataManager.Instance.GetIntValue(GameDataManager.DataKey.Currency) > coinsBefore, "the level's reward was paid");
        Assert.Null(player.LastProblem);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void AttachingTwiceKeepsOnePlayer()
    {
        using var scene = new GameSceneFixture();
        scene.Load();
        var first = Autoplayer.Attach(scene.Host.InputSource);
        // The second call names no input source. It must return the player already attached and
        // leave the host's scripted source in place, or the running play would lose its pointer.
        var second = Autoplayer.Attach();
        Assert.Same(first, second);
        Assert.Same(scene.Host.InputSource, Input.Source);
    }

    /// <summary>
    /// Watches the controller passed in, not whichever one the scene holds at the time, so the win
    /// belongs to the level the caller loaded. It returns the player for its counters and for its
    /// last problem.
    /// </summary>
    private static Autoplayer PlayToTheEnd(GameSceneFixture scene, GameController controller, string what)
    {
        var player = Autoplayer.Attach(scene.Host.InputSource);
        player.PlayUntil(scene.Host, () => controller.CurrentGameStatus == GameStatus.Win, what + " won", LevelFrameLimit);
        return player;
    }
}
