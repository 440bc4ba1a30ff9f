using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Blendwell.Tools;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Levels;

/// <summary>
/// The real scene "Game" on a headless host, playing a chosen saved level: the publisher answers at
/// once, the wall clock follows the host's frames, the random draws are seeded and every error line is
/// kept. Configuration changed by a test is put back on dispose.
/// </summary>
internal sealed class VariantScene : IDisposable
{
    private const int LevelFrameLimit = 60 * 240;
    private static readonly DateTime ClockStart = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Func<DateTime> previousClock;
    private readonly List<string> errors = new();

    public HeadlessHost Host { get; }
    /// <summary>Error lines of the levels, their layouts and content (the rest of the scene is other tests' business).</summary>
    public IReadOnlyList<string> Errors => errors.Where(e => e.Contains("Level", StringComparison.Ordinal)).ToList();
    public GameController Controller { get; private set; } = null!;

    /// <param name="level">the saved next level; which variant it plays follows the configured rotation</param>
    /// <param name="configure">configuration set before the scene is built (rotation, beginner levels, rewarded-video types)</param>
    public VariantScene(int level, int seed = 1, Action? configure = null)
    {
        Host = new HeadlessHost(540, 960);
        PlatformServices.Settings = new PublisherSettings { DataFolder = Host.DataFolder, ReadyDelayMs = 0 };
        previousClock = TimeUtil.UtcClock;
        TimeUtil.UtcClock = () => ClockStart.AddSeconds(Time.unscaledTime);
        RandomList.Seed(seed);
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        GameScenes.RegisterAll();
        configure?.Invoke();
        GameDataManager.Instance.SetIntValue(DataKey.NextLevel, level);
        // Today's daily gift is taken already, so no start popup covers the level.
        GameDataManager.Instance.SetStringValue(DataKey.LastLoginDate, TimeUtil.GetDate());
    }

    /// <summary>Builds the scene and runs its first frame, which builds the level.</summary>
    public T Load<T>() where T : BasicLevel
    {
        Assert.True(Host.LoadScene(GameScene.Name), "the scene \"Game\" is registered");
        Host.Step();
        Controller = GameObject.Find(GameScene.ControllerObjectName)?.GetComponent<GameController>()
            ?? throw new InvalidOperationException("the scene has no GameController");
        return Assert.IsAssignableFrom<T>(Controller.CurrentLevel);
    }

    /// <summary>Taps to start and lets the start report come back.</summary>
    public void Start()
    {
        Controller.TapToStart();
        Host.Step(2);
    }

    /// <summary>The autoplayer plays the level through the scripted pointer until it is won.</summary>
    public Autoplayer PlayToWin(string what)
    {
        var player = Autoplayer.Attach(Host.InputSource);
        player.PlayUntil(Host, () => Controller.CurrentGameStatus == GameStatus.Win, what + " won", LevelFrameLimit);
        Assert.Equal(GameStatus.Win, Controller.CurrentGameStatus);
        return player;
    }

    /// <summary>Applies colours to a paper as the pen does once it covered enough, then lets the paper judge itself.</summary>
    public static void Paint(Paper paper, params Color[] colors)
    {
        foreach (var c in colors)
        {
            paper.AddColor(c);
            paper.CurrentColor = paper.CurrentColor == Color.white ? c : (paper.CurrentColor + c) * 0.5f;
            paper.CheckColor();
        }
    }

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

/// <summary>Counts notifies of the named bus events.</summary>
internal sealed class EventCount
{
    private readonly Dictionary<string, int> counts = new();

    public EventCount(params string[] names)
    {
        foreach (var name in names)
        {
            counts[name] = 0;
            MessageBus.Register(name, _ => counts[name]++);
        }
    }

    public int this[string name] => counts[name];
}

/// <summary>A layout kit with the scene's own paper and pot factories, for building a second copy of a level in a loaded scene.</summary>
internal static class LayoutKits
{
    public static Blendwell.Levels.Layouts.LevelLayoutKit Scene()
    {
        // The pot factory is the scene builder's own; a test reaches it as the builder passes it on.
        var method = typeof(GameScene).GetMethod("CreatePaintContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
            ?? throw new InvalidOperationException("the scene builder has no pot factory");
        var pot = method.CreateDelegate<Func<string, Transform?, System.Numerics.Vector3, PaintContainer>>();
        return new Blendwell.Levels.Layouts.LevelLayoutKit(GameScene.CreatePaper, pot);
    }
}
