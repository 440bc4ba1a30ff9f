using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Blendwell.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// The real scene "Game" on a headless host: the publisher answers at once, the wall clock follows the
/// host's frames (so taps and rests last as long as their frames), the random draws are seeded, and
/// every error line is kept.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    private static readonly DateTime ClockStart = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Func<DateTime> previousClock;
    private readonly List<string> errors = new();

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Errors => errors;

    /// <param name="level">the saved next level the scene plays</param>
    /// <param name="seed">the game's random draws (pots, extra sheets, colours); always seeded, so a run repeats</param>
    /// <param name="screens">the publisher's ad presenter and dialogs (the game's ad card and dialogs, say); without them ads close at once, watched, and the dialogs are only logged</param>
    public GameSceneFixture(int level = 1, int seed = 1, int width = 540, int height = 960,
        (Func<IAdPresenter> Ads, Func<IPublisherDialogs> Dialogs)? screens = null)
    {
        Host = new HeadlessHost(width, height);
        PlatformServices.Settings = new PublisherSettings
        {
            DataFolder = Host.DataFolder,
            ReadyDelayMs = 0,
            Ads = screens?.Ads,
            Dialogs = screens?.Dialogs,
        };
        previousClock = TimeUtil.UtcClock;
        TimeUtil.UtcClock = () => ClockStart.AddSeconds(Time.unscaledTime);
        RandomList.Seed(seed);
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        GameScenes.RegisterAll();
        GameDataManager.Instance.SetIntValue(DataKey.NextLevel, level);
        // Today's daily gift is taken already, so no start popup covers the level.
        GameDataManager.Instance.SetStringValue(DataKey.LastLoginDate, TimeUtil.GetDate());
        // Ads on screen need the façade listening, as the boot scene has it once the publisher is ready.
        if (screens is not null) GameAdsManager.Instance.Init();
    }

    /// <summary>Builds the scene and runs its first frame.</summary>
    public GameController Load()
    {
        Assert.True(Host.LoadScene(GameScene.Name), "the scene \"Game\" is registered");
        Host.Step();
        return Controller ?? throw new InvalidOperationException("the scene has no GameController");
    }

    public GameController? Controller => GameObject.Find(GameScene.ControllerObjectName)?.GetComponent<GameController>();

    public void Dispose()
    {
        Logger.Listener = null;
        TimeUtil.UtcClock = previousClock;
        GameConfig.ResetToDefaults();
        // A seed left behind would make every later test's draws the same.
        RandomList.ClearSeed();
        Host.Dispose();
    }
}
