/*
 * Checks the static GameConfig: the level rotations, the lists in use at start, the paint timings
 * that follow NewPenControl, and the reset. Every test shares that static state, so the
 * constructor puts in an in-memory store and restarts the run before each case, and a test may
 * change settings without undoing them. The rotation theory takes its rows from Rotations, and the
 * test body turns each row's name into the matching list.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using static Blendwell.Foundation.LevelType;

namespace Blendwell.Tests.Boot;

public sealed class GameConfigTests
{
    public GameConfigTests()
    {
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
    }

    public static TheoryData<string, LevelType[]> Rotations => new()
    {
        // The variants between the Mix Color levels, in order.
        { "default", [MixColor2x2, TriangleMix, MatchColor, EmojiColorMix, MakeColorOf, MakeGradientColor, GuessColor, EmojiColorMix9x9] },
        { "newmatch", [MixColor2x2, TriangleMix, NewMatchColor, EmojiColorMix, MakeColorOf, MakeGradientColor, GuessColor, EmojiColorMix9x9] },
        { "fourplus", [MixColor2x2, FourPlusLevel, TriangleMix, MatchColor, EmojiColorMix, MakeColorOf, MakeGradientColor, GuessColor, EmojiColorMix9x9] },
        { "circle", [MixColor2x2, CircleMix, TriangleMix, MatchColor, EmojiColorMix, MakeColorOf, MakeGradientColor, GuessColor, EmojiColorMix9x9] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void RotationsAlternateMixColorWithTheirVariants(string name, LevelType[] between)
    {
        // The list is fetched here, after the constructor's restart, and the row carries just its
        // name. The last arm takes "circle" but also any unlisted name, so a new row needs its own
        // arm.
        var rotation = name switch
        {
            "default" => GameConfig.LevelTypeOrdersDefault,
            "newmatch" => GameConfig.LevelTypeOrdersWithNewColorMatch,
            "fourplus" => GameConfig.LevelTypeOrdersWithFourPlusLevel,
            _ => GameConfig.LevelTypeOrdersWithCircleMix,
        };

        // With the 8 variants of "default" the rotation has 16 entries: MixColor at indexes 0, 2
        // to 14 and the variants at 1, 3 to 15. The 9 variants of "fourplus" give 18.
        Assert.Equal(between.Length * 2, rotation.Count);
        Assert.All(rotation.Where((_, i) => i % 2 == 0), t => Assert.Equal(MixColor, t));
        Assert.Equal(between, rotation.Where((_, i) => i % 2 == 1));
    }

    [Fact]
    public void ListsInUseStartAsTheDefaults()
    {
        // Same, not Equal: the list in use is the default list object itself, so an edit through
        // either name shows in both.
        Assert.Same(GameConfig.LevelTypeOrdersDefault, GameConfig.LevelTypeOrders);
        Assert.Empty(GameConfig.BeginnerTutorialLevelOrders);
        Assert.Equal([BeginnerTutorialLevel1, BeginnerTutorialLevel2, BeginnerTutorialLevel3], GameConfig.BeginnerTutorialLevelOrdersNew);
        Assert.Equal([3, 7], GameConfig.LimitedModeLevels);
        Assert.Equal([3, 9], GameConfig.LimitedModeLevelsNew);
        Assert.Empty(GameConfig.RVLevelTypes);
    }

    [Theory]
    [InlineData(false, 0.75f, 0.1f)]
    [InlineData(true, 0f, 0.01f)]
    public void NewPenControlDropsThePaintDelayAndShrinksTheRestThreshold(bool newPenControl, float delay, float offset)
    {
        GameConfig.NewPenControl = newPenControl;

        Assert.Equal(delay, GameConfig.PaintDelayTime);
        Assert.Equal(0.25f, GameConfig.PaintCheckDelayTime);
        Assert.Equal(offset, GameConfig.PaintCheckOffset);
    }

    [Fact]
    public void HostResetRestoresEveryDefaultIncludingListContents()
    {
        GameConfig.NewPenControl = true;
        GameConfig.AdsLevelBasedMinLevel = 9;
        GameConfig.SpeedScaleOnPaint = 2f;
        // Clear empties the list object in place. A reset that merely pointed LevelTypeOrders back
        // at the default list would leave it empty, which the count of 16 below would catch.
        GameConfig.LevelTypeOrdersDefault.Clear();
        GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithCircleMix;
        GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;

        FreshRun.Restart();

        Assert.False(GameConfig.NewPenControl);
        Assert.Equal(3, GameConfig.AdsLevelBasedMinLevel);
        Assert.Equal(0.66f, GameConfig.SpeedScaleOnPaint);
        Assert.Equal(16, GameConfig.LevelTypeOrdersDefault.Count);
        Assert.Same(GameConfig.LevelTypeOrdersDefault, GameConfig.LevelTypeOrders);
        Assert.Empty(GameConfig.RVLevelTypes);
    }
}
