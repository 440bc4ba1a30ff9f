/*
 * Lets the ad service tests control what surrounds the code they check: two ad SDKs, the log, the
 * wall clock and the message bus. The publisher double stores requests and raises its listeners on
 * the caller's thread, while the ad network double answers from a worker thread. LogCapture,
 * ManualClock and BusCounter hook into static members when constructed, so each must exist before
 * the events it is to see; of these three, LogCapture alone takes its hook out again.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform.AdNetwork;
using Blendwell.Platform.Publisher;

namespace Blendwell.Tests.Services;

/// <summary>A publisher service the test drives by hand: it records requests and raises listeners when told.</summary>
internal sealed class FakePublisherSdk : IPublisherSdk
{
    private readonly List<Action> rewarded = new();
    private readonly List<Action<AdKind>> opened = new();
    private readonly List<Action<AdKind>> closed = new();

    public List<string> Interstitials { get; } = new();
    public List<string> RewardedVideos { get; } = new();
    public List<Action> MissedReports { get; } = new();
    public bool RewardedAvailable { get; set; } = true;

    /// <summary>
    /// The copy lets a listener add another one during the raise without breaking the loop; the
    /// newcomer hears the next raise.
    /// </summary>
    public void RaiseOpened(AdKind kind) { foreach (var l in opened.ToArray()) l(kind); }
    public void RaiseClosed(AdKind kind) { foreach (var l in closed.ToArray()) l(kind); }
    public void RaiseRewarded() { foreach (var l in rewarded.ToArray()) l(); }

    public bool IsReady => true;
    public int GetInt(string key, int fallback) => fallback;
    /// <summary>
    /// The service counts as ready from the start, so the callback runs inside this call.
    /// </summary>
    public void AddReadyListener(Action onReady) => onReady();
    public void Initialize() { }
    public void AddRewardedListener(Action onRewarded) => rewarded.Add(onRewarded);
    public void AddAdOpenedListener(Action<AdKind> onOpened) => opened.Add(onOpened);
    public void AddAdClosedListener(Action<AdKind> onClosed) => closed.Add(onClosed);
    public void ShowInterstitial(string placement) => Interstitials.Add(placement);
    public void ShowRewardedVideo(string placement) => RewardedVideos.Add(placement);
    public bool IsRewardedVideoAvailable() => RewardedAvailable;
    /// <summary>
    /// Kept rather than run, unlike the level notifications below: a test can first see that the
    /// caller waits, then invoke the continuation itself.
    /// </summary>
    public void ReportMissedRewardedVideo(Action continuation) => MissedReports.Add(continuation);
    public void NotifyLevelStarted(long level, Action continuation, string custom) => continuation();
    public void NotifyLevelCompleted(long level, Action continuation, string custom) => continuation();
    public void NotifyLevelFailed(long level, Action continuation, string custom) => continuation();
    public void NotifyLevelSkipped(long level, Action continuation, string custom) => continuation();
    public void NotifyLevelRevived(long level, Action continuation, string custom) => continuation();
    public void RequestRatingPrompt() { }
    public void OpenPrivacyPage(Action? continuation) => continuation?.Invoke();
}

/// <summary>
/// An ad network that answers every call at once from a worker thread of its own, and waits for that
/// thread, so the handlers really run off the main thread yet the test stays deterministic.
/// </summary>
internal sealed class WorkerThreadAdNetwork : IAdNetworkSdk
{
    /// <summary>
    /// Guards loads, because a handler may ask for the next load from the worker thread while the
    /// test reads the list from its own.
    /// </summary>
    private readonly object gate = new();
    private readonly List<(float RealTime, int Thread)> loads = new();

    public bool FailLoads { get; set; }
    public bool FailShows { get; set; }
    public bool Ready { get; set; }
    public List<string> Shown { get; } = new();

    public event Action? InterstitialReady;
    public event Action<AdNetworkError>? InterstitialLoadFailed;
    public event Action<AdNetworkError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;

    /// <summary>Each load: the real time of the frame it came in, and the thread that asked.</summary>
    public (float RealTime, int Thread)[] Loads
    {
        get { lock (gate) return loads.ToArray(); }
    }

    public void Load()
    {
        // The lock must be released before the answer is raised. A handler that loads again does
        // so on the worker while this thread waits for it, and would block for good on a lock
        // still held here.
        lock (gate) loads.Add((Time.unscaledTime, Environment.CurrentManagedThreadId));
        OnWorker(() =>
        {
            if (FailLoads) InterstitialLoadFailed?.Invoke(new AdNetworkError(0, "no fill"));
            else InterstitialReady?.Invoke();
        });
    }

    public bool IsReady() => Ready;

    public void Show(string placement)
    {
        Shown.Add(placement);
        OnWorker(() =>
        {
            if (FailShows) InterstitialShowFailed?.Invoke(new AdNetworkError(7, "renderer lost"));
            else InterstitialClosed?.Invoke();
        });
    }

    /// <summary>
    /// Joining means that every handler has finished when Load or Show returns, so a test can
    /// assert on the next line. Handlers must not throw: an exception on this bare thread would
    /// bring the test process down.
    /// </summary>
    private static void OnWorker(Action raise)
    {
        var thread = new Thread(() => raise()) { IsBackground = true };
        thread.Start();
        thread.Join();
    }
}

/// <summary>Collects log lines while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<bool, string>? previous;
    private readonly List<(bool Error, string Text)> lines = new();

    public LogCapture()
    {
        // The listener found here still gets each line first, and Dispose puts it back. Captures
        // that overlap therefore have to be disposed in reverse order.
        previous = Logger.Listener;
        Logger.Listener = (error, text) =>
        {
            previous?.Invoke(error, text);
            // Lines can arrive from the ad network's worker thread, hence the lock.
            lock (lines) lines.Add((error, text));
        };
    }

    public string[] Info(string prefix) => Select(false, prefix);
    public string[] Errors(string prefix) => Select(true, prefix);

    private string[] Select(bool error, string prefix)
    {
        lock (lines) return lines.Where(l => l.Error == error && l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text).ToArray();
    }

    public void Dispose() => Logger.Listener = previous;
}

/// <summary>A wall clock the test moves by hand (the ad cap counts whole seconds of it).</summary>
internal sealed class ManualClock
{
    /// <summary>
    /// The lambda reads Now at each call, so an Advance shows at once to code that asks for the
    /// time.
    /// </summary>
    public ManualClock() => TimeUtil.UtcClock = () => Now;

    public DateTime Now { get; private set; } = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Stepping frames does not move this clock; a test that needs both kinds of time has to move
    /// both.
    /// </summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>Counts how often a bus event was raised.</summary>
internal sealed class BusCounter
{
    public BusCounter(string name) => MessageBus.Register(name, () => Count++);

    public int Count { get; private set; }
}
