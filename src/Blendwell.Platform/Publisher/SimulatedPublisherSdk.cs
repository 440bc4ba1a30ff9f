/*
 * Stands in for a publisher service without a network. Callers register listeners, call
 * Initialize, then ask for ads or report level events; results come back through callbacks posted
 * to the shared MainThreadPump, which runs them on a later frame. Showing an ad goes from Show to
 * the Ads presenter, whose close callback raises the reward and close listeners. Level
 * notifications are written to the event log before their continuation is queued. The flags and
 * listener lists have no lock, since only the pump's queue is guarded, so calls belong on the main
 * thread.
 */
using Blendwell.Engine;

namespace Blendwell.Platform.Publisher;

/// <summary>
/// The publisher service as this desktop build has it: ready after a short delay, remote values from
/// a file and the command line, ads through a presenter, level notifications logged and kept, and every
/// listener and continuation run on the main thread on a later frame.
/// </summary>
public sealed class SimulatedPublisherSdk : IPublisherSdk
{
    private const string Tag = "PublisherSdk:";

    private readonly MainThreadPump pump;
    private readonly IRemoteConfig remote;
    private readonly LevelEventLog events;
    private readonly double readySeconds;
    private readonly List<Action> readyListeners = new();
    private readonly List<Action> rewardedListeners = new();
    private readonly List<Action<AdKind>> openedListeners = new();
    private readonly List<Action<AdKind>> closedListeners = new();
    private readonly Random fillRandom;
    private bool initialized;
    private bool adOnScreen;

    public SimulatedPublisherSdk(MainThreadPump pump, IRemoteConfig remote, LevelEventLog events, int readyDelayMs, AdFill fill, int seed = 17)
    {
        this.pump = pump;
        this.remote = remote;
        this.events = events;
        // A negative delay counts as zero, and 300 ms becomes 0.3 s. Even at zero, ready waits for
        // a later frame, because the pump skips items posted in the current one.
        readySeconds = Math.Max(0, readyDelayMs) / 1000.0;
        Fill = fill;
        // A fixed seed makes the sequence of fill draws the same from run to run.
        fillRandom = new Random(seed);
        Ads = new InstantAdPresenter(pump);
    }

    public bool IsReady { get; private set; }
    public AdFill Fill { get; }

    /// <summary>Where ads appear; the game puts its ad card here once it has a screen.</summary>
    public IAdPresenter Ads { get; set; }

    /// <summary>Where the rating prompt and privacy page appear.</summary>
    public IPublisherDialogs Dialogs { get; set; } = new LoggedPublisherDialogs();

    public IReadOnlyList<LevelEvent> LevelEvents => events.ReadAll();

    public int GetInt(string key, int fallback) => remote.GetInt(key, fallback);

