/*
 * Checks how AdsManager brings work back to the main thread and when it reloads interstitials.
 * Actions enter through RunOnMainThread and run as the host steps a frame, while the ad network
 * answers from its worker thread before Load or Show returns. What has happened before a step is
 * therefore the network's doing, and what needs a step came through the queue.
 */
using Blendwell.Engine;
using Blendwell.Platform;
using Blendwell.Services;

namespace Blendwell.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();
    private readonly WorkerThreadAdNetwork network = new();
    private readonly AdsManager ads;
    /// <summary>
    /// The test steps the host itself, so queued actions are expected on this thread.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public AdsManagerTests()
    {
        PlatformServices.AdNetwork = network;
        ads = AdsManager.Instance;
    }

    public void Dispose()
    {
        // Undone in reverse order of set-up: the capture was made after the host, so it hands back
        // its listener first.
        log.Dispose();
        host.Dispose();
    }

    /// <summary>An action with an identity of its own: queued twice, it is the same action.</summary>
    private sealed class Probe
    {
        private int hits;
        public int Hits => Volatile.Read(ref hits);
        public List<int> Threads { get; } = new();

        public void Hit()
        {
            // Counted atomically, so the number holds even if an action wrongly runs on several
            // threads at once.
            Interlocked.Increment(ref hits);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void ActionsQueuedFromManyThreadsAllRunOnceOnTheMainThreadInTheNextFrame()
    {
        const int threads = 6, perThread = 200;
        var probes = Enumerable.Range(0, threads * perThread).Select(_ => new Probe()).ToArray();
        // Holds the six threads until all have started, so that their calls overlap.
        var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread has its own block of 200 probes, so none is queued twice: thread 2 at i
            // = 5 takes probe 405.
            for (int i = 0; i < perThread; i++) ads.RunOnMainThread(probes[t * perThread + i].Hit);
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        Assert.All(probes, p => Assert.Equal(0, p.Hits));
        host.Step();
        // One entry per list proves both the thread and a single run; the three further frames
        // then show that nothing is repeated.
        Assert.All(probes, p => Assert.Equal([mainThread], p.Threads));
        host.Step(3);
        Assert.All(probes, p => Assert.Equal(1, p.Hits));
    }

    [Fact]
    public void AnEqualActionQueuedTwiceBeforeADrainRunsOnce()
    {
        var probe = new Probe();
        // Both conversions of probe.Hit give equal delegates, having the same target and method,
        // though they are separate objects.
        ads.RunOnMainThread(probe.Hit);
        ads.RunOnMainThread(probe.Hit);
        host.Step(2);
        Assert.Equal(1, probe.Hits);

        // Once drained, the same action counts as new: the total goes from 1 to 2.
        ads.RunOnMainThread(probe.Hit);
        host.Step();
        Assert.Equal(2, probe.Hits);
    }

    [Fact]
    public void AThrowingActionIsLoggedWithItsStackAndTheOthersStillRunInOrder()
    {
        host.ExpectErrors("queued action broke");
        var order = new List<string>();
        ads.RunOnMainThread(() => order.Add("first"));
        ads.RunOnMainThread(() => throw new InvalidOperationException("queued action broke"));
        ads.RunOnMainThread(() => order.Add("third"));
        host.Step();

        Assert.Equal(["first", "third"], order);
        var error = Assert.Single(log.Errors("AdsManager:"));
        Assert.Contains("queued action broke", error);
        // The message does not hold this method's name, so finding it shows that the stack trace
        // was logged too.
        Assert.Contains(nameof(AThrowingActionIsLoggedWithItsStackAndTheOthersStillRunInOrder), error);
    }

    [Fact]
    public void AnActionQueuedDuringTheDrainWaitsForTheNextFrame()
    {
        var probe = new Probe();
        ads.RunOnMainThread(() => ads.RunOnMainThread(probe.Hit));
        host.Step();
        Assert.Equal(0, probe.Hits);
        Assert.Empty(log.Errors(""));
        host.Step();
        Assert.Equal(1, probe.Hits);
    }

    [Fact]
    public void EveryFailedLoadIsRetriedEightRealSecondsLaterWhileTheGameClockIsPaused()
    {
        network.FailLoads = true;
        Time.timeScale = 0f;
        ads.InitIAD();

        // The first load and three retries make four.
        host.StepUntil(() => network.Loads.Length >= 4, "three retries", 40 * 60);

        var loads = network.Loads.Take(4).ToArray();
        Assert.All(loads, l => Assert.Equal(mainThread, l.Thread));
        // The wait is noticed at a frame, so a gap may exceed it by up to three frames, 0.05
        // seconds.
        for (int i = 1; i < loads.Length; i++)
            Assert.InRange(loads[i].RealTime - loads[i - 1].RealTime, AdsManager.LoadRetrySeconds, AdsManager.LoadRetrySeconds + 3f / 60f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Time.time);
        Assert.Equal(["AdsManager:InitIAD"], log.Info("AdsManager:InitIAD"));
        Assert.Equal(Enumerable.Repeat("AdsManager:onAdLoadFailedEvent no fill", 4), log.Info("AdsManager:onAdLoadFailedEvent"));
    }

    [Theory]
    [InlineData(false, "AdsManager:onAdClosedEvent")]
    [InlineData(true, "AdsManager:onAdShowFailedEvent 7 renderer lost")]
    public void AnEndedInterstitialLoadsAgainAtOnceAndFinishesOnTheMainThread(bool showFails, string logged)
    {
        // This makes the first load; the end of the interstitial must make the second.
        ads.InitIAD();
        network.FailShows = showFails;
        var finishedOn = new List<int>();
        ads.ShowIAD("MidLevelAd", () => finishedOn.Add(Environment.CurrentManagedThreadId));

        Assert.Equal(["MidLevelAd"], network.Shown);
        Assert.Equal([logged], log.Info(logged));
        // The reload happened right away, on the network's own thread.
        Assert.Equal(2, network.Loads.Length);
        Assert.NotEqual(mainThread, network.Loads[1].Thread);
        Assert.Empty(finishedOn);

        host.Step(3);
        Assert.Equal([mainThread], finishedOn);
        // Cleared after use, so a later ad cannot run it again.
        Assert.Null(ads.OnIADFinishAction);
    }
}
