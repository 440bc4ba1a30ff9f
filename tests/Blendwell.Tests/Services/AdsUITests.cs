/*
 * Exercises the AdsUI countdown label together with GameAdsManager, which must hold interstitials
 * back while it runs. Show starts a countdown, stepped frames move it on, and its action runs
 * after the label has hidden; MidLevelGate asks for the interstitial from that action. The cap
 * between ads follows ManualClock instead, which stepping leaves alone, so a test has to advance
 * it before the gate opens.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;

namespace Blendwell.Tests.Services;

public sealed class AdsUITests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Made before the constructor calls Init, so the cap counts from this clock's fixed start.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly FakePublisherSdk sdk = new();
    private readonly GameAdsManager ads;
    private readonly AdsUI ui;
    private readonly GameObject label;
    private readonly Text text;

    public AdsUITests()
    {
        PlatformServices.AdNetwork = new WorkerThreadAdNetwork { Ready = true };
        ads = GameAdsManager.Instance;
        ads.Sdk = sdk;
        ads.Init();

        label = RectTransform.Create("AdsLabel");
        text = label.AddComponent<Text>();
        ui = new GameObject("AdsUI").AddComponent<AdsUI>();
        ui.LabelRef = label;
        ui.TextInLabel = text;
        // Gives AdsUI its first frame with label and text already set; the tests then start from a
        // hidden label.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>What the level controller does before a mid-level interstitial when the countdown variant is on.</summary>
    private void MidLevelGate(Action? onTimeUp = null)
    {
        // ShouldShowIAD is false during a countdown, so a second call ends here and starts
        // nothing.
        if (!ads.IsIADValid() || !ads.ShouldShowIAD()) return;
        // Five seconds with no silent tail, not cancelable. onTimeUp runs before the request, so
        // it is counted even if the interstitial is then refused.
        ui.Show(() =>
        {
            onTimeUp?.Invoke();
            ads.ShowIAD("MidLevelAd", () => { });
        }, 5f, 0, false);
    }

    /// <summary>Steps frame by frame until the action ran, noting each label text shown and when the label hid.</summary>
    private (List<string> Labels, int HiddenAt, int RanAt) RunCountdown(Func<bool> ran)
    {
        var labels = new List<string>();
        int hiddenAt = -1;
        for (int frame = 1; !ran(); frame++)
        {
            Assert.True(frame < 1000, "the countdown never ran out");
            // Read before each step, so the very first text is caught. A text is added when it
            // differs from the last one: sixty frames of "Ads in 5" give one entry.
            if (label.ActiveSelf && (labels.Count == 0 || labels[^1] != text.Value)) labels.Add(text.Value);
            host.Step();
            if (!label.ActiveSelf && hiddenAt < 0) hiddenAt = frame;
            if (ran()) return (labels, hiddenAt, frame);
        }
        // Reached when the action had already run before the first step, so there is no frame to
        // name.
        return (labels, hiddenAt, 0);
    }

    [Theory]
    [InlineData(5f, 0, new[] { "Ads in 5", "Ads in 4", "Ads in 3", "Ads in 2", "Ads in 1" })]
    [InlineData(2f, 1, new[] { "Ads in 2", "Ads in 1" })]
    public void TheLabelCountsDownThenHidesAndTheActionRunsAfterTheSilentTail(float time, int delay, string[] expected)
    {
        Assert.False(label.ActiveSelf);
        int runs = 0;
        ui.Show(() => runs++, time, delay, false);
        Assert.True(ui.CountDowning);

        var (labels, hiddenAt, ranAt) = RunCountdown(() => runs > 0);

        Assert.Equal(expected, labels);
        Assert.Equal(1, runs);
        Assert.False(ui.CountDowning);
        Assert.False(label.ActiveSelf);
        int fps = 60;
        // One frame of slack each way: 299 to 301 for five seconds, 119 to 121 for two.
        Assert.InRange(hiddenAt, (int)(time * fps) - 1, (int)(time * fps) + 1);
        // Without a tail the action follows one frame after the label hides; with two seconds and
        // a tail of one it falls in frames 180 to 182.
        if (delay == 0) Assert.Equal(hiddenAt + 1, ranAt);
        else Assert.InRange(ranAt, (int)((time + delay) * fps), (int)((time + delay) * fps) + 2);
    }

    [Fact]
    public void NoInterstitialPassesTheCapWhileACountdownRuns()
    {
        // Far beyond the cap of 40 seconds, so the refusal below can come from the countdown
        // alone. The clock then stands still, and the later yes is due to the countdown's end.
        clock.Advance(100);
        ui.Show(() => { }, 5f, 0, false);
        Assert.False(ads.ShouldShowIAD());
        host.StepSeconds(5.2f);
        Assert.True(ads.ShouldShowIAD());
    }

    [Fact]
    public void ASecondPaperDuringACountdownStartsNoSecondCountdownOrInterstitial()
    {
        clock.Advance(41);
        int timeUps = 0;
        MidLevelGate(() => timeUps++);
        host.StepSeconds(2f);
        // The clock is now at 43, still past the cap, so the running countdown is what stops the
        // second call. A label at 3 instead of 5 shows that it was not restarted.
        clock.Advance(2);
        MidLevelGate(() => timeUps++);
        Assert.Equal("Ads in 3", text.Value);

        host.StepSeconds(3.2f);
        Assert.Equal(1, timeUps);
        Assert.Equal(["MidLevelAd"], sdk.Interstitials);
        // Long enough for a second countdown, had one begun at two seconds, to run out as well.
        host.StepSeconds(5f);
        Assert.Equal(["MidLevelAd"], sdk.Interstitials);
    }

    [Fact]
    public void ARewardedResultDuringTheCountdownRemovesTheLabelAndTheInterstitialNeverComes()
    {
        clock.Advance(41);
        int timeUps = 0;
        MidLevelGate(() => timeUps++);
        host.StepUntil(() => text.Value == "Ads in 3", "label at 3");

        ads.ShowRAD("Hint", _ => { });
        sdk.RaiseRewarded();
        sdk.RaiseClosed(AdKind.RewardedVideo);
        // A rewarded result settles half a second after the close; 0.6 seconds takes the test past
        // it.
        host.StepSeconds(0.6f);

        Assert.False(ui.CountDowning);
        Assert.False(label.ActiveSelf);
        host.StepSeconds(10f);
        // The video also restarts the cap, which by itself would keep the interstitial away. That
        // the action did not run shows the countdown itself was dropped.
        Assert.Equal(0, timeUps);
        Assert.Empty(sdk.Interstitials);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void CancelStopsOnlyACancelableCountdown(bool cancelable, int expectedRuns)
    {
        int runs = 0;
        ui.Show(() => runs++, 1f, 0, cancelable);
        // Ten frames are a sixth of the one-second countdown, so Cancel meets it still running.
        host.Step(10);
        ui.Cancel();

        Assert.Equal(!cancelable, ui.CountDowning);
        Assert.Equal(!cancelable, label.ActiveSelf);
        host.StepSeconds(2f);
        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void OnItsFirstFrameTheAdCanvasTakesTheMainCanvasScalingAndOffsets()
    {
        var main = RectTransform.Create("MainCanvas");
        var mainCanvas = main.AddComponent<Canvas>();
        main.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.75f;
        var safeArea = (RectTransform)RectTransform.Create("SafeArea", main.Transform).Transform;
        safeArea.AnchorMin = Vector2.Zero;
        safeArea.AnchorMax = Vector2.One;
        safeArea.OffsetMin = new Vector2(0f, 40f);
        safeArea.OffsetMax = new Vector2(0f, -60f);

        var adsRoot = RectTransform.Create("AdsCanvas");
        var adsCanvas = adsRoot.AddComponent<Canvas>();
        var adsScaler = adsRoot.AddComponent<CanvasScaler>();
        var adsPanel = (RectTransform)RectTransform.Create("AdsPanel", adsRoot.Transform).Transform;
        // Both panels get the same anchors, so equal offsets mean equal placement.
        adsPanel.AnchorMin = Vector2.Zero;
        adsPanel.AnchorMax = Vector2.One;

        var lined = new GameObject("AdsUI2").AddComponent<AdsUI>();
        // Wired before the step, because the copying happens in this component's first frame.
        lined.MainCanvas = mainCanvas;
        lined.AdsUICanvas = adsCanvas;
        lined.MainCanvasUI = safeArea;
        lined.AdsUICanvasUI = adsPanel;
        host.Step();

        Assert.Equal(0.75f, adsScaler.MatchWidthOrHeight);
        Assert.Equal(new Vector2(0f, 40f), adsPanel.OffsetMin);
        Assert.Equal(new Vector2(0f, -60f), adsPanel.OffsetMax);
        // The constructor already made one AdsUI; Instance must now be the newer one.
        Assert.Same(lined, AdsUI.Instance);
    }
}
