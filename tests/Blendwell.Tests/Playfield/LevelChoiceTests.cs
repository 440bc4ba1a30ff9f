/*
 * Checks how a GameController picks the level from the saved next level and the GameConfig
 * settings, and then starts it. CreateWithSavedLevel saves the number and activates a controller,
 * whose waking writes the index, variant, limited mode and video flag to the shared GameSceneData,
 * where the tests read them. GameConfig and the scene data must therefore be set before that call.
 * Only the last test steps frames, because the level object is started in the first frame and not
 * at creation.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tests.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Playfield;

public sealed class LevelChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each theory row gets its own host.
    /// </summary>
    private readonly HeadlessHost host = new();

    // The bare controllers here run without the scene's cross-promotion card.
    public LevelChoiceTests() => host.ExpectErrors("CrossPromoRef Not Found!");

    public void Dispose() => host.Dispose();

    private static GameSceneData SceneData => GameSceneData.Instance;

    /// <summary>A controller created with the given saved next level (its creation picks the level).</summary>
    private static GameController CreateWithSavedLevel(int nextLevel, Action<GameController>? links = null)
    {
        GameDataManager.Instance.SetIntValue(DataKey.NextLevel, nextLevel);
        var go = new GameObject("GameController");
        // An active object would wake the controller inside AddComponent, before its links are
        // set, so it is switched on only after links has run.
        go.SetActive(false);
        var controller = go.AddComponent<GameController>();
        links?.Invoke(controller);
        go.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The default rotation has 16 variants, and a level plays the one at (level - 1) mod 16. Level
    /// 17 gives 0 and starts over with MixColor, level 30 gives 13, GuessColor. Saved numbers below
    /// 1 are played as level 1.
    /// </summary>
    public static TheoryData<string, int, int, LevelType> Rotations => new()
    {
        // rotation, saved next level, level index played, variant
        { "default", 1, 1, LevelType.MixColor },
        { "default", 2, 2, LevelType.MixColor2x2 },
        { "default", 4, 4, LevelType.TriangleMix },
        { "default", 16, 16, LevelType.EmojiColorMix9x9 },
        { "default", 17, 17, LevelType.MixColor },
        { "default", 30, 30, LevelType.GuessColor },
        { "circle", 4, 4, LevelType.CircleMix },
        { "circle", 17, 17, LevelType.MixColor },
        { "circle", 18, 18, LevelType.EmojiColorMix9x9 },
        { "default", 0, 1, LevelType.MixColor },
        { "default", -7, 1, LevelType.MixColor },
        // (2147483646 - 1) mod 16 = 13: the rotation rule holds without overflow at the top of the range.
        { "default", int.MaxValue - 1, int.MaxValue - 1, LevelType.GuessColor },
        { "default", int.MaxValue, int.MaxValue, LevelType.MixColor },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void TheSavedNextLevelPicksTheVariantFromTheRotationRepeatedForEver(string rotation, int saved, int index, LevelType type)
    {
        if (rotation == "circle") GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithCircleMix;
        host.ExpectErrors($"saved next level {saved} has no level");

        CreateWithSavedLevel(saved);

        Assert.Equal(index, SceneData.CurrentLevelIndex);
        Assert.Equal(type, SceneData.CurrentLevelType);
        Assert.Equal(LimitedMode.None, SceneData.CurrnetLimitedMode);
        Assert.False(SceneData.RvLevel);
    }

    /// <summary>
    /// Positions 3 and 7 of the rotation are limited, but levels 1 to 16 are the first round and
    /// stay free. Level 19 is 16 + 3, 23 is 16 + 7 and 35 is 32 + 3, so they get the timer; 21 is
    /// position 5 and does not.
    /// </summary>
    [Theory]
    [InlineData(3, LimitedMode.None)]
    [InlineData(7, LimitedMode.None)]
    [InlineData(19, LimitedMode.Timer)]
    [InlineData(21, LimitedMode.None)]
    [InlineData(23, LimitedMode.Timer)]
    [InlineData(35, LimitedMode.Timer)]
    public void LevelsAtTheLimitedPositionsGetTheModeOnlyOnceTheRotationHasBeenPlayedThrough(int level, LimitedMode mode)
    {
        GameConfig.GameLimitedMode = LimitedMode.Timer;
        CreateWithSavedLevel(level);
        Assert.Equal(mode, SceneData.CurrnetLimitedMode);
        Assert.Equal(LevelType.MixColor, SceneData.CurrentLevelType);
    }

    /// <summary>
    /// Three tutorial levels come first and the rotation counts from behind them: level 4 is its
    /// first place and level 5 its second.
    /// </summary>
    [Theory]
    [InlineData(1, LevelType.BeginnerTutorialLevel1)]
    [InlineData(3, LevelType.BeginnerTutorialLevel3)]
    [InlineData(4, LevelType.MixColor)]
    [InlineData(5, LevelType.MixColor2x2)]
    public void BeginnerLevelsComeBeforeTheRotation(int level, LevelType type)
    {
        GameConfig.BeginnerTutorialLevelOrders = GameConfig.BeginnerTutorialLevelOrdersNew;
        CreateWithSavedLevel(level);
        Assert.Equal(type, SceneData.CurrentLevelType);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(16, true)]
    [InlineData(9, false)]
    public void RewardedVideoLevelsAreTheConfiguredVariants(int level, bool rv)
    {
        GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;
        CreateWithSavedLevel(level);
        Assert.Equal(rv, SceneData.RvLevel);
    }

    [Fact]
    public void CreationClearsLastLevelsColoursAndFixesTheRunsFirstSavedLevelOnce()
    {
        SceneData.NewColors.Add(new Colour("red", Color.red));
        CreateWithSavedLevel(5);
        Assert.Empty(SceneData.NewColors);
        Assert.Equal(5, SceneData.LevelIndexOnRun);

        // A second controller in the same run picks level 6 but leaves the run's first level at 5.
        CreateWithSavedLevel(6);
        Assert.Equal(5, SceneData.LevelIndexOnRun);
    }

    [Fact]
    public void AColouringBookVisitPlaysThatPictureWithoutModeOrVideo()
    {
        // Level 19 would get the timer by its position, so the None below shows that the visit
        // overrides it.
        GameConfig.GameLimitedMode = LimitedMode.Timer;
        GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;
        SceneData.ColorOneObjectId = "cat";
        var book = TestLevel.Create("ColorOneObjectLevel");

        CreateWithSavedLevel(19, c => c.ColorOneObjectLevelRef = book);

        // The index comes from the linked level's IdToLevelIndex, which returns 10001 here for any
        // id.
        Assert.Equal(10001, SceneData.CurrentLevelIndex);
        Assert.Equal(LevelType.ColorOneObject, SceneData.CurrentLevelType);
        Assert.Equal(LimitedMode.None, SceneData.CurrnetLimitedMode);
        Assert.False(SceneData.RvLevel);
    }

    [Fact]
    public void TheFirstFrameStartsTheChosenVariantsLevelAndAMissingOneIsLoggedAndNothingIsPlayed()
    {
        host.ExpectErrors("the scene has no level object for GuessColor");
        var mix = TestLevel.Create("MixColorLevel");
        var triangle = TestLevel.Create("TriangleMixLevel");
        var guess = TestLevel.Create("GuessColorLevel");
        void Links(GameController c)
        {
            c.MixColorLevelRef = mix;
            c.TriangleMixLevelRef = triangle;
        }

        var controller = CreateWithSavedLevel(4, Links);
        host.Step();
        Assert.Same(triangle, controller.CurrentLevel);
        Assert.Equal((0, 1, 0), (mix.Inits, triangle.Inits, guess.Inits));

        using var log = new LogCapture();
        // Level 14 gives 13, GuessColor. Its level object exists but is not linked, so the
        // controller must neither find it nor fall back to another.
        controller = CreateWithSavedLevel(14, Links);
        host.Step();
        Assert.Null(controller.CurrentLevel);
        Assert.Equal((0, 0), (mix.Inits, guess.Inits));
        Assert.Contains(log.Errors("GameController:"), line => line.Contains("GuessColor"));
    }
}
