using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Platform.AdNetwork;
using Blendwell.Platform.Publisher;

namespace Blendwell.Platform;

/// <summary>
/// The outside services of this run, chosen at start: the publisher service, the interstitial ad
/// network, the platform services initialisation and the main-thread pump they share. Hosts configure
/// it before the first scene.
/// </summary>
public static class PlatformServices
{
    // One set of services per engine context; released with it.
    private sealed class State : IDisposable
    {
        public SimulatedPublisherSdk? Publisher;
        public MainThreadPump? Pump;
        public IAdNetworkSdk? AdNetwork;
        public PublisherSettings Settings = new();
        public string? Environment;

        public void Dispose()
        {
            Publisher = null;
            (AdNetwork as IDisposable)?.Dispose();
            AdNetwork = null;
            Pump = null;
            Environment = null;
        }
    }

    private static readonly ContextLocal<State> state = new(static () => new State(), disposeWithContext: true);
    private static State S => state.Value;

    private static SimulatedPublisherSdk? publisher { get => S.Publisher; set => S.Publisher = value; }
    private static IAdNetworkSdk? adNetwork { get => S.AdNetwork; set => S.AdNetwork = value; }

    /// <summary>How the next publisher service is made; set from the command line.</summary>
    public static PublisherSettings Settings { get => S.Settings; set => S.Settings = value; }

    public static MainThreadPump Pump => S.Pump ??= new MainThreadPump();

    /// <summary>The publisher service, made on first use from <see cref="Settings"/>.</summary>
    public static SimulatedPublisherSdk Publisher
    {
        get
        {
            if (publisher is not null) return publisher;
            var eventLog = new LevelEventLog(() => SavedSettings.Store);
            var remote = new RemoteConfigSource(Settings.RemoteOverrides, Settings.DataFolder, Settings.Random);
            publisher = new SimulatedPublisherSdk(Pump, remote, eventLog, Settings.ReadyDelayMs, Settings.Fill);
            if (Settings.Dialogs?.Invoke() is { } dialogs) publisher.Dialogs = dialogs;
            if (Settings.Ads?.Invoke() is { } ads) publisher.Ads = ads;
            return publisher;
        }
    }

    /// <summary>
    /// The interstitial ad network, made on first use from <see cref="Settings"/>; its ads appear through
    /// the publisher's presenter. Another network (a test's) may be set in its place.
    /// </summary>
    public static IAdNetworkSdk AdNetwork
    {
        get
        {
            if (adNetwork is not null) return adNetwork;
            var network = new SimulatedAdNetworkSdk(Pump, Settings.Fill, () => Publisher.Ads);
            // A network caches its first interstitial as it starts, so readiness means something before
            // anyone asks it to load.
            network.Load();
            return adNetwork = network;
        }
        set
        {
            if (!ReferenceEquals(adNetwork, value)) (adNetwork as IDisposable)?.Dispose();
            adNetwork = value;
        }
    }

    /// <summary>The environment the platform services were started with; null until started.</summary>
    public static string? Environment { get => S.Environment; private set => S.Environment = value; }

    /// <summary>Starts the platform services in the background; nothing waits for it.</summary>
    public static Task InitializeAsync(string environment)
    {
        Environment = environment;
        return Task.Run(() => Logger.Info($"PlatformServices: started ({environment})"));
    }
}

/// <summary>How the publisher stand-in behaves in this run.</summary>
public sealed record PublisherSettings
{
    public string? DataFolder { get; init; }
    public IReadOnlyDictionary<string, int>? RemoteOverrides { get; init; }
    public int ReadyDelayMs { get; init; } = 300;
    public AdFill Fill { get; init; } = AdFill.Available;

    /// <summary>
    /// The game's random generator (0 up to, not including, the argument), from which the server draws
    /// an A/B group where none is configured; no group is served without it.
    /// </summary>
    public Func<int, int>? Random { get; init; }

    /// <summary>Makes the screens of the rating prompt and privacy page; logged only when null.</summary>
    public Func<IPublisherDialogs>? Dialogs { get; init; }

    /// <summary>Makes the presenter that puts ads on screen; ads close at once, watched, when null.</summary>
    public Func<IAdPresenter>? Ads { get; init; }
}
