using Blendwell.Engine;
using Blendwell.Platform.Publisher;

namespace Blendwell.Platform.AdNetwork;

/// <summary>
/// The interstitial ad network as this desktop build has it. Like a real network it answers from its
/// own worker threads: every event is raised from the thread pool a short while after the call that
/// caused it. Shown interstitials appear through the same presenter as the publisher's ads.
/// </summary>
public sealed class SimulatedAdNetworkSdk : IAdNetworkSdk, IDisposable
{
    /// <summary>Show failed: nothing was loaded.</summary>
    public const int NoAdLoadedCode = 1;

    /// <summary>Show failed: an interstitial of this network is already on screen.</summary>
    public const int AlreadyShowingCode = 2;

    private const string Tag = "AdNetworkSdk:";

    private readonly MainThreadPump pump;
    private readonly Func<IAdPresenter> presenter;
    private readonly int callbackDelayMs;
    private readonly object gate = new();
    private readonly Random fillRandom;
    private bool loading;
    private bool loaded;
    private bool showing;
    private bool disposed;

    /// <param name="presenter">Asked at every show, so a presenter swapped in later is used.</param>
    public SimulatedAdNetworkSdk(MainThreadPump pump, AdFill fill, Func<IAdPresenter> presenter, int callbackDelayMs = 150, int seed = 23)
    {
        this.pump = pump;
        this.presenter = presenter;
        this.callbackDelayMs = Math.Max(0, callbackDelayMs);
        Fill = fill;
        fillRandom = new Random(seed);
    }

    public AdFill Fill { get; }

    public event Action? InterstitialReady;
    public event Action<AdNetworkError>? InterstitialLoadFailed;
    public event Action<AdNetworkError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;

    public void Load()
    {
        bool alreadyLoaded;
        lock (gate)
        {
            if (disposed || loading) return;
            alreadyLoaded = loaded;
            loading = !alreadyLoaded;
        }
        if (alreadyLoaded)
        {
            Later(() => InterstitialReady?.Invoke());
            return;
        }
        Logger.Info($"{Tag} loading an interstitial");
        Later(FinishLoad);
    }

    private void FinishLoad()
    {
        string? failure;
        lock (gate)
        {
            loading = false;
            failure = Fill switch
            {
                AdFill.None => "No fill: the network has no interstitial to serve",
                AdFill.Flaky when fillRandom.Next(3) == 0 => "No fill this time: the network did not answer in time",
                _ => null,
            };
            loaded = failure is null;
        }
        if (failure is null) InterstitialReady?.Invoke();
        else InterstitialLoadFailed?.Invoke(new AdNetworkError(0, failure));
    }

    public bool IsReady()
    {
        lock (gate) return loaded && !showing && !disposed;
    }

    public void Show(string placement)
    {
        AdNetworkError? refusal = null;
        lock (gate)
        {
            if (disposed) return;
            if (showing) refusal = new AdNetworkError(AlreadyShowingCode, "An interstitial is already on screen");
            else if (!loaded) refusal = new AdNetworkError(NoAdLoadedCode, "No interstitial is loaded");
            else
            {
                loaded = false;
                showing = true;
            }
        }
        if (refusal is not null)
        {
            Logger.Info($"{Tag} cannot show '{placement}': {refusal.Description}");
            Later(() => InterstitialShowFailed?.Invoke(refusal));
            return;
        }
        Logger.Info($"{Tag} showing an interstitial for '{placement}'");
        pump.EnsureRunning();
        pump.Post(() => presenter().Present(AdKind.Interstitial, placement, _ =>
        {
            lock (gate) showing = false;
            Later(() => InterstitialClosed?.Invoke());
        }));
    }

    /// <summary>Runs <paramref name="raise"/> on a pool thread after the callback delay, unless disposed by then.</summary>
    private void Later(Action raise)
    {
        Task.Run(async () =>
        {
            if (callbackDelayMs > 0) await Task.Delay(callbackDelayMs).ConfigureAwait(false);
            lock (gate)
                if (disposed) return;
            try { raise(); }
            catch (Exception e) { Logger.Error($"{Tag} an event handler failed: {e}"); }
        });
    }

    /// <summary>Stops the network: pending events are dropped and later calls do nothing.</summary>
    public void Dispose()
    {
        lock (gate) disposed = true;
    }
}