    public void AddReadyListener(Action onReady)
    {
        // Kept in the list even after ready, though the ready round has passed by then; the post
        // below is what runs a late listener.
        readyListeners.Add(onReady);
        if (IsReady) pump.Post(onReady);
    }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        pump.EnsureRunning();
        Logger.Info($"{Tag} initialising, ready in {readySeconds * 1000:0} ms");
        pump.PostAfter(readySeconds, () =>
        {
            // Set before the listeners run: one added from inside a listener is missing from the
            // copied array, so AddReadyListener must see true and post it.
            IsReady = true;
            Logger.Info($"{Tag} ready");
            foreach (var l in readyListeners.ToArray()) l();
        });
    }

    public void AddRewardedListener(Action onRewarded) => rewardedListeners.Add(onRewarded);
    public void AddAdOpenedListener(Action<AdKind> onOpened) => openedListeners.Add(onOpened);
    public void AddAdClosedListener(Action<AdKind> onClosed) => closedListeners.Add(onClosed);

    public bool IsRewardedVideoAvailable() => !adOnScreen && HasFill();

    /// <summary>
    /// For a fill other than Available or None, a draw of 0 from 0, 1, 2 means no ad, so about two
    /// in three succeed. Each call advances the generator, so asking about availability also shifts
    /// later interstitial outcomes.
    /// </summary>
    private bool HasFill() => Fill switch
    {
        AdFill.Available => true,
        AdFill.None => false,
        _ => fillRandom.Next(3) != 0,
    };

    public void ShowInterstitial(string placement) => Show(AdKind.Interstitial, placement);
    public void ShowRewardedVideo(string placement) => Show(AdKind.RewardedVideo, placement);

    private void Show(AdKind kind, string placement)
    {
        pump.EnsureRunning();
        if (adOnScreen)
        {
            Logger.Info($"{Tag} {kind} '{placement}' refused: an ad is already on screen");
            // The refused request still gets its close, without a reward; a refused interstitial
            // raises nothing.
            if (kind == AdKind.RewardedVideo) pump.Post(() => Raise(closedListeners, kind));
            return;
        }
        // Only interstitials draw here. A rewarded video had its draw in IsRewardedVideoAvailable,
        // and a second one could refuse a video just reported as available.
        if (Fill == AdFill.None || (kind == AdKind.Interstitial && !HasFill()))
        {
            Logger.Info($"{Tag} no {kind} to show for '{placement}'");
            // A rewarded video asked for is always followed by a close, so the game never waits for ever.
            if (kind == AdKind.RewardedVideo) pump.Post(() => Raise(closedListeners, kind));
            return;
        }
        Logger.Info($"{Tag} showing {kind} '{placement}'");
        // Set before posting, so a second request in the same frame is already refused.
        adOnScreen = true;
        pump.Post(() =>
        {
            Raise(openedListeners, kind);
            Ads.Present(kind, placement, watched =>
            {
                // Cleared before the listeners run, so one of them can show the next ad straight
                // away.
                adOnScreen = false;
                // The reward comes before the close, so close listeners can rely on it having been
                // given.
                if (kind == AdKind.RewardedVideo && watched)
                    foreach (var l in rewardedListeners.ToArray()) l();
                Raise(closedListeners, kind);
            });
        });
    }

    private static void Raise(List<Action<AdKind>> listeners, AdKind kind)
    {
        // Iterates over a copy, so a listener may register another without breaking the loop; the
        // new one first hears the next event.
        foreach (var l in listeners.ToArray()) l(kind);
    }

    public void ReportMissedRewardedVideo(Action continuation)
    {
        Logger.Info($"{Tag} rewarded video passed up at level end");
        pump.Post(continuation);
    }

    public void NotifyLevelStarted(long level, Action continuation, string custom) => Level("started", level, continuation, custom);
    public void NotifyLevelCompleted(long level, Action continuation, string custom) => Level("completed", level, continuation, custom);
    public void NotifyLevelFailed(long level, Action continuation, string custom) => Level("failed", level, continuation, custom);
    public void NotifyLevelSkipped(long level, Action continuation, string custom) => Level("skipped", level, continuation, custom);
    public void NotifyLevelRevived(long level, Action continuation, string custom) => Level("revived", level, continuation, custom);

    private void Level(string kind, long level, Action continuation, string custom)
    {
        pump.EnsureRunning();
        Logger.Info($"{Tag} level {kind} {level}");
        // A null custom text becomes empty because the event table's column is NOT NULL.
        events.Add(new LevelEvent(kind, level, custom ?? "", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        bool ran = false;
        pump.Post(() =>
        {
            if (ran) return;
            ran = true;
            continuation();
        });
    }

    public void RequestRatingPrompt()
    {
        Logger.Info($"{Tag} rating prompt");
        Dialogs.ShowRatingPrompt();
    }

    /// <summary>
    /// The continuation goes straight to Dialogs, not through the pump; with LoggedPublisherDialogs
    /// it runs before this method returns.
    /// </summary>
    public void OpenPrivacyPage(Action? continuation)
    {
        Logger.Info($"{Tag} privacy page");
        Dialogs.ShowPrivacyPage(continuation);
    }
}
