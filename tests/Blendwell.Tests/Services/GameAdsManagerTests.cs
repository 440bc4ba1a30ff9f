/*
 * Pins down when GameAdsManager lets an ad through, how long it stops the game clock and when it
 * calls back. Requests end up in FakePublisherSdk, and the tests play the service by raising
 * opened, rewarded and closed. The interstitial cap counts seconds of ManualClock from Init or
 * from the end of the last ad, while a rewarded result settles over stepped frames. Tests that
 * touch both must therefore advance the clock and step the host.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;
using Blendwell.Services;

namespace Blendwell.Tests.Services;

public sealed class GameAdsManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ManualClock clock = new();
    private readonly FakePublisherSdk sdk = new();
    private readonly GameAdsManager ads;

    public GameAdsManagerTests()
    {
        ads = GameAdsManager.Instance;
        // The double has to be in place before Init, so that the manager is set up against it.
        ads.Sdk = sdk;
        ads.Init();
    }

    public void Dispose() => host.Dispose();

    /// <summary>An interstitial the service puts on screen and closes.</summary>
    private void PlayInterstitial()
    {
        sdk.RaiseOpened(AdKind.Interstitial);
        sdk.RaiseClosed(AdKind.Interstitial);
    }

    [Fact]
    public void TheFacadeLivesOnOneObjectThatSurvivesSceneLoads()
    {
        Assert.Same(ads, GameAdsManager.Instance);
        Assert.Equal("GameAdsManager", ads.Name);
        // Checks the flag that keeps the object; no scene is loaded here.
        Assert.True(ads.GameObject.KeepOnLoad);
        Assert.Same(AdsManager.Instance, AdsManager.Instance);
        Assert.Equal("AdsManager", AdsManager.Instance.Name);
        Assert.True(AdsManager.Instance.GameObject.KeepOnLoad);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(40, false)]
    [InlineData(41, true)]
    public void InterstitialsWaitStrictlyLongerThanTheCapAfterInit(int seconds, bool shown)
    {
        Assert.Equal(40, GameConfig.MidLevelInterTimer);
        clock.Advance(seconds);

        Assert.Equal(shown, ads.ShouldShowIAD());
        // Asked for whatever ShouldShowIAD said: the request itself must apply the cap, so a
        // caller that skips the question is refused too.
        ads.ShowIAD("MidLevelAd", null);
        string[] expected = shown ? ["MidLevelAd"] : [];
        Assert.Equal(expected, sdk.Interstitials);
    }

    [Fact]
    public void AnInterstitialPausesTheClockAndOnCloseRestartsTheCapRunsItsContinuationOnceAndTellsTheBus()
    {
        var finished = new BusCounter(MessageSystemEvents.Game.OnShowIADFinish);
        int continued = 0;
        clock.Advance(41);
        ads.ShowIAD("CustomLocationAd", () => continued++);
        // An interstitial stops the clock when it opens, not when it is asked for.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameAdsManager.IsAdOnScreen, "asked for, not yet on screen");

        sdk.RaiseOpened(AdKind.Interstitial);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameAdsManager.IsAdOnScreen);
        // The ad stays up for 30 seconds and closes at 71, so the cap refuses at 111 and passes at
        // 112. Counted from the request at 41, it would have passed from 82 on.
        clock.Advance(30);
        sdk.RaiseClosed(AdKind.Interstitial);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameAdsManager.IsAdOnScreen);
        Assert.Equal(1, continued);
        Assert.Equal(1, finished.Count);
        Assert.Null(ads.OnContinueActionForIAD);
        // The cap counts from the close, not from the request.
        clock.Advance(40);
        Assert.False(ads.ShouldShowIAD());
        clock.Advance(1);
        Assert.True(ads.ShouldShowIAD());
    }

    [Fact]
    public void ARefusedInterstitialDropsItsContinuation()
    {
        int continued = 0;
        clock.Advance(5);
        ads.ShowIAD("MidLevelAd", () => continued++);
        // The cap has passed by now, and an interstitial opens and closes. A continuation kept
        // from the refused request would run at that close.
        clock.Advance(60);
        PlayInterstitial();

        Assert.Empty(sdk.Interstitials);
        Assert.Equal(0, continued);
    }

    [Fact]
    public void ARewardedVideoRestartsTheInterstitialCap()
    {
        clock.Advance(100);
        Assert.True(ads.ShouldShowIAD());
        ads.ShowRAD("Hint", _ => { });
        // The video closes at 120, so the cap must refuse at 160 and pass at 161. Counted from
        // Init, it would have passed at both.
        clock.Advance(20);
        sdk.RaiseRewarded();
        sdk.RaiseClosed(AdKind.RewardedVideo);
        host.StepSeconds(0.6f);

        clock.Advance(40);
        ads.ShowIAD("MidLevelAd", null);
        Assert.Empty(sdk.Interstitials);
        clock.Advance(1);
        ads.ShowIAD("MidLevelAd", null);
        Assert.Equal(["MidLevelAd"], sdk.Interstitials);
    }

    /// <summary>
    /// The first value falls inside the half-second window and the second after it; a negative one
    /// means that no reward is reported.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.7f, false)]
    [InlineData(-1f, false)]
    public void ARewardReportedUpToHalfASecondAfterTheClosePays(float reportAfter, bool paid)
    {
        var finished = new BusCounter(MessageSystemEvents.Game.OnShowRADFinish);
        var results = new List<bool>();
        float resultAt = -1f;
        ads.ShowRAD("Skip", r =>
        {
            results.Add(r);
            // Read from the unscaled clock, as the game clock stands at zero. No frame is stepped
            // before the close, so the reading is also the time since the close.
            resultAt = Time.unscaledTime;
        });
        Assert.Equal(["Skip"], sdk.RewardedVideos);
        // A rewarded video stops the clock on request, before the service reports it open.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameAdsManager.IsAdOnScreen);

        sdk.RaiseOpened(AdKind.RewardedVideo);
        sdk.RaiseClosed(AdKind.RewardedVideo);
        // The card is gone, but the result is still settling: the play field waits for it.
        Assert.True(GameAdsManager.IsAdOnScreen);
        if (reportAfter >= 0f)
        {
            // With 0.7 seconds the unpaid result has already been given during these steps, and
            // the late reward must not add a second one.
            host.StepSeconds(reportAfter);
            sdk.RaiseRewarded();
        }
        host.StepUntil(() => results.Count > 0, "rewarded result", 120);

        Assert.Equal([paid], results);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameAdsManager.IsAdOnScreen);
        Assert.Equal(1, finished.Count);
        // Half a second of real time after the close, though the game clock stood still meanwhile.
        Assert.InRange(resultAt, 0.5f, 0.55f);
    }

    [Fact]
    public void ARewardedVideoThatCannotBeShownIsIgnored()
    {
        sdk.RewardedAvailable = false;
        int results = 0;
        Assert.False(ads.IsRADValid());
        ads.ShowRAD("Revive", _ => results++);

        Assert.Empty(sdk.RewardedVideos);
        Assert.Equal(1f, Time.timeScale);
        // Sixty frames outlast the settling time, so even a late unpaid result would have been
        // counted.
        host.Step(60);
        Assert.Equal(0, results);
    }

    [Fact]
    public void ASecondCloseForTheSameVideoDoesNotPayTwice()
    {
        var results = new List<bool>();
        ads.ShowRAD("Skin_Claim", results.Add);
        sdk.RaiseRewarded();
        sdk.RaiseClosed(AdKind.RewardedVideo);
        // Comes while the first close is still settling; a whole second then leaves room for a
        // second result to show.
        sdk.RaiseClosed(AdKind.RewardedVideo);
        host.StepSeconds(1f);

        Assert.Equal([true], results);
    }

    [Fact]
    public void SimulatedRewardedVideosPayAtOnceWithoutTheServiceOrAPause()
    {
        ads.SimulationStatus = true;
        ads.RADStatus = true;
        // The service has no video, so the yes below must come from RADStatus.
        sdk.RewardedAvailable = false;
        var results = new List<bool>();

        Assert.True(ads.IsRADValid());
        ads.ShowRAD("Offline_Coins_x2", results.Add);

        // No frame has been stepped: the result arrives within ShowRAD itself.
        Assert.Equal([true], results);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(sdk.RewardedVideos);

        ads.RADStatus = false;
        Assert.False(ads.IsRADValid());
        // With RADStatus off the callback is dropped, not called with false, so the list keeps its
        // one entry.
        ads.ShowRAD("Offline_Coins_x2", results.Add);
        Assert.Single(results);
    }

    [Fact]
    public void MissedRewardedVideoGoesOnAtOnceUnderTheNewLevelEndVariantAndOtherwiseWaitsForTheService()
    {
        int continued = 0;
        GameConfig.NewLevelEndAdLocation = true;
        ads.MissRAD(() => continued++);
        Assert.Equal(1, continued);
        Assert.Empty(sdk.MissedReports);

        GameConfig.NewLevelEndAdLocation = false;
        // The continuation now goes to the service, so the count stays at 1 until the test runs
        // the stored report itself.
        ads.MissRAD(() => continued++);
        Assert.Equal(1, continued);
        var report = Assert.Single(sdk.MissedReports);
        report();
        Assert.Equal(2, continued);
    }
}
