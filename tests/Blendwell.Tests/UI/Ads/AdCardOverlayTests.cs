/*
 * Runs the simulated ad overlay through the real ads manager on a headless host and checks when a
 * card can be closed, what result the caller gets, and that the game's time stops and resumes. The
 * constructor puts the test's own overlay into the platform settings before it fetches and
 * initialises the manager, so what the manager shows can be read from the overlay. Tests then ask
 * for an ad, step frames until a card is up, let time pass, and close it by tap, by key or by
 * waiting.
 */
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Scenes;
using Blendwell.Services;
using Blendwell.UI.Ads;

namespace Blendwell.Tests.UI.Ads;

public sealed class AdCardOverlayTests : IDisposable
{
    private const string OtherScene = "AdCardOverlayTests.Other";

    /// <summary>
    /// At 0.05 s a frame, the limit of 20 frames used below is one second and 40 frames are two.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.05f);
    private readonly AdCardOverlay overlay = new();
    private readonly GameAdsManager ads;

    public AdCardOverlayTests()
    {
        GameArt.Register();
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, Ads = () => overlay };
        ads = GameAdsManager.Instance;
        ads.Init();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up afresh on each use, and it fails unless exactly one card is up, so it cannot be
    /// read once the ad has closed.
    /// </summary>
    private AdCard Card => Assert.Single(overlay.Showing);

    private void Tap(GameObject target)
    {
        var point = ((RectTransform)target.Transform).ScreenRect.center;
        host.InputSource.PressAt(point).Hold(1).Release();
        host.Step(3);
    }

    /// <summary>Asks the façade for a rewarded video and steps until the card is up.</summary>
    private List<bool> ShowRewarded()
    {
        var results = new List<bool>();
        ads.ShowRAD("Hint", results.Add);
        host.StepUntil(() => overlay.Showing.Count == 1, "the ad card is up", 20);
        // The callback fills this same list later, so an empty list means that no result has
        // arrived yet.
        return results;
    }

    [Fact]
    public void ARewardedVideoWatchedToTheEndPaysAndOffersNoCloseBefore()
    {
        var results = ShowRewarded();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(AdKind.RewardedVideo, Card.Kind);

        // Half a second before the end the countdown still reads 1, so seconds are rounded up. It
        // runs although the time scale is 0.
        host.StepSeconds(AdCardOverlay.RewardedSeconds - 0.5f);
        Assert.False(Card.CloseButton!.ActiveSelf);
        Assert.Equal(1, Card.SecondsLeft);
        Assert.Equal("Reward in 1 s", Card.StatusText!.Value);
        Assert.Empty(results);

        host.StepSeconds(1f);
        Assert.True(Card.CloseButton.ActiveSelf);
        Assert.Equal(AdCardOverlay.RewardEarnedText, Card.StatusText.Value);
        Tap(Card.CloseButton);
        host.StepUntil(() => results.Count > 0, "the rewarded video's result", 40);

        Assert.Equal([true], results);
        Assert.Empty(overlay.Showing);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ARewardedVideoLeftEarlyPaysNothingAndItsCloseButtonDoesNotAnswerBeforeTheEnd()
    {
        var results = ShowRewarded();
        host.StepSeconds(3f);

        // Where the close button will be, the tap only meets the backdrop.
        Tap(Card.CloseButton!);
        Assert.Single(overlay.Showing);
        // Calling the handler directly goes round the hit test, which shows that the card itself
        // refuses to close too early.
        Card.CloseByPlayer();
        Assert.Single(overlay.Showing);

        host.InputSource.Key(Key.Escape);
        host.StepUntil(() => results.Count > 0, "the rewarded video's result", 40);

        Assert.Equal([false], results);
        Assert.Empty(overlay.Showing);
    }

    [Fact]
    public void ARewardedVideoLeftOpenClosesItselfPaidSoPlayNeverStalls()
    {
        var results = ShowRewarded();

        host.StepUntil(() => results.Count > 0, "the rewarded video's result",
            (int)((AdCardOverlay.RewardedSeconds + AdCardOverlay.LingerSeconds + 1f) / host.FrameSeconds));

        Assert.Equal([true], results);
    }

    [Fact]
    public void AnInterstitialCanBeClosedEarlyAndItsCardSurvivesASceneLoadMeanwhile()
    {
        SceneManager.Register(OtherScene, () => new GameObject("Something"));
        ads.LastShowAdTime = 0;
        int continued = 0;
        ads.ShowIAD("MidLevelAd", () => continued++);
        host.StepUntil(() => overlay.Showing.Count == 1, "the ad card is up", 20);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Ad ends in 5 s", Card.StatusText!.Value);

        // The load happens while the card is up and time is stopped; the card must stay and keep
        // its countdown.
        host.LoadScene(OtherScene);
        host.StepSeconds(AdCardOverlay.InterstitialCloseAfterSeconds - 0.5f);
        Assert.False(Card.CloseButton!.ActiveSelf);

        host.StepSeconds(1f);
        Assert.True(Card.CloseButton.ActiveSelf);
        Tap(Card.CloseButton);
        host.Step(2);

        Assert.Empty(overlay.Showing);
        Assert.Equal(1, continued);
        Assert.Equal(1f, Time.timeScale);
    }
}
