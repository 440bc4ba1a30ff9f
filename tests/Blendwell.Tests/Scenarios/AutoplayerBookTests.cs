/*
 * Plays the real scene with 5000 coins saved and reads the outcome back from the saved data. Both
 * tests write their saved values after the fixture is built and before the scene loads, then
 * attach the player to the host's scripted input and step frames until a condition holds. The
 * first play ends after one level and must leave the pictures alone; the second may run for
 * several levels, until a picture is coloured.
 */
using Blendwell.Foundation;
using Blendwell.Tools;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Scenarios;

/// <summary>The autoplayer and the colouring book: the book's screens never stop a run, and now and then it colours a picture.</summary>
public sealed class AutoplayerBookTests
{
    [Fact]
    public void TheNewPicturePopupIsLeftForLaterAndTheLevelPlayedOn()
    {
        using var scene = new GameSceneFixture(level: 7, seed: 2);
        var data = GameDataManager.Instance;
        data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, true);
        data.SetIntValue(DataKey.Currency, 5000);
        scene.Load();
        var player = Autoplayer.Attach(scene.Host.InputSource);

        player.PlayUntil(scene.Host, () => data.GetIntValue(DataKey.NextLevel) == 8, "the popup passed and level 7 won and left", 60 * 150);

        Assert.Equal(0, player.PicturesStarted);
        Assert.False(data.GetBoolValue(DataKey.ColorOneObjectUnlockStatusPre + "cupcake"));
        Assert.Equal(1, player.LevelsWon);
    }

    [Fact]
    public void EveryFewLevelsItBuysAndColoursAnAvailablePicture()
    {
        using var scene = new GameSceneFixture(level: 4, seed: 5);
        var data = GameDataManager.Instance;
        data.SetIntValue(DataKey.Currency, 5000);
        scene.Load();
        var player = Autoplayer.Attach(scene.Host.InputSource);

        // The limit is nine times the 9000 frames given to one level above, 81,000 in all, because
        // levels have to be won before a picture gets its turn.
        player.PlayUntil(scene.Host, () => player.PicturesColoured >= 1, "a picture coloured", 60 * 150 * 9);

        Assert.Equal(1, player.PicturesStarted);
        var book = scene.Controller!.ColorOneObjectList as Blendwell.Meta.ColouringBook.ColorOneObjectList;
        // The finish flag is saved under the prefix plus the picture's id, so the list is filtered
        // by it: the test accepts whichever picture was chosen, but only one.
        var done = book!.ColorOneObjectLevelRef!.Items.Where(p => data.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + p.Id)).ToList();
        var picture = Assert.Single(done);
        Assert.True(data.GetBoolValue(DataKey.ColorOneObjectUnlockStatusPre + picture.Id), "it was bought");
        Assert.Empty(scene.Errors);
    }
}
