using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Tools;

namespace Blendwell.Tests.Scenarios;

/// <summary>The autoplayer plays a run of levels headless, through the finish dialog each time, as a player would.</summary>
public sealed class RunOfLevelsTests
{
    // A level of the rotation takes the autoplayer well under two minutes of game time.
    private const int FramesPerLevel = 60 * 150;

    [Theory]
    [InlineData(1, 5)]
    [InlineData(1, 36)]
    public void PlaysLevelsInARowThroughTheDialogs(int first, int last)
    {
        using var scene = new GameSceneFixture(first, seed: 11);
        scene.Load();
        var player = Autoplayer.Attach(scene.Host.InputSource);

        for (int level = first; level <= last; level++) player.PlayUntilLeft(scene.Host, level, FramesPerLevel);

        Assert.Equal(last - first + 1, player.LevelsWon);
        Assert.Empty(scene.Errors);
    }
}
