using Blendwell.Engine;
using Blendwell.Platform;
using Blendwell.Platform.AdNetwork;
using Blendwell.Platform.Publisher;
using Blendwell.Services;

namespace Blendwell.Tests.Services;

/// <summary>The ad network stand-in answers from worker threads, as a real one does.</summary>
[Collection("Singletons")]
public sealed class SimulatedAdNetworkSdkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly HeadlessHost host = new();
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => host.Dispose();

    /// <summary>Presents on the frame it is asked and closes at once, noting the thread it ran on.</summary>
    private sealed class RecordingPresenter : IAdPresenter
    {
        public List<(AdKind Kind, string Placement, int Thread)> Presented { get; } = new();

        public void Present(AdKind kind, string placement, Action<bool> closed)
        {
            Presented.Add((kind, placement, Environment.CurrentManagedThreadId));
            closed(true);
        }
    }

    /// <summary>The outcome of one load: null when ready, else the failure's description; and the thread it came on.</summary>
    private static (string? Failure, int Thread) LoadOnce(SimulatedAdNetworkSdk sdk)
    {
        var done = new TaskCompletionSource<(string?, int)>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Ready() => done.TrySetResult((null, Environment.CurrentManagedThreadId));
        void Failed(AdNetworkError e) => done.TrySetResult((e.Description, Environment.CurrentManagedThreadId));
        sdk.InterstitialReady += Ready;
        sdk.InterstitialLoadFailed += Failed;
        try
        {
            sdk.Load();
            Assert.True(done.Task.Wait(Patience), "the network never answered the load");
            return done.Task.Result;
        }
        finally
        {
            sdk.InterstitialReady -= Ready;
            sdk.InterstitialLoadFailed -= Failed;
        }
    }

    [Theory]
    [InlineData(AdFill.Available, true)]
    [InlineData(AdFill.None, false)]
    public void LoadsAnswerFromAWorkerThreadAccordingToFill(AdFill fill, bool fills)
    {
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, fill, () => new RecordingPresenter(), callbackDelayMs: 5);

        var (failure, thread) = LoadOnce(sdk);

        Assert.NotEqual(mainThread, thread);
        Assert.Equal(fills, failure is null);
        Assert.Equal(fills, sdk.IsReady());
        if (!fills) Assert.False(string.IsNullOrWhiteSpace(failure));
    }

    [Fact]
    public void AFlakyNetworkFillsSomeLoadsAndFailsOthers()
    {
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Flaky, () => new RecordingPresenter(), callbackDelayMs: 0);
        var outcomes = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            // A loaded interstitial is only reported again, so consume it first.
            if (sdk.IsReady()) ShowAndWaitForClose(sdk);
            outcomes.Add(LoadOnce(sdk).Failure is null);
        }

        Assert.Contains(true, outcomes);
        Assert.Contains(false, outcomes);
    }

    private void ShowAndWaitForClose(SimulatedAdNetworkSdk sdk)
    {
        using var closed = new ManualResetEventSlim();
        void Closed() => closed.Set();
        sdk.InterstitialClosed += Closed;
        sdk.Show("x");
        var deadline = DateTime.UtcNow + Patience;
        while (!closed.IsSet && DateTime.UtcNow < deadline)
        {
            host.Step();
            closed.Wait(1);
        }
        sdk.InterstitialClosed -= Closed;
        Assert.True(closed.IsSet, "the interstitial never closed");
    }

    [Fact]
    public void AShownInterstitialAppearsOnTheMainThreadAndItsCloseComesFromAWorker()
    {
        var presenter = new RecordingPresenter();
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Available, () => presenter, callbackDelayMs: 5);
        Assert.Null(LoadOnce(sdk).Failure);

        int closedOn = 0;
        sdk.InterstitialClosed += () => closedOn = Environment.CurrentManagedThreadId;
        ShowAndWaitForClose(sdk);

        Assert.Equal([(AdKind.Interstitial, "x", mainThread)], presenter.Presented);
        Assert.NotEqual(mainThread, closedOn);
        Assert.False(sdk.IsReady());
    }

    [Fact]
    public void ShowingWithNothingLoadedFailsWithACode()
    {
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Available, () => new RecordingPresenter(), callbackDelayMs: 5);
        var failed = new TaskCompletionSource<AdNetworkError>(TaskCreationOptions.RunContinuationsAsynchronously);
        sdk.InterstitialShowFailed += e => failed.TrySetResult(e);

        sdk.Show("MidLevelAd");

        Assert.True(failed.Task.Wait(Patience));
        Assert.Equal(SimulatedAdNetworkSdk.NoAdLoadedCode, failed.Task.Result.Code);
    }

    [Fact]
    public void ThroughTheWrapperACloseFromTheNetworkThreadFinishesOnTheMainThread()
    {
        var presenter = new RecordingPresenter();
        PlatformServices.AdNetwork = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Available, () => presenter, callbackDelayMs: 5);
        var ads = AdsManager.Instance;
        ads.InitIAD();
        var deadline = DateTime.UtcNow + Patience;
        while (!ads.IsIADValid() && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.True(ads.IsIADValid());

        var finishedOn = new List<int>();
        ads.ShowIAD("MidLevelAd", () => finishedOn.Add(Environment.CurrentManagedThreadId));
        while (finishedOn.Count == 0 && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal([mainThread], finishedOn);
        Assert.Single(presenter.Presented);
    }
}
