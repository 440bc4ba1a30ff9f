/*
 * Checks the shared GameSceneData record and its two kinds of reset. Reset works on the current
 * instance and empties just the new colours, while FreshRun.Restart puts a new instance with
 * starting values in its place. The constructor does such a restart before each case, so no test
 * sees another's values.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;

namespace Blendwell.Tests.Boot;

public sealed class GameSceneDataTests
{
    public GameSceneDataTests()
    {
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
    }

    [Fact]
    public void ResetEmptiesOnlyTheNewColours()
    {
        var data = GameSceneData.Instance;
        data.NewColors.Add(new Colour("red", Color.red));
        data.ColorOneObjectId = "cat";
        data.CurrentLevelIndex = 12;
        data.LevelIndexOnRun = 4;
        data.RewardCoinsCount = 200;

        data.Reset();

        Assert.Empty(data.NewColors);
        Assert.Equal("cat", data.ColorOneObjectId);
        Assert.Equal(12, data.CurrentLevelIndex);
        Assert.Equal(4, data.LevelIndexOnRun);
        Assert.Equal(200, data.RewardCoinsCount);
    }

    [Fact]
    public void HostResetGivesAFreshRecord()
    {
        // The old reference is kept so that NotSame can prove a replacement. Code that holds the
        // record across a restart would go on reading the old values, here 8 and Timer.
        var old = GameSceneData.Instance;
        old.LevelIndexOnRun = 8;
        old.CurrnetLimitedMode = LimitedMode.Timer;

        FreshRun.Restart();

        var data = GameSceneData.Instance;
        Assert.NotSame(old, data);
        Assert.Equal(0, data.CurrentLevelIndex);
        Assert.Equal(LevelType.ColorOneObject, data.CurrentLevelType);
        Assert.Equal(LimitedMode.None, data.CurrnetLimitedMode);
        Assert.Equal(-1, data.LevelIndexOnRun);
        Assert.Equal(-1, data.RewardCoinsCount);
        Assert.Null(data.ColorOneObjectId);
        Assert.False(data.RvLevel);
        Assert.False(data.NeedShowColorOneObjects);
    }

    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(true, 5, 2)]
    [InlineData(true, 3, 0)]
    [InlineData(true, 1, -2)]
    public void LevelIndexWithoutBeginningLevelsSubtractsTheBeginnerList(bool beginners, int index, int expected)
    {
        // The beginner list is empty after a restart, so index 2 stays 2. The new list has three
        // entries, so 5 gives 2, 3 gives 0 and 1 gives -2: the result isn't held at zero.
        if (beginners) GameConfig.BeginnerTutorialLevelOrders = GameConfig.BeginnerTutorialLevelOrdersNew;
        GameSceneData.Instance.CurrentLevelIndex = index;

        Assert.Equal(expected, GameSceneData.Instance.CurrentLevelIndexWithoutBeginningLevels);
    }
}
