namespace Blendwell.Platform.Publisher;

/// <summary>
/// The publisher service: ready notification, remote configuration, ads, level notifications, rating
/// prompt and privacy page. Listeners and continuations are always called on the main thread.
/// </summary>
public interface IPublisherSdk : IRemoteConfig
{
    bool IsReady { get; }

    /// <summary>Adds a handler for the ready notification; one added after ready runs on the next frame.</summary>
    void AddReadyListener(Action onReady);

    /// <summary>Starts the service; ready follows after its start-up delay.</summary>
    void Initialize();

    void AddRewardedListener(Action onRewarded);
    void AddAdOpenedListener(Action<AdKind> onOpened);
    void AddAdClosedListener(Action<AdKind> onClosed);

    void ShowInterstitial(string placement);
    void ShowRewardedVideo(string placement);
    bool IsRewardedVideoAvailable();

    /// <summary>Tells the service a rewarded video was passed up at a level's end; it runs the continuation when done.</summary>
    void ReportMissedRewardedVideo(Action continuation);

    void NotifyLevelStarted(long level, Action continuation, string custom);
    void NotifyLevelCompleted(long level, Action continuation, string custom);
    void NotifyLevelFailed(long level, Action continuation, string custom);
    void NotifyLevelSkipped(long level, Action continuation, string custom);
    void NotifyLevelRevived(long level, Action continuation, string custom);

    void RequestRatingPrompt();
    void OpenPrivacyPage(Action? continuation);
}
