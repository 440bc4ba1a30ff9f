/*
 * Drives the simulated ad network through load, show and close, and checks the thread on which the
 * answers arrive. Loads are waited for by blocking on a task that the network's events complete,
 * while a show also needs the host stepped, because the card is presented from a frame.
 * RecordingPresenter closes each card at once, so no player input is needed. The last test goes
 * through AdsManager and checks that a close raised on a worker ends in a callback on the main
 * thread.
 */
using Blendwell.Engine;
using Blendwell.Platform;
using Blendwell.Platform.AdNetwork;
using Blendwell.Platform.Publisher;
using Blendwell.Services;

namespace Blendwell.Tests.Services;

/// <summary>The ad network stand-in answers from worker threads, as a real one does.</summary>
public sealed class SimulatedAdNetworkSdkTests : IDisposable
{
    /// <summary>Bound on a wait for a worker thread's event; an answer normally takes milliseconds.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Frames for a show posted to the main thread to be presented.</summary>
    private const int PresentFrames = 5;
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read while the test instance is built; the tests treat this as the thread that steps the
    /// host and compare callback threads with it.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => host.Dispose();

    /// <summary>Presents on the frame it is asked and closes at once, noting the thread it ran on.</summary>
    private sealed class RecordingPresenter : IAdPresenter
    {
        public List<(AdKind Kind, string Placement, int Thread)> Presented { get; } = new();

        public void Present(AdKind kind, string placement, Action<bool> closed)
        {
            // Recorded before the close is reported, so whoever the close wakes already finds the
            // entry in the list.
            Presented.Add((kind, placement, Environment.CurrentManagedThreadId));
            // Runs on the presenting thread, so a close event seen on another thread shows that
            // the network handed it over and did not raise it from here.
            closed(true);
        }
    }

    /// <summary>The outcome of one load: null when ready, else the failure's description; and the thread it came on.</summary>
    private static (string? Failure, int Thread) LoadOnce(SimulatedAdNetworkSdk sdk)
    {
        // TrySetResult lets a second answer pass without throwing, and asynchronous continuations
        // keep waiting code from running inside the network's event.
        var done = new TaskCompletionSource<(string?, int)>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Ready() => done.TrySetResult((null, Environment.CurrentManagedThreadId));
        void Failed(AdNetworkError e) => done.TrySetResult((e.Description, Environment.CurrentManagedThreadId));
        // Both handlers go on before Load, since a worker may answer before the next statement
        // here runs.
        sdk.InterstitialReady += Ready;
        sdk.InterstitialLoadFailed += Failed;
        try
        {
            sdk.Load();
            // Blocks without stepping the host, so a load that needed a frame to answer would time
            // out here.
            Assert.True(done.Task.Wait(Patience), "the network never answered the load");
            return done.Task.Result;
        }
        finally
        {
            // Removal matters because the flaky test calls this thirty times on one network;
            // handlers left behind would pile up.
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
        var presenter = new RecordingPresenter();
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Flaky, () => presenter, callbackDelayMs: 0);
        var outcomes = new List<bool>();
        // Both outcomes must turn up somewhere in thirty loads; which load gives which is not
        // checked.
        for (int i = 0; i < 30; i++)
        {
            // A loaded interstitial is only reported again, so consume it first.
            if (sdk.IsReady()) ShowAndWaitForClose(sdk, presenter);
            outcomes.Add(LoadOnce(sdk).Failure is null);
        }

        Assert.Contains(true, outcomes);
        Assert.Contains(false, outcomes);
    }

    /// <summary>Shows, steps the frames until the card is presented, then waits (bounded) for the worker's close.</summary>
    private void ShowAndWaitForClose(SimulatedAdNetworkSdk sdk, RecordingPresenter presenter)
    {
        using var closed = new ManualResetEventSlim();
        void Closed() => closed.Set();
        sdk.InterstitialClosed += Closed;
        try
        {
            // The presenter is reused over several shows, so the wait is for growth: with two
            // cards already noted, it ends when the count reaches three.
            int before = presenter.Presented.Count;
            sdk.Show("x");
            host.StepUntil(() => presenter.Presented.Count > before, "the interstitial is presented", PresentFrames);
            Assert.True(closed.Wait(Patience), "the interstitial never closed");
        }
        finally
        {
            sdk.InterstitialClosed -= Closed;
        }
    }

    [Fact]
    public void AShownInterstitialAppearsOnTheMainThreadAndItsCloseComesFromAWorker()
    {
        var presenter = new RecordingPresenter();
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Available, () => presenter, callbackDelayMs: 5);
        Assert.Null(LoadOnce(sdk).Failure);

        int closedOn = 0;
        // Added before the helper adds its own close handler, so it runs first and the thread id
        // is stored before the waiting test is released.
        sdk.InterstitialClosed += () => closedOn = Environment.CurrentManagedThreadId;
        ShowAndWaitForClose(sdk, presenter);

        Assert.Equal([(AdKind.Interstitial, "x", mainThread)], presenter.Presented);
        Assert.NotEqual(mainThread, closedOn);
        Assert.False(sdk.IsReady());
    }

    [Fact]
    public async Task ShowingWithNothingLoadedFailsWithACode()
    {
        using var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Available, () => new RecordingPresenter(), callbackDelayMs: 5);
        var failed = new TaskCompletionSource<AdNetworkError>(TaskCreationOptions.RunContinuationsAsynchronously);
        sdk.InterstitialShowFailed += e => failed.TrySetResult(e);

        sdk.Show("MidLevelAd");

        // Throws a TimeoutException when no failure event comes within the bound, so a silent
        // network fails the test and does not hang it.
        var error = await failed.Task.WaitAsync(Patience);
        Assert.Equal(SimulatedAdNetworkSdk.NoAdLoadedCode, error.Code);
    }

    [Fact]
    public void ThroughTheWrapperACloseFromTheNetworkThreadFinishesOnTheMainThread()
    {
        var presenter = new RecordingPresenter();
        var sdk = new SimulatedAdNetworkSdk(PlatformServices.Pump, AdFill.Available, () => presenter, callbackDelayMs: 5);
        PlatformServices.AdNetwork = sdk;
        using var ready = new ManualResetEventSlim();
        using var closed = new ManualResetEventSlim();
        // Subscribed before InitIAD because this test never calls Load itself and the first ready
        // event is expected to follow from that call.
        sdk.InterstitialReady += ready.Set;
        var ads = AdsManager.Instance;
        ads.InitIAD();
        // The wrapper's own handlers were added first, so by the time these fire it has queued its work.
        sdk.InterstitialClosed += closed.Set;
        Assert.True(ready.Wait(Patience), "the first interstitial never loaded");
        Assert.True(ads.IsIADValid());

        var finishedOn = new List<int>();
        ads.ShowIAD("MidLevelAd", () => finishedOn.Add(Environment.CurrentManagedThreadId));
        host.StepUntil(() => presenter.Presented.Count == 1, "the interstitial is presented", PresentFrames);
        Assert.True(closed.Wait(Patience), "the interstitial never closed");
        // The close event only queues the wrapper's work; this frame runs it, and without it the
        // list would still be empty.
        host.Step();

        // Comparing the whole list checks both the thread and that the callback ran exactly once.
        Assert.Equal([mainThread], finishedOn);
        Assert.Single(presenter.Presented);
    }
}
