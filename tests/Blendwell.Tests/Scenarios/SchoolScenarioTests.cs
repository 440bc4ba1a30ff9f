/*
 * Plays the idle school through the scripted pointer and checks the way between it and the levels.
 * The first test works in a SchoolScene holding 500 coins; the others start a GameSceneFixture at
 * a given level with EnableSchoolIdle set before the scene loads. The game advances when the host
 * steps frames, so a drag or a scene change is stepped before its result is read.
 * SchoolIdleSceneData.FinishedGame tells the two ways in apart: true after a level, false for a
 * visit by the HUD button.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Blendwell.Tests.Meta.School;
using Blendwell.Tools;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Scenarios;

/// <summary>The school played as a player plays it: drags that walk the pupil, and the way there and back from the levels.</summary>
public sealed class SchoolScenarioTests
{
    private static GameDataManager Data => GameDataManager.Instance;

    [Fact]
    public void DraggingWalksThePupilOntoTheRugsSpotWhereStandingStillPaysForTheRug()
    {
        using var scene = new SchoolScene(coins: 500);
        var school = scene.Load();
        var rug = scene.Item("ReadingRug");
        var pupil = scene.Pupil;
        var spot = SchoolScene.SpotOf(rug);
        var anchor = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);

        // The finger goes down and leans toward the spot, as a player steers the floating joystick.
        scene.Finger.PressAt(anchor);
        scene.Host.Step();
        int frames = 0;
        // Both conditions are needed: the rug must have noticed the pupil, and the pupil must be
        // within 0.3 of the spot's centre on the ground. The direction is worked out again each
        // frame, since it changes as the pupil moves.
        while (rug.StandingCharacter is null || Vector2.Distance(Flat(pupil.Transform.Position), Flat(spot)) > 0.3f)
        {
            var to = Vector2.Normalize(Flat(spot) - Flat(pupil.Transform.Position));
            // The pointer's y grows down the screen, so the ground direction's second part is
            // negated. A spot straight ahead, (0, 1), puts the finger 80 pixels above the anchor.
            scene.Finger.MoveTo(anchor + new Vector2(to.X, -to.Y) * 80f);
            scene.Host.Step();
            Assert.True(++frames < 240, $"the pupil reaches the rug's spot (at {pupil.Transform.Position})");
        }
        Assert.True(pupil.IsRunning);
        int balance = Data.GetIntValue(DataKey.Currency);
        // Ten more frames on the spot with the finger still down must pay nothing, which shows
        // that being there is not enough: the pupil has to be let go.
        scene.Host.Step(10);
        Assert.Equal(0, rug.PaidIn);
        Assert.True(Data.GetIntValue(DataKey.Currency) <= balance, "nothing is paid while the finger is down");

        scene.Finger.Release();
        scene.Host.StepUntil(() => rug.BaseUnlocked, "the rug is paid by standing", 120);
        Assert.Equal(500 - rug.Price, Data.GetIntValue(DataKey.Currency));
        Assert.True(rug.UnlockTarget!.ActiveSelf);
        Assert.Equal(0, school.FocusedIndex);
        // The panel follows: the rug's stage is next.
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(UnlockItem.LevelUpCaption, school.TextInUnlockItemCoinButton!.Value);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Drops the height, so distances and directions are measured on the ground; the world's Z
    /// becomes the vector's Y.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    // With the school switched on, leaving level 4 or later goes through the school; level 3 does not.
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void LeavingALevelGoesThroughTheSchoolFromTheLevelBeforeItsButton(int level, bool school)
    {
        using var scene = new GameSceneFixture(level);
        GameConfig.EnableSchoolIdle = true;
        scene.Load();
        // Cleared first, so a true value afterwards can only come from leaving the level.
        SchoolIdleSceneData.Instance.FinishedGame = false;
        MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
        scene.Host.Step();
        Assert.Equal(school ? SchoolIdle.SceneName : GameController.GameSceneName, SceneManager.ActiveSceneName);
        Assert.Equal(school, SchoolIdleSceneData.Instance.FinishedGame);
        // The next level is stored on both routes: 4 after level 3, 5 after level 4.
        Assert.Equal(level + 1, Data.GetIntValue(DataKey.NextLevel));
    }

    [Fact]
    public void TheHudsSchoolButtonOpensTheSchoolAsAVisitNotAfterALevel()
    {
        using var scene = new GameSceneFixture(6);
        GameConfig.EnableSchoolIdle = true;
        scene.Load();
        // Set to the opposite of what is expected, so the last assert proves that opening the
        // school by its button cleared it.
        SchoolIdleSceneData.Instance.FinishedGame = true;
        var hud = GameObject.Find("HudCanvas")!.GetComponent<Blendwell.UI.Hud.GameUIController>()!;
        Assert.True(hud.SchoolButton!.ActiveSelf);
        hud.OnClickSchoolButton();
        scene.Host.Step();
        Assert.Equal(SchoolIdle.SceneName, SceneManager.ActiveSceneName);
        Assert.False(SchoolIdleSceneData.Instance.FinishedGame);
    }

    [Fact]
    public void TheAutoplayerGoesThroughTheSchoolBetweenLevelsAndNeverStopsThere()
    {
        using var scene = new GameSceneFixture(4, seed: 5);
        GameConfig.EnableSchoolIdle = true;
        scene.Load();
        var player = Autoplayer.Attach(scene.Host.InputSource);
        // NextLevel reaches 8 once level 7 is won, while the school may still be open. Waiting for
        // the game scene as well lets the fourth visit end before it is counted.
        player.PlayUntil(scene.Host, () => Data.GetIntValue(DataKey.NextLevel) == 8 && SceneManager.ActiveSceneName == GameController.GameSceneName,
            "levels 4 to 7 played through the school", 60 * 60 * 8);
        Assert.Equal(4, player.SchoolVisits);
        // A level pays about 200 coins: something new every two or three levels.
        Assert.True(player.SchoolUnlocks >= 2, $"{player.SchoolUnlocks} targets bought in four visits");
        Assert.True(Data.GetBoolValue(DataKey.UnlockItemStatusVPre + "ReadingRug", false));
        Assert.Empty(scene.Errors);
    }
}
