using Blendwell.Foundation;
using Blendwell.Tools;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Scenarios;

/// <summary>The autoplayer and the colouring book: the new picture's popup never stops a run.</summary>
[Collection("Singletons")]
public sealed class AutoplayerBookTests
{
    [Theory]
    [InlineData(600, true)]
    [InlineData(599, false)]
    public void TheNewPictureIsColouredWhenTheCoinsReachAndLeftForLaterOtherwise(int coins, bool coloured)
    {
        using var scene = new GameSceneFixture(level: 7, seed: 2);
        var data = GameDataManager.Instance;
        data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, true);
        data.SetIntValue(DataKey.Currency, coins);
        scene.Load();
        var player = Autoplayer.Attach(scene.Host.InputSource);

        // Picture 1 (unlocked by level 6) is offered at level 7; either way level 7 is then won.
        scene.Host.StepUntil(() => player.LevelsWon >= (coloured ? 2 : 1) || player.LastProblem is not null, "the popup passed and level 7 won", 60 * 300);

        Assert.Null(player.LastProblem);
        Assert.Equal(coloured ? 1 : 0, player.PicturesStarted);
        Assert.Equal(coloured, data.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + "cupcake"));
        Assert.Equal(coloured, data.GetBoolValue(DataKey.ColorOneObjectUnlockStatusPre + "cupcake"));
    }
}
