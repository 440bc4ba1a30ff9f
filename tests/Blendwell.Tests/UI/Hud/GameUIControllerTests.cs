/*
 * Tests the HUD controller of a level: which buttons show, how hints and skips are paid for, when
 * the end dialogs and the interstitial come, and how counts and red points follow the saved data.
 * Open() writes the scene data, builds the HUD and runs its first frame; the tests then drive it
 * through bus messages and direct click calls. Saved values and config flags that the HUD reads on
 * opening must therefore be set before Open(). Time passes by stepping the host, while the manual
 * clock is advanced separately for the ad cap.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using Blendwell.Tests.Playfield;
using Blendwell.Tests.Services;
using Blendwell.UI;
using Blendwell.UI.Hud;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI.Hud;

public sealed class GameUIControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ManualClock clock = new();
    private readonly FakePublisherSdk sdk = new();
    private readonly BusLog bus = new(MessageSystemEvents.Game.UseHint, MessageSystemEvents.Game.Skip);
    private readonly ToastCanvas toast;
    private GameUIController hud = null!;
    private GameObject progressBar = null!;
    private GameObject finishDialog = null!;
    private GameObject failDialog = null!;
    private GameObject tapToStart = null!;

    /// <summary>
    /// The SDK is assigned before Init(), so videos and interstitials are recorded by the fake one.
    /// </summary>
    public GameUIControllerTests()
    {
        var ads = GameAdsManager.Instance;
        ads.Sdk = sdk;
        ads.Init();
        toast = ToastView.Build();
    }

    public void Dispose() => host.Dispose();

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The HUD of a level past its first frame, with stand-ins for the objects other builders make.</summary>
    private GameUIController Open(int level, LevelType type = LevelType.MixColor, LimitedMode mode = LimitedMode.None)
    {
        var scene = GameSceneData.Instance;
        scene.CurrentLevelIndex = level;
        scene.CurrentLevelType = type;
        scene.CurrnetLimitedMode = mode;
        progressBar = new GameObject("LevelProgressBar");
        finishDialog = Hidden("FinishDialog");
        failDialog = Hidden("FailDialog");
        tapToStart = new GameObject("TapToStartLayer");
        hud = HudView.Build(failDialog: failDialog, finishDialog: finishDialog, tapToStartLayer: tapToStart);
        // Assigned before the first frame, because by the end of that frame the HUD has already
        // hidden or shown the bar according to the level.
        hud.LevelProgressBar = progressBar;
        host.Step();
        return hud;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static void TapToStart() => MessageBus.Notify(MessageSystemEvents.Game.TapToStart);

    private static void Announce(GameStatus status) =>
        MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(status));

    /// <summary>The rewarded video now on screen ends, earned or not, and its result arrives after the settle time.</summary>
    private void FinishVideo(bool rewarded)
    {
        // Order matters: the reward is raised while the video still counts as open, then the close
        // starts the settle time.
        if (rewarded) sdk.RaiseRewarded();
        sdk.RaiseClosed(AdKind.RewardedVideo);
        host.StepSeconds(GameAdsManager.RewardSettleSeconds + 0.1f);
    }

    /// <summary>
    /// Null counts as not shown, and so does an active object below an inactive parent.
    /// </summary>
    private bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    private bool ToastSays(string text) => toast.Toast!.ActiveSelf && toast.ToastText!.Value == text;

    /// <summary>
    /// Level 1 shows no menus, skip or hint, level 2 adds the menus and skip, and level 3 adds the
    /// hint together with its guide. From level 4 the hint stays but the guide is gone.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, false)]
    [InlineData(2, true, true, false, false)]
    [InlineData(3, true, true, true, true)]
    [InlineData(4, true, true, true, false)]
    public void ButtonsFollowTheLevelIndex(int level, bool menus, bool skip, bool hint, bool guide)
    {
        Open(level);
        Assert.Equal("LEVEL " + level, hud.LevelTitle!.Value);
        Assert.Equal(menus, progressBar.ActiveSelf);
        Assert.Equal(menus, Shown(hud.PaintButton));
        Assert.Equal(menus, Shown(hud.SkinsButton));
        Assert.Equal(menus, Shown(hud.ColorsButton));
        Assert.False(Shown(hud.SchoolButton));
        // Skip and hint wait for the start.
        Assert.False(Shown(hud.SkipButton));
        Assert.False(Shown(hud.HintButton));

        TapToStart();
        Assert.Equal(skip, Shown(hud.SkipButton));
        Assert.Equal(hint, Shown(hud.HintButton));
        Assert.Equal(guide, Shown(hud.GuideInHintButton));
    }

    /// <summary>
    /// Level 19 is high enough for both buttons, so it is the limited mode that removes skip.
    /// </summary>
    [Theory]
    [InlineData(LimitedMode.Timer)]
    [InlineData(LimitedMode.LimitedMoves)]
    public void ALimitedLevelNeverShowsTheSkipButtonButKeepsItsHint(LimitedMode mode)
    {
        Open(19, mode: mode);
        TapToStart();
        Assert.False(Shown(hud.SkipButton));
        Assert.True(Shown(hud.HintButton));
    }

    /// <summary>
    /// Both conditions are needed: level 4 is too early even with the school enabled, level 5 is
    /// enough, and with the school disabled level 9 does not help.
    /// </summary>
    [Theory]
    [InlineData(true, 4, false)]
    [InlineData(true, 5, true)]
    [InlineData(false, 9, false)]
    public void TheSchoolButtonNeedsTheSchoolSceneAndItsLevel(bool schoolIdle, int level, bool shown)
    {
        GameConfig.EnableSchoolIdle = schoolIdle;
        Open(level);
        Assert.Equal(shown, Shown(hud.SchoolButton));
    }

    [Fact]
    public void ALevelTypeWithoutHintsShowsOnlySkip()
    {
        GameSceneData.Instance.CurrentLevelIndex = 6;
        GameSceneData.Instance.CurrentLevelType = LevelType.MatchColor;
        hud = HudView.Build();
        // The type is added before the first frame, which is why this test builds the HUD itself:
        // Open() would already have run that frame.
        hud.NoHintButtonLevelTypes.Add(LevelType.MatchColor);
        host.Step();
        TapToStart();
        Assert.True(Shown(hud.SkipButton));
        Assert.False(Shown(hud.HintButton));
    }

    [Fact]
    public void AHintInHandIsUsedAndTheButtonComesBackOnlyWhileTheLevelIsStillOn()
    {
        Open(5);
        TapToStart();
        // Three hints are in hand without any saved count being set.
        Assert.Equal("3", hud.TextInnHintButton!.Value);

        hud.OnClickHintButton();
        Assert.Equal(2, Data.GetIntValue(DataKey.HintCount));
        Assert.Equal("2", hud.TextInnHintButton.Value);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.UseHint));
        // The button stays hidden while the hint plays, so a second one cannot be pressed until
        // the finish message brings it back.
        Assert.False(Shown(hud.HintButton));
        Assert.Empty(sdk.RewardedVideos);

        MessageBus.Notify(MessageSystemEvents.Game.OnUseHintFinish);
        Assert.True(Shown(hud.HintButton));

        hud.OnClickHintButton();
        // The level is won while the hint is still playing. The finish message that arrives
        // afterwards must not bring the button back.
        Announce(GameStatus.Win);
        MessageBus.Notify(MessageSystemEvents.Game.OnUseHintFinish);
        Assert.False(Shown(hud.HintButton));
    }

    [Fact]
    public void WithNoHintsAVideoGivesFiveAndOneIsUsedAtOnce()
    {
        Data.SetIntValue(DataKey.HintCount, 0);
        Open(5);
        TapToStart();
        // At zero the ad sign takes the place of the count badge.
        Assert.True(Shown(hud.AdInHintButton));
        Assert.False(Shown(hud.HintCountBadge));

        sdk.RewardedAvailable = false;
        hud.OnClickHintButton();
        Assert.True(ToastSays("Ad is not ready!"));
        Assert.Empty(sdk.RewardedVideos);

        sdk.RewardedAvailable = true;
        hud.OnClickHintButton();
        Assert.Equal(["Hint"], sdk.RewardedVideos);
        FinishVideo(rewarded: false);
        Assert.Equal(0, Data.GetIntValue(DataKey.HintCount));
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.UseHint));
        // An unrewarded video costs nothing and leaves the button in place, so the player can
        // press it again.
        Assert.True(Shown(hud.HintButton));

        hud.OnClickHintButton();
        FinishVideo(rewarded: true);
        // 0 + 5 from the video - 1 used at once = 4. The hint starts without a second press, which
        // is why the button is hidden again below.
        Assert.Equal(4, Data.GetIntValue(DataKey.HintCount));
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.UseHint));
        Assert.Equal("4", hud.TextInnHintButton!.Value);
        Assert.False(Shown(hud.AdInHintButton));
        Assert.False(Shown(hud.HintButton));
    }

    /// <summary>
    /// Skipping asks for a video at each press, so two requests are recorded, but the skip message
    /// is sent for the rewarded one alone.
    /// </summary>
    [Fact]
    public void SkipNeedsAVideoThatWasWatchedToTheEnd()
    {
        Open(5);
        TapToStart();

        sdk.RewardedAvailable = false;
        hud.OnClickSkipButton();
        Assert.True(ToastSays("Ad is not ready!"));
        Assert.Empty(sdk.RewardedVideos);

        sdk.RewardedAvailable = true;
        hud.OnClickSkipButton();
        FinishVideo(rewarded: false);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.Skip));

        hud.OnClickSkipButton();
        FinishVideo(rewarded: true);
        Assert.Equal(["Skip", "Skip"], sdk.RewardedVideos);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.Skip));
    }

    [Fact]
    public void AWinHidesSkipAndHintAtOnceAndOpensTheFinishDialogTwoAndAHalfGameSecondsLater()
    {
        Open(5);
        TapToStart();
        Announce(GameStatus.Win);
        Assert.False(Shown(hud.SkipButton));
        Assert.False(Shown(hud.HintButton));

        host.StepSeconds(2.4f);
        Assert.False(finishDialog.ActiveSelf);
        // An ad on screen holds the game clock, and the dialog with it.
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.False(finishDialog.ActiveSelf);
        Time.timeScale = 1f;
        host.StepSeconds(0.15f);
        Assert.True(finishDialog.ActiveSelf);
        Assert.False(failDialog.ActiveSelf);
    }

    /// <summary>
    /// The delay is 0.5 seconds, so the dialog is still closed at 0.4 and open at 0.55. The finish
    /// dialog must stay closed throughout.
    /// </summary>
    [Fact]
    public void AFailOpensTheFailDialogHalfAGameSecondLater()
    {
        Open(19, mode: LimitedMode.Timer);
        Announce(GameStatus.Fail);
        host.StepSeconds(0.4f);
        Assert.False(failDialog.ActiveSelf);
        host.StepSeconds(0.15f);
        Assert.True(failDialog.ActiveSelf);
        Assert.False(finishDialog.ActiveSelf);
    }

    /// <summary>
    /// The saved next level has to reach the configured minimum: 4 against 4 shows the ad, 3
    /// against 4 does not. With the ad variant off, even 4 against 3 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3, true)]
    [InlineData(true, 4, 3, true)]
    [InlineData(true, 3, 4, false)]
    [InlineData(true, 4, 4, true)]
    [InlineData(true, 1, 1, true)]
    [InlineData(false, 4, 3, false)]
    public void TheLevelEndInterstitialComesWithTheFinishDialogFromTheConfiguredLevelOn(
        bool newLevelEndAdLocation, int savedNextLevel, int minLevel, bool shown)
    {
        GameConfig.NewLevelEndAdLocation = newLevelEndAdLocation;
        GameConfig.AdsLevelBasedMinLevel = minLevel;
        Data.SetIntValue(DataKey.NextLevel, savedNextLevel);
        // Moves the clock past the interval between interstitials, so the cap cannot be the reason
        // for a missing ad.
        clock.Advance(GameConfig.MidLevelInterTimer + 1);
        Open(savedNextLevel);

        Announce(GameStatus.Win);
        // The ad must not come before the dialog, so nothing is shown at 2.4 seconds; the next
        // step passes the 2.5 at which the dialog opens.
        host.StepSeconds(2.4f);
        Assert.Empty(sdk.Interstitials);
        host.StepSeconds(0.2f);
        string[] expected = shown ? ["LevelEnd"] : [];
        Assert.Equal(expected, sdk.Interstitials);
    }

    [Fact]
    public void TheLevelEndInterstitialStillRespectsTheCap()
    {
        GameConfig.NewLevelEndAdLocation = true;
        Data.SetIntValue(DataKey.NextLevel, 6);
        // Ten seconds are not enough for the cap, so the dialog opens on time but without an
        // interstitial.
        clock.Advance(10);
        Open(6);
        Announce(GameStatus.Win);
        host.StepSeconds(2.6f);
        Assert.True(finishDialog.ActiveSelf);
        Assert.Empty(sdk.Interstitials);
    }

    /// <summary>
    /// Negative values are shown as zero, yet the saved count is not corrected on reading: it is
    /// still -2 after the refused video.
    /// </summary>
    [Fact]
    public void NegativeCountsReadZeroAndAreNeverSpentFurther()
    {
        Data.SetIntValue(DataKey.Currency, -50);
        Data.SetIntValue(DataKey.HintCount, -2);
        Open(5);
        TapToStart();
        Assert.Equal("0", hud.CurrencyTexts.Single().Value);
        Assert.True(Shown(hud.AdInHintButton));

        // No hints to spend: the button asks for a video instead of taking one more away.
        sdk.RewardedAvailable = false;
        hud.OnClickHintButton();
        Assert.Equal(-2, Data.GetIntValue(DataKey.HintCount));
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.UseHint));

        sdk.RewardedAvailable = true;
        hud.OnClickHintButton();
        FinishVideo(rewarded: true);
        // The five hints are added to zero, not to -2: 0 + 5 - 1 = 4, where adding to the saved
        // value would give 2.
        Assert.Equal(4, Data.GetIntValue(DataKey.HintCount));
    }

    /// <summary>
    /// The labels take their numbers from the saved data when a message arrives, so the data has to
    /// be written before the message is sent. The daily reward refreshes coins and hints with one
    /// message.
    /// </summary>
    [Fact]
    public void CountsRedrawFromTheSavedValuesWhenTheBusSaysSo()
    {
        Open(5);
        var second = UiFactory.Label("FinishCoins", hud.UI!, "", 40f, Theme.Ink);
        // A label that joins the list after the HUD has opened is redrawn with the others, which
        // lets another dialog show the same balance.
        hud.CurrencyTexts.Add(second);

        Data.SetIntValue(DataKey.Currency, 1234);
        MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
        Assert.All(hud.CurrencyTexts, t => Assert.Equal("1234", t.Value));

        Data.SetIntValue(DataKey.HintCount, 8);
        MessageBus.Notify(MessageSystemEvents.Game.UpdateHintCount);
        Assert.Equal("8", hud.TextInnHintButton!.Value);

        Data.SetIntValue(DataKey.Currency, 1434);
        Data.SetIntValue(DataKey.HintCount, 13);
        MessageBus.Notify(MessageSystemEvents.Game.OnCollectDailyReward);
        Assert.Equal("1434", second.Value);
        Assert.Equal("13", hud.TextInnHintButton.Value);
    }

    /// <summary>
    /// The skins point needs a skin that is unlocked but not yet marked as highlighted, so the
    /// third case with both flags set shows nothing. The paint point simply follows its own flag.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)]
    public void RedPointsAnnounceAnUnseenSkinAndANewColouringPage(bool unlocked, bool highlighted, bool paintFlag, bool shown)
    {
        Data.SetBoolValue(DataKey.UnlockSkinPre + "5", unlocked);
        Data.SetBoolValue(DataKey.SkinHighlightPre + "5", highlighted);
        Data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, paintFlag);
        Open(5);
        Assert.Equal(shown, Shown(hud.RedPointInSkinButton));
        Assert.Equal(paintFlag, Shown(hud.RedPointInPaintButton));
    }

    /// <summary>
    /// The red point is worked out again on the daily reward message; without that it would still
    /// reflect the state at opening.
    /// </summary>
    [Fact]
    public void ASkinFromTheDailyRewardLightsTheSkinsRedPointAtOnce()
    {
        Open(5);
        Assert.False(Shown(hud.RedPointInSkinButton));
        Data.SetBoolValue(DataKey.UnlockSkinPre + "11", true);
        MessageBus.Notify(MessageSystemEvents.Game.OnCollectDailyReward);
        Assert.True(Shown(hud.RedPointInSkinButton));
    }

    /// <summary>
    /// A picture finished before opens without the start layer and with the back button in the
    /// centre. An unfinished one waits for the tap and has its back button at the top left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColouringBookPictureHasNoTitleAndTheBackButtonItsStateCallsFor(bool finishedBefore)
    {
        GameSceneData.Instance.ColorOneObjectId = "7";
        if (finishedBefore) Data.SetBoolValue(DataKey.ColorOneObjectFinishStatusPre + "7", true);
        Open(10007, LevelType.ColorOneObject);

        Assert.False(Shown(hud.LevelTitle!.GameObject));
        Assert.Equal(!finishedBefore, tapToStart.ActiveSelf);
        Assert.Equal(finishedBefore, Shown(hud.CenterBackButtonInColorOneObjectLevel));
        Assert.Equal(!finishedBefore, Shown(hud.LeftTopBackButtonInColorOneObjectLevel));

        // Starting a picture shows neither skip nor hint; winning it takes the small back button away.
        TapToStart();
        Assert.False(Shown(hud.SkipButton));
        Assert.False(Shown(hud.HintButton));
        Announce(GameStatus.Win);
        Assert.False(Shown(hud.LeftTopBackButtonInColorOneObjectLevel));
    }

    [Fact]
    public void GoingBackToTheBookForgetsThePictureAndAsksForTheList()
    {
        int gameLoads = 0;
        // Registers a counter in place of the game scene, so the reload can be checked without
        // building it. The load is counted after the next frame has run.
        SceneManager.Register(GameUIController.GameSceneName, () => gameLoads++);
        GameSceneData.Instance.ColorOneObjectId = "7";
        Open(10007, LevelType.ColorOneObject);
        MessageBus.Notify(MessageSystemEvents.Game.BackFromFinishedOneObjectLevel);
        host.Step();
        Assert.Equal(1, gameLoads);
        Assert.Null(GameSceneData.Instance.ColorOneObjectId);
        Assert.True(GameSceneData.Instance.NeedShowColorOneObjects);
    }

    [Fact]
    public void TheSafeAreaInsetsMoveTheTopEdgeDownAndTheBottomEdgeUp()
    {
        Open(5);
        var ui = hud.UI!;
        var before = ui.CanvasRect;
        // 540 × 960 pixels show the 1080-wide reference at half size: 30 px are 60 canvas units.
        hud.AdaptScreen(new Rect(0, 30, 540, 960 - 30 - 20));
        var after = ui.CanvasRect;
        Assert.Equal(before.y + 60f, after.y, 3);
        Assert.Equal(before.yMax - 40f, after.yMax, 3);
        Assert.Equal(before.x, after.x, 3);
        Assert.Equal(before.width, after.width, 3);
    }

    [Fact]
    public void ButtonsWithoutTheirDialogsYetDoNothing()
    {
        // Announced before the clicks, because the school button logs this error when pressed,
        // while the other four stay silent.
        host.ExpectErrors("the school scene is not part of this build");
        Open(5);
        hud.OnClickSettingsButton();
        hud.OnClickColorsButton();
        hud.OnClickSkinsButton();
        hud.OnClickPaintButton();
        hud.OnClickSchoolButton();

        int opened = 0;
        // Once a handler is attached, the same click that did nothing before calls it exactly
        // once.
        hud.OpenSettings = () => opened++;
        hud.OnClickSettingsButton();
        Assert.Equal(1, opened);
    }
}
