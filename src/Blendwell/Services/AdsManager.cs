using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.AdNetwork;

namespace Blendwell.Services;

/// <summary>
/// Direct wrapper of the interstitial ad network. The network calls the four handlers on threads of its
/// own; they only log, may ask for a load, and hand everything else to the main thread through a
/// lock-guarded set of actions that is drained once a frame. Failed loads are retried after
/// <see cref="LoadRetrySeconds"/> of real time, without limit.
/// </summary>
public sealed class AdsManager : Component
{
    public const string TAG = "AdsManager:";

    /// <summary>Real time, so retries go on while an ad holds the game clock at 0.</summary>
    public const float LoadRetrySeconds = 8f;

    private static readonly ContextLocal<AdsManager?> instanceSlot = new();
    private static AdsManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Actions waiting for the main thread, in the order queued, each at most once; hold its lock.</summary>
    private readonly List<Action> CallOnMainThreadActions = new();

    // Set once the handlers are registered and kept afterwards: handlers still running on another
    // thread after a teardown load from the network that called them.
    private volatile IAdNetworkSdk? network;

    /// <summary>The wrapper, made on first use on an object of its own that survives scene loads. Main thread only.</summary>
    public static AdsManager Instance
    {
        get
        {
            if (instance is { Destroyed: false }) return instance;
            var go = new GameObject("AdsManager");
            GameObject.DontDestroyOnLoad(go);
            instance = go.AddComponent<AdsManager>();
            return instance;
        }
    }

    /// <summary>Run once when the interstitial shown through this wrapper ends; may be empty.</summary>
    public Action? OnIADFinishAction;

    /// <summary>The network the handlers are registered with, or the one in use until then.</summary>
    private IAdNetworkSdk Network => network ?? PlatformServices.AdNetwork;

    /// <summary>Registers the four handlers with the ad network and loads the first interstitial.</summary>
    public void InitIAD()
    {
        Log.i(TAG + "InitIAD");
        var sdk = PlatformServices.AdNetwork;
        if (!ReferenceEquals(sdk, network))
        {
            Unsubscribe();
            sdk.InterstitialReady += OnAdReadyEvent;
            sdk.InterstitialLoadFailed += OnAdLoadFailedEvent;
            sdk.InterstitialShowFailed += OnAdShowFailedEvent;
            sdk.InterstitialClosed += OnAdClosedEvent;
            network = sdk;
        }
        LoadIAD();
    }

    /// <summary>Whether the network has an interstitial loaded and ready.</summary>
    public bool IsIADValid() => Network.IsReady();

    /// <summary>Shows an interstitial; <paramref name="onIADFinishAction"/> runs on the main thread once it has ended.</summary>
    public void ShowIAD(string placement, Action? onIADFinishAction)
    {
        Log.i(TAG + "ShowIAD");
        OnIADFinishAction = onIADFinishAction;
        Network.Show(placement);
    }

    /// <summary>Runs the stored finish action, once.</summary>
    public void OnIADFinish()
    {
        var action = OnIADFinishAction;
        OnIADFinishAction = null;
        action?.Invoke();
    }

    // May run on any thread.
    private void LoadIAD()
    {
        Log.i(TAG + "LoadIAD");
        Network.Load();
    }

    private void OnAdReadyEvent() => Log.i(TAG + "onAdReadyEvent");

    private void OnAdLoadFailedEvent(AdNetworkError error)
    {
        Log.i(TAG + "onAdLoadFailedEvent " + error.Description);
        RunOnMainThread(StartLoadRetry);
    }

    private void OnAdShowFailedEvent(AdNetworkError error)
    {
        Log.i($"{TAG}onAdShowFailedEvent {error.Code} {error.Description}");
        LoadIAD();
        RunOnMainThread(OnIADFinish);
    }

    private void OnAdClosedEvent()
    {
        Log.i(TAG + "onAdClosedEvent");
        LoadIAD();
        RunOnMainThread(OnIADFinish);
    }

    private void StartLoadRetry() => StartCoroutine(CoroutineHelper.CoroutineDelayRealtime(LoadRetrySeconds, LoadIAD));

    /// <summary>Queues <paramref name="action"/> for the next drain; one equal to an action already waiting is not queued again. Any thread.</summary>
    internal void RunOnMainThread(Action action)
    {
        lock (CallOnMainThreadActions)
        {
            if (!CallOnMainThreadActions.Contains(action)) CallOnMainThreadActions.Add(action);
        }
    }

    protected override void Update() => RunMainThreadActions();

    private void RunMainThreadActions()
    {
        lock (CallOnMainThreadActions)
        {
            if (CallOnMainThreadActions.Count == 0) return;
            // Emptied before running, so an action that queues another (on this thread, the lock is
            // re-entrant) leaves it for the next frame instead of changing the list under the loop.
            var batch = CallOnMainThreadActions.ToArray();
            CallOnMainThreadActions.Clear();
            foreach (var action in batch)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.e($"{TAG} a main-thread action failed: {e}");
                }
            }
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        var sdk = network;
        if (sdk is null) return;
        sdk.InterstitialReady -= OnAdReadyEvent;
        sdk.InterstitialLoadFailed -= OnAdLoadFailedEvent;
        sdk.InterstitialShowFailed -= OnAdShowFailedEvent;
        sdk.InterstitialClosed -= OnAdClosedEvent;
    }
}
