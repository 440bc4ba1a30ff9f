namespace Blendwell.Platform.AdNetwork;

/// <summary>
/// The interstitial ad network. Its four events may be raised on any thread, not only the main one;
/// handlers must hand game work over to the main thread themselves.
/// </summary>
public interface IAdNetworkSdk
{
    /// <summary>An interstitial finished loading and can be shown.</summary>
    event Action? InterstitialReady;

    /// <summary>A load ended without an interstitial; the error carries a description.</summary>
    event Action<AdNetworkError>? InterstitialLoadFailed;

    /// <summary>A show could not put an interstitial on screen; the error carries a code and a description.</summary>
    event Action<AdNetworkError>? InterstitialShowFailed;

    /// <summary>The interstitial on screen was closed.</summary>
    event Action? InterstitialClosed;

    /// <summary>Starts loading an interstitial; the outcome comes later as ready or load failed. Safe from any thread.</summary>
    void Load();

    /// <summary>Whether an interstitial is loaded and may be shown now. Safe from any thread.</summary>
    bool IsReady();

    /// <summary>Shows the loaded interstitial for the placement; call from the main thread.</summary>
    void Show(string placement);
}
