/*
 * Tests the fail dialog together with the real HUD, a fake publisher SDK and a log of bus
 * messages. Play() builds and starts a limited level, Fail() announces the failure and waits for
 * the dialog, and FinishVideo() delivers the video's result; a test calls them in that order, with
 * a press on revive or replay between. The outcome is read from the logged messages, the SDK's
 * requests and the dialog's own state.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using Blendwell.Tests.Playfield;
using Blendwell.Tests.Services;
using Blendwell.UI;
using Blendwell.UI.Fail;
using Blendwell.UI.Hud;

namespace Blendwell.Tests.UI.Hud;

/// <summary>The fail dialog as the HUD opens it: a limited level fails, the dialog comes, revive or replay.</summary>
public sealed class GameFailDialogTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakePublisherSdk sdk = new();
    private readonly BusLog bus = new(
        MessageSystemEvents.Game.ChangeGameStatus, MessageSystemEvents.Game.Revive, MessageSystemEvents.Game.Replay);
    private readonly ToastCanvas toast;
    private GameFailDialog dialog = null!;

    public GameFailDialogTests()
    {
        // The fake SDK is assigned before Init(), so the ads manager is initialised with it in
        // place.
        var ads = GameAdsManager.Instance;
        ads.Sdk = sdk;
        ads.Init();
        toast = ToastView.Build();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A limited level with the HUD and the real fail dialog, started.</summary>
    private void Play(LimitedMode mode)
    {
        GameSceneData.Instance.CurrentLevelIndex = 19;
        GameSceneData.Instance.CurrnetLimitedMode = mode;
        // The dialog is built first because the HUD takes it as an argument, and a frame runs
        // before the start message is sent.
        dialog = FailDialogView.Build();
        HudView.Build(failDialog: dialog.GameObject);
        host.Step();
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
    }

    /// <summary>The level fails and the dialog opens (half a game second later).</summary>
    private void Fail()
    {
        MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Fail));
        host.StepUntil(() => dialog.GameObject.ActiveSelf, "fail dialog opens", maxFrames: 40);
        // Drops the Fail status just announced, so later checks on the log see what the dialog
        // itself sends.
        bus.Clear();
    }

    /// <summary>
    /// The reward is raised before the close, and the result reaches the dialog after the settle
    /// time, so the wait is part of ending a video.
    /// </summary>
    private void FinishVideo(bool rewarded)
    {
        if (rewarded) sdk.RaiseRewarded();
        sdk.RaiseClosed(AdKind.RewardedVideo);
        host.StepSeconds(GameAdsManager.RewardSettleSeconds + 0.1f);
    }

    /// <summary>
    /// Looks through the hierarchy, so the button counts as hidden whenever the dialog itself is
    /// closed.
    /// </summary>
    private bool RetryShown => dialog.RetryButton!.ActiveInHierarchy;

    [Theory]
    [InlineData(LimitedMode.Timer, true, false, GameFailDialog.TimerTitle)]
    [InlineData(LimitedMode.LimitedMoves, false, true, GameFailDialog.MovesTitle)]
    public void OnlyTheRevivOfTheLevelsModeIsOffered(LimitedMode mode, bool time, bool moves, string title)
    {
        Play(mode);
        Fail();
        host.Step();
        Assert.Equal(time, dialog.RADForTime!.ActiveSelf);
        Assert.Equal(moves, dialog.RADForMoves!.ActiveSelf);
        Assert.Equal(title, dialog.TitleText!.Value);
    }

    [Fact]
    public void RetryIsHeldBackTwoGameSecondsEachTimeTheDialogOpens()
    {
        Play(LimitedMode.Timer);
        Fail();
        Assert.False(RetryShown);
        host.StepSeconds(1.9f);
        Assert.False(RetryShown);

        // Revived within the hold: the pending reveal must not carry over to the next opening.
        dialog.Revive();
        FinishVideo(rewarded: true);
        Assert.False(dialog.GameObject.ActiveSelf);
        host.StepSeconds(0.5f);

        // The first opening had about 0.1 seconds of its hold left. If that reveal survived, the
        // button would be visible 1.5 seconds into the second opening; instead it appears after a
        // full hold, by 2.1 seconds.
        Fail();
        host.StepSeconds(1.5f);
        Assert.False(RetryShown);
        host.StepSeconds(0.6f);
        Assert.True(RetryShown);
    }

    /// <summary>
    /// The log keeps the order of sending: the status goes back to Playing before the revive is
    /// announced, and one status change is sent, not two.
    /// </summary>
    [Fact]
    public void ASuccessfulReviveAnnouncesPlayingThenTheReviveAndCloses()
    {
        Play(LimitedMode.LimitedMoves);
        Fail();

        dialog.Revive();
        Assert.Equal(["Revive"], sdk.RewardedVideos);
        FinishVideo(rewarded: true);

        Assert.Equal([MessageSystemEvents.Game.ChangeGameStatus, MessageSystemEvents.Game.Revive],
            bus.Entries.Select(e => e.Name).ToArray());
        Assert.Equal([GameStatus.Playing], bus.Statuses());
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers two ways to fail: no video available, which shows a toast and requests nothing, and a
    /// video closed without reward, which sends no message. The dialog stays open after both.
    /// </summary>
    [Fact]
    public void WithoutAVideoOrItsRewardTheDialogStaysAsItWas()
    {
        Play(LimitedMode.Timer);
        Fail();

        sdk.RewardedAvailable = false;
        dialog.Revive();
        Assert.True(toast.Toast!.ActiveSelf);
        Assert.Equal("Ad is not ready!", toast.ToastText!.Value);
        Assert.Empty(sdk.RewardedVideos);

        sdk.RewardedAvailable = true;
        dialog.Revive();
        FinishVideo(rewarded: false);
        Assert.Empty(bus.Entries);
        Assert.True(dialog.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplayHandsThePublisherThePassedUpVideoFirstUnlessTheLevelEndAdVariantIsOn(bool newLevelEndAdLocation)
    {
        GameConfig.NewLevelEndAdLocation = newLevelEndAdLocation;
        Play(LimitedMode.Timer);
        Fail();
        // Waits out the two-second hold on the retry button before replaying.
        host.StepSeconds(2.1f);

        dialog.Replay();
        if (newLevelEndAdLocation)
        {
            Assert.Empty(sdk.MissedReports);
            Assert.Equal(1, bus.Count(MessageSystemEvents.Game.Replay));
            return;
        }
        Assert.Single(sdk.MissedReports);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.Replay));
        // The publisher's callback is what lets the replay go on; until it runs, no replay message
        // is sent.
        sdk.MissedReports[0]();
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.Replay));
    }

    /// <summary>
    /// The rewarded video belongs to the first failure. The second one was passed up, so it has to
    /// be reported even though a revive was used earlier in the level.
    /// </summary>
    [Fact]
    public void AReplayAfterAnEarlierReviveStillReportsThePassedUpVideoOfTheNewFailure()
    {
        Play(LimitedMode.Timer);
        Fail();
        dialog.Revive();
        FinishVideo(rewarded: true);
        host.StepSeconds(0.5f);
        Fail();
        host.StepSeconds(2.1f);

        dialog.Replay();
        Assert.Single(sdk.MissedReports);
    }
}
