/*
 * Plays the school scene on a headless host and checks what the player sees against what is saved.
 * Each test makes its own SchoolScene, which sets the coin balance, then calls Load to run the
 * first 0.6 seconds, or Build when saved progress or the item list must change before the first
 * frame. Taps go through the scripted finger, and stepping the host gives the panel, the camera
 * and the videos time to follow. Results are read from the SchoolIdle controller and from the
 * shared GameDataManager, so the scene object has to exist before progress is written.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using Blendwell.Playfield;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta.School;

/// <summary>The school's panel, paging, camera fit and the way in and out of the scene.</summary>
public sealed class SchoolIdleTests
{
    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// The panel shows a button's state by its size: 1 is on offer, 0.7 is greyed for want of coins
    /// and 0 is shrunk away.
    /// </summary>
    private static float Scale(GameObject? button) => button!.Transform.LocalScale.X;

    [Fact]
    public void AnItemWithTwoStagesReadsUnlockThenLevelUpTwiceThenItsButtonsShrinkAway()
    {
        using var scene = new SchoolScene(coins: 10_000);
        var school = scene.Load();
        school.Page(1);
        scene.Host.StepSeconds(1.1f);
        var desks = school.FocusedItem!;
        Assert.Equal("PupilDesks", desks.UnlockItemID);
        Assert.Equal(2, desks.LevelUpItems.Count);

        var captions = new List<string>();
        // Three payments finish the item, one for the base and one for each of its two stages. The
        // texts are read before the tap, so pass 0 sees UNLOCK and passes 1 and 2 see LEVEL UP.
        for (int i = 0; i < 3; i++)
        {
            captions.Add(school.TextInUnlockItemCoinButton!.Value);
            Assert.Equal(captions[^1], school.TextInUnlockItemRVButton!.Value);
            Assert.Equal(desks.CurrentPrice.ToString(), school.CoinTextInUnlockItemCoinButton!.Value);
            scene.TapButton(school.UnlockItemCoinButton);
            scene.Host.StepSeconds(0.6f);
        }
        Assert.Equal(new[] { "UNLOCK", "LEVEL UP", "LEVEL UP" }, captions);
        Assert.True(desks.AllUnlocked);
        Assert.Equal(0f, Scale(school.UnlockItemCoinButton), 3);
        Assert.Equal(0f, Scale(school.UnlockItemRVButton), 3);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void ABalanceBelowThePriceGreysTheCoinButtonAndOffersTheVideo()
    {
        using var scene = new SchoolScene(coins: 100);
        var school = scene.Load();
        Assert.Equal(0, school.FocusedIndex);
        Assert.Equal(0.7f, Scale(school.UnlockItemCoinButton), 3);
        Assert.Equal(1f, Scale(school.UnlockItemRVButton), 3);
        Assert.True(school.InvalidBgInUnlockItemCoinButton!.ActiveSelf);

        scene.TapButton(school.UnlockItemCoinButton);
        Assert.Equal(SchoolIdle.NotEnoughCoinsToast, ToastCanvas.Instance!.ToastText!.Value);
        Assert.Equal(100, Data.GetIntValue(DataKey.Currency));

        // No video to be had: the video button says so and unlocks nothing.
        var ads = Blendwell.Services.GameAdsManager.Instance;
        ads.SimulationStatus = true;
        ads.RADStatus = false;
        scene.TapButton(school.UnlockItemRVButton);
        Assert.Equal(SchoolIdle.AdNotReadyToast, ToastCanvas.Instance.ToastText.Value);
        Assert.False(school.FocusedItem!.BaseUnlocked);
        ads.SimulationStatus = false;

        // The developer key A adds 50 coins, which is enough for the rug at 120.
        GameController.DeveloperKeys = true;
        try
        {
            scene.Finger.Key(Key.A);
            scene.Host.StepSeconds(0.6f);
            Assert.Equal(150, Data.GetIntValue(DataKey.Currency));
            // R opens the school again: a new scene on the same saved progress.
            scene.Finger.Key(Key.R);
            scene.Host.StepSeconds(0.6f);
            // The reload made a new controller, so the old reference is stale and School looks it
            // up again by object name.
            Assert.NotSame(school, scene.School);
            school = scene.School;
        }
        finally
        {
            // DeveloperKeys is static, so it is reset even when an assertion throws, or later
            // tests would run with it on.
            GameController.DeveloperKeys = false;
        }
        Assert.Equal(150, Data.GetIntValue(DataKey.Currency));
        Assert.Equal("150", school.CurrencyText!.Value);
        Assert.Equal(1f, Scale(school.UnlockItemCoinButton), 3);
        Assert.Equal(0f, Scale(school.UnlockItemRVButton), 3);
        Assert.False(school.InvalidBgInUnlockItemCoinButton!.ActiveSelf);
    }

    [Fact]
    public void TheVideoButtonUnlocksTheFocusedTargetWhenAVideoIsWatched()
    {
        using var scene = new SchoolScene(coins: 0);
        var school = scene.Load();
        var rug = school.FocusedItem!;
        scene.TapButton(school.UnlockItemRVButton);
        // The reward arrives some time after the tap, so the wait is on the unlock itself and not
        // on a fixed time.
        scene.Host.StepUntil(() => rug.BaseUnlocked, "the video unlocks the rug", 600);
        Assert.Equal(0, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(UnlockItem.LevelUpCaption, school.TextInUnlockItemRVButton!.Value);
    }

    [Theory]
    // Item 3 of 5 completed by the coin button pages to item 4 two seconds later; the last item stays.
    [InlineData(2, 3)]
    [InlineData(4, 4)]
    public void CompletingAnItemByTheCoinButtonPagesToTheNextTwoSecondsLater(int index, int pagedTo)
    {
        using var scene = new SchoolScene(coins: 10_000);
        // Build runs no frame, so the shorter list and the saved progress are in place before the
        // controller starts.
        var school = scene.Build();
        school.UnlockItems.RemoveRange(5, school.UnlockItems.Count - 5);
        var item = school.UnlockItems[index];
        Data.SetBoolValue(DataKey.UnlockItemStatusVPre + item.UnlockItemID, true);
        // One stage short of complete: with two stages the saved level is 1, and the single tap
        // below finishes the item.
        Data.SetIntValue(DataKey.UnlockItemLevelPre + item.UnlockItemID, item.LevelUpItems.Count - 1);
        scene.Host.StepSeconds(0.6f);
        school.Page(index);
        scene.Host.StepSeconds(1.1f);
        Assert.Equal(index, school.FocusedIndex);

        scene.TapButton(school.UnlockItemCoinButton);
        Assert.True(item.AllUnlocked);
        Assert.False(school.NextButton!.ActiveSelf && index < 4, "the page buttons hide while the next item waits");
        // 1.8 seconds stay short of the two-second wait, and 0.4 more make 2.2 and pass it, so the
        // page turn is caught between the two checks.
        scene.Host.StepSeconds(1.8f);
        Assert.Equal(index, school.FocusedIndex);
        scene.Host.StepSeconds(0.4f);
        Assert.Equal(pagedTo, school.FocusedIndex);
        Assert.Equal(pagedTo > 0, school.PreButton!.ActiveSelf);
        Assert.Equal(pagedTo < 4, school.NextButton.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void WithEverythingUnlockedAPlayerFromALevelGoesStraightBackToTheGame(bool finishedGame, bool backToGame)
    {
        using var scene = new SchoolScene();
        // A saved level equal to the number of stages means complete, so this leaves nothing to
        // buy. It is saved before Build because the scene decides in its first frames whether to
        // stay.
        foreach (var entry in SchoolItemCatalogue.Load())
        {
            Data.SetBoolValue(DataKey.UnlockItemStatusVPre + entry.Id, true);
            Data.SetIntValue(DataKey.UnlockItemLevelPre + entry.Id, entry.Stages.Count);
        }
        SchoolIdleSceneData.Instance.FinishedGame = finishedGame;
        var school = scene.Build();
        scene.Host.Step(2);
        Assert.Equal(backToGame ? GameController.GameSceneName : SchoolIdle.SceneName, SceneManager.ActiveSceneName);
        if (!backToGame)
        {
            Assert.Equal(0, school.FocusedIndex);
            Assert.False(school.PreButton!.ActiveSelf);
            Assert.True(school.NextButton!.ActiveSelf);
        }
    }

    [Theory]
    // Tall screens zoom out by their shape; others keep the zoom and fit the canvas to the height. The
    // room's frame may zoom out further still, never closer.
    [InlineData(1080, 1920, 1f, 0f)]
    [InlineData(1080, 2400, 2400f / 1080f / 1.7777778f, 0f)]
    [InlineData(1280, 720, 1f, 1f)]
    public void TheCameraFitsTheScreenShape(int width, int height, float scale, float match)
    {
        using var scene = new SchoolScene(width: width, height: height);
        var school = scene.Load();
        // For 1080 by 2400 the ratio 2.2222 over 1.7777778 gives 1.25; the other two shapes stay
        // at 1.
        Assert.Equal(scale, school.SizeScale, 4);
        float size = school.CameraRef!.OrthographicSize;
        Assert.True(size >= school.FocusedItem!.FocusCameraPosition.Y * scale - 1e-3f, $"zoomed in to {size}");
        // The Y of a focus position is a zoom, not a height. A Y of 8 at scale 1.25 asks for size
        // 10, and a frame with MinSize 11 would raise that to 11.
        Assert.Equal(Math.Max(school.FocusedItem.FocusCameraPosition.Y * scale, school.Frame!.MinSize), size, 3);
        Assert.Equal(match, school.Scaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void PagingGlidesTheCameraToTheItemAsFarAsTheRoomsFrameLetsItAndTheActionButtonLoadsTheGame()
    {
        // A tall phone's window leaves the room room to move up and down the screen.
        using var scene = new SchoolScene(width: 1080, height: 2400);
        var school = scene.Load();
        var rig = school.CameraRig!;
        var first = school.KeepInView(Ground(school.FocusedItem!.FocusCameraPosition));
        Assert.Equal(first, rig.Position);

        school.Page(1);
        // Ten frames land in the middle of the glide, so the rig must lie strictly between the two
        // targets.
        scene.Host.Step(10);
        var target = school.KeepInView(Ground(school.FocusedItem!.FocusCameraPosition));
        // Guards the next check: were both targets clamped to nearly the same Z, there would be no
        // glide to see.
        Assert.True(target.Z - first.Z > 1f, $"the desks lie further up the room than the rug: {first} to {target}");
        Assert.InRange(rig.Position.Z, first.Z + 0.01f, target.Z - 0.01f);
        scene.Host.StepSeconds(1f);
        Assert.Equal(target.Z, rig.Position.Z, 3);

        // Page takes an offset from the focused item: 1 - 5 would be -4, and it stops at 0.
        school.Page(-5);
        Assert.Equal(0, school.FocusedIndex);

        var action = GameObject.Find(SchoolIdleScene.CanvasObjectName)!.Transform.FindDeep(SchoolIdleScene.ActionButtonName)!.GameObject;
        scene.TapButton(action);
        Assert.Equal(GameController.GameSceneName, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Drops the zoom held in Y and keeps the floor point that the camera rig moves to.
    /// </summary>
    private static System.Numerics.Vector3 Ground(System.Numerics.Vector3 focus) => new(focus.X, 0f, focus.Z);

    [Fact]
    public void CoinsPaidInByStandingCountTowardTheButtonAndComeBackAfterAVideo()
    {
        using var scene = new SchoolScene(coins: 60);
        var school = scene.Load();
        var rug = school.FocusedItem!;
        scene.StandOn(rug);
        scene.TapField();
        scene.Host.StepUntil(() => Data.GetIntValue(DataKey.Currency) == 0, "the coins are paid in", 60);
        Assert.Equal(60, rug.PaidIn);
        scene.Host.Step(2);
        // At a price of 120 the button now asks for 60.
        Assert.Equal((rug.Price - 60).ToString(), school.CoinTextInUnlockItemCoinButton!.Value);

        // Enough for the rest: the button takes only what is still due.
        Data.SetIntValue(DataKey.Currency, rug.Price - 60);
        scene.Host.StepSeconds(0.6f);
        scene.TapButton(school.UnlockItemCoinButton);
        Assert.True(rug.BaseUnlocked);
        Assert.Equal(0, Data.GetIntValue(DataKey.Currency));

        // The stage: 20 coins in, then a video pays for it and the 20 come back.
        Data.SetIntValue(DataKey.Currency, 20);
        // The pupil leaves the spot and comes back to make a fresh visit. If StandingCharacter
        // were still set from the first one, StandOn would return without waiting for the zone.
        scene.Pupil.Transform.Position = new System.Numerics.Vector3(3f, 0f, -3f);
        scene.Host.Step(3);
        scene.StandOn(rug);
        scene.Host.StepUntil(() => rug.PaidIn == 20, "20 coins paid into the stage", 60);
        scene.Pupil.Transform.Position = new System.Numerics.Vector3(3f, 0f, -3f);
        scene.Host.StepSeconds(0.6f);
        scene.TapButton(school.UnlockItemRVButton);
        scene.Host.StepUntil(() => rug.AllUnlocked, "the video pays for the cushions", 600);
        Assert.Equal(20, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(0, rug.PaidIn);
    }
}
