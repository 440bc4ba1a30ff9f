using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;

namespace Blendwell.Services;

/// <summary>
/// The ad façade every other part of the game calls: interstitials behind one frequency cap, rewarded
/// videos with their result, the rewarded video passed up at a level's end, and the game clock held at 0
/// while an ad is on screen. Ads go through the publisher service, whose listeners run on the main thread.
/// </summary>
public sealed class GameAdsManager : Component
{
    public const string Tag = "GameAdsManager:";

    /// <summary>Real seconds between a rewarded video's close and its result, so a late reward report still counts.</summary>
    public const float RewardSettleSeconds = 0.5f;

    /// <summary>Game seconds before a simulated rewarded video is available again.</summary>
    public const float SimulatedRefillSeconds = 1f;

    private static readonly ContextLocal<GameAdsManager?> instanceSlot = new();
    private static GameAdsManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private bool listening;

    /// <summary>The façade, made on first use on an object of its own that survives scene loads.</summary>
    public static GameAdsManager Instance
    {
        get
        {
            if (instance is { Destroyed: false }) return instance;
            var go = new GameObject("GameAdsManager");
            GameObject.DontDestroyOnLoad(go);
            instance = go.AddComponent<GameAdsManager>();
            return instance;
        }
    }

    /// <summary>When the last interstitial or rewarded video closed, in seconds since 1970 (UTC).</summary>
    public int LastShowAdTime;

    /// <summary>Set when the rewarded video now playing has earned its reward.</summary>
    public bool ShouldReward;

    /// <summary>Run once when the interstitial now showing closes.</summary>
    public Action? OnContinueActionForIAD;

    /// <summary>Receives the result when the rewarded video now playing closes.</summary>
    public Action<bool>? OnContinueActionForRAD;

    /// <summary>Developer switch: rewarded videos are simulated and the service is not asked.</summary>
    public bool SimulationStatus;

    /// <summary>In simulation, whether a simulated rewarded video is available.</summary>
    public bool RADStatus;

    /// <summary>
    /// An ad is on screen, or a rewarded video's result is still settling after its close: the game clock
    /// is held and the play field takes no input.
    /// </summary>
    public bool AdOnScreen { get; private set; }

    /// <summary><see cref="AdOnScreen"/> of the façade if there is one; never makes it.</summary>
    public static bool IsAdOnScreen => instance is { Destroyed: false, AdOnScreen: true };

    /// <summary>The service ads go through; the one of this run unless a test sets another.</summary>
    internal IPublisherSdk Sdk { get; set; } = PlatformServices.Publisher;

    /// <summary>Now, in whole seconds since 1970 (UTC).</summary>
    private static int NowSeconds => unchecked((int)(TimeUtil.GetTimestamp() / 1000));

    /// <summary>Registers the rewarded, opened and closed listeners and starts the cap from now. Once per run, when the service is ready.</summary>
    public void Init()
    {
        if (!listening)
        {
            Sdk.AddRewardedListener(OnRewarded);
            Sdk.AddAdOpenedListener(OnAdOpened);
            Sdk.AddAdClosedListener(OnAdClosed);
            listening = true;
        }
        LastShowAdTime = NowSeconds;
    }

    /// <summary>Whether the interstitial ad network has an interstitial loaded and ready.</summary>
    public bool IsIADValid() => PlatformServices.AdNetwork.IsReady();

    /// <summary>The frequency cap: no countdown running, and strictly more than the configured seconds since the last ad closed.</summary>
    public bool ShouldShowIAD()
    {
        if (AdsUI.Instance is { CountDowning: true }) return false;
        return NowSeconds - LastShowAdTime > GameConfig.MidLevelInterTimer;
    }

    /// <summary>Shows an interstitial when the cap allows; otherwise nothing happens and the continuation is dropped.</summary>
    public void ShowIAD(string placement, Action? onContinueAction)
    {
        if (!ShouldShowIAD()) return;
        Log.i(Tag + "ShowIAD " + placement);
        OnContinueActionForIAD = onContinueAction;
        Sdk.ShowInterstitial(placement);
    }

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRADValid() => SimulationStatus ? RADStatus : Sdk.IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a rewarded video and later hands <paramref name="onContinueAction"/> whether it was earned.
    /// When none can be shown the request is ignored and the action never runs; callers check
    /// <see cref="IsRADValid"/> first.
    /// </summary>
    public void ShowRAD(string placement, Action<bool> onContinueAction)
    {
        Log.i(Tag + "ShowRAD " + placement);
        if (SimulationStatus && RADStatus)
        {
            onContinueAction(true);
            return;
        }
        if (!IsRADValid()) return;
        Time.timeScale = 0f;
        AdOnScreen = true;
        OnContinueActionForRAD = onContinueAction;
        ShouldReward = false;
        Sdk.ShowRewardedVideo(placement);
    }

    /// <summary>Reports a rewarded video passed up at a level's end; the flow goes on in <paramref name="onContinueAction"/>.</summary>
    public void MissRAD(Action onContinueAction)
    {
        if (GameConfig.NewLevelEndAdLocation)
        {
            onContinueAction();
            return;
        }
        Log.i(Tag + "MissRAD");
        Sdk.ReportMissedRewardedVideo(onContinueAction);
    }

    private void OnRewarded() => ShouldReward = true;

    private void OnAdOpened(AdKind kind)
    {
        AdOnScreen = true;
        if (kind == AdKind.Interstitial) Time.timeScale = 0f;
    }

    private void OnAdClosed(AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial:
                LastShowAdTime = NowSeconds;
                Time.timeScale = 1f;
                AdOnScreen = false;
                var next = OnContinueActionForIAD;
                OnContinueActionForIAD = null;
                next?.Invoke();
                MessageBus.Notify(MessageSystemEvents.Game.OnShowIADFinish);
                break;
            case AdKind.RewardedVideo:
                LastShowAdTime = NowSeconds;
                StartCoroutine(CoroutineHelper.CoroutineDelayRealtime(RewardSettleSeconds, FinishRAD));
                break;
        }
    }

    private void FinishRAD()
    {
        Time.timeScale = 1f;
        AdOnScreen = false;
        if (SimulationStatus)
        {
            RADStatus = false;
            StartCoroutine(CoroutineHelper.CoroutineDelay(SimulatedRefillSeconds, () => RADStatus = true));
        }
        // Taken once: a second close for the same video must not pay a second time.
        var result = OnContinueActionForRAD;
        OnContinueActionForRAD = null;
        result?.Invoke(ShouldReward);
        MessageBus.Notify(MessageSystemEvents.Game.OnShowRADFinish);
    }
}
