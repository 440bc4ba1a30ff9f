using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;

namespace Blendwell.Boot;

/// <summary>
/// The boot scene's one component: starts the platform services and the publisher service, turns the
/// spinner while it waits, then fills the configuration and loads the game. There is no time-out.
/// </summary>
public sealed class Main : Component
{
    public const string GameSceneName = SceneNames.Game;
    private const float SpinDegreesPerSecond = 180f;

    public GameObject? Loading { get; set; }
    public Canvas? CanvasRef { get; set; }
    public float LoadingRotationZ { get; private set; }

    /// <summary>The service this boot waits for; the run's own unless a test sets another.</summary>
    internal IPublisherSdk Sdk { get; set; } = PlatformServices.Publisher;

    protected override void Awake()
    {
        // Failures of the platform services are dropped: nothing waits for them.
        _ = PlatformServices.InitializeAsync("production").ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        Sdk.AddReadyListener(OnSdkReady);
        Sdk.Initialize();
    }

    protected override void Start()
    {
        ScreenFit.InitCamera(Camera.main, CanvasRef?.GetComponent<CanvasScaler>());
    }

    protected override void Update()
    {
        LoadingRotationZ -= SpinDegreesPerSecond * Time.deltaTime;
        if (Loading is not null) Loading.Transform.LocalRotation = VectorMath.Euler(0f, 0f, LoadingRotationZ);
    }

    private void OnSdkReady()
    {
        if (Destroyed) return;
        StartupTimeline.Mark("publisher ready");
        BootConfig.InitAdsConfig(Sdk);
        GameAdsManager.Instance.Init();
        BootConfig.InitABTest(Sdk);
        BootConfig.InitGameConfig(Sdk);
        SceneManager.LoadScene(GameSceneName);
    }
}
