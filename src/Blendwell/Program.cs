using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Blendwell.Tools;
using Blendwell.Tools.Capture;
using Blendwell.UI;

namespace Blendwell;

public static class Program
{
    /// <summary>How the autoplayer goes through the finish dialog: a comma list of "multiplier" and "skin".</summary>
    private const string AutoplayVariable = "BLENDWELL_AUTOPLAY";

    private const string NoDisplayAdvice =
        "play on a desktop, or without one under a virtual display: xvfb-run -a dotnet run --project src/Blendwell (or add --headless --frames N)";

    public static int Main(string[] args)
    {
        StartupTimeline.Mark("runtime started, Main entered");
        NativeHeap.LimitArenas();
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"blendwell: {error}");
            return 2;
        }
        if (options.Help)
        {
            GameScenes.RegisterAll();
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine(LaunchOptions.SceneList(SceneManager.RegisteredNames));
            return 0;
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        if (File.Exists(dataFolder))
            Console.Error.WriteLine($"blendwell: the data folder {dataFolder} is a file, not a folder; this run plays without saving (choose a folder with --data-dir)");
        Configure(options, dataFolder);
        StartupTimeline.Mark("configured, scenes registered");
        // The game scene needs what the start-up readies (the publisher, the ad façade and its cap, the
        // configuration), and the start-up goes straight on to it.
        string scene = options.Scene is null or GameScene.Name ? GameScenes.Boot : options.Scene;
        if (options.Stage is { } stage)
        {
            var session = new StageSession(stage, options.StageFile, options.StageEdit);
            // With nothing staged yet, a bad file has no previous staging to keep: say what is wrong and stop.
            if (!session.Reload()) return 2;
            StageScene.Register(session);
            scene = StageScene.Name;
        }
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"blendwell: unknown scene '{scene}' (known: {string.Join(", ", SceneManager.RegisteredNames)})");
            return 2;
        }

        return options.Headless ? RunHeadless(options, dataFolder, scene) : RunWindow(options, dataFolder, scene);
    }

    /// <summary>Everything a run sets up before its first scene, shared by every host.</summary>
    internal static void Configure(LaunchOptions options, string dataFolder)
    {
        if (options.Seed is int seed) RandomList.Seed(seed);
        TimeUtil.SetClockOffset(options.ClockOffset);
        if (options.ClockOffset != TimeSpan.Zero) Logger.Info($"Clock: the game's now is shifted by {options.ClockOffset}");
        GameController.DeveloperKeys = options.Dev;
        PlatformServices.Settings = new PublisherSettings
        {
            DataFolder = dataFolder,
            RemoteOverrides = options.Remote,
            ReadyDelayMs = options.SdkDelayMs,
            Fill = options.Ads,
            Random = RandomList.Next,
            Dialogs = static () => new PublisherDialogsView(),
            Ads = static () => new Blendwell.UI.Ads.AdCardOverlay(),
        };
        GameScenes.RegisterAll();
    }

    private static AutoplayerOptions AutoplayOptions()
    {
        var options = AutoplayerOptions.Parse(Environment.GetEnvironmentVariable(AutoplayVariable));
        Logger.Info($"Autoplayer: takes {options}");
        return options;
    }

    private static int RunHeadless(LaunchOptions options, string dataFolder, string scene)
    {
        // A command-line run reports its error lines on standard error; it does not fail on them.
        using var host = new HeadlessHost(options.WindowWidth, options.WindowHeight, dataFolder) { FailOnUnexpectedErrors = false };
        if (options.Autoplay) Autoplayer.Attach(host.InputSource, AutoplayOptions());
        if (!host.LoadScene(scene))
        {
            Console.Error.WriteLine($"blendwell: the scene '{scene}' could not be built (see the line above); try --scene {GameScenes.Boot}");
            return 1;
        }
        host.Step(options.Frames ?? 1);
        Logger.Info($"Headless: ran {host.FramesRun} frames of scene {SceneManager.ActiveSceneName}");
        return 0;
    }

    private static int RunWindow(LaunchOptions options, string dataFolder, string scene)
    {
        // Registered before the window host starts, so the art it draws ahead is found.
        Engine.Assets.AssetLibrary.AddAssembly(typeof(Program).Assembly);
        Boot.StartWarmUp.Begin();
        using var host = new WindowHost(new WindowHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            SizeGiven = options.WindowSizeGiven,
            // Runs that stop by themselves or record (screenshots, timed runs, footage) neither use nor move the player's window place.
            RememberPlacement = options.Frames is null && options.Screenshot is null && options.Record is null,
            PrewarmArt = true,
            FirstStartArt = Boot.StartArt.FirstStartArt,
            Icon = static () =>
            {
                Engine.Assets.AssetLibrary.AddAssembly(typeof(Program).Assembly);
                return Engine.Assets.AssetLibrary.GetTexture("Art/Icon/blendwell.svg", 256, 256);
            },
            Fullscreen = options.Fullscreen,
            Uncapped = options.Uncapped,
            Multisampling = options.Multisampling,
            Frames = options.Frames ?? 0,
            ScreenshotPath = options.Screenshot,
            RecordDirectory = options.Record,
            SceneName = scene,
            DataFolder = dataFolder,
            NoDisplayAdvice = NoDisplayAdvice,
        });
        if (options.Autoplay) Autoplayer.Attach(options: AutoplayOptions());
        if (scene == GameScenes.Boot)
        {
            Boot.StartJitProfile.BeginAfterFirstScene(host.DataFolder);
            ReportFirstInteractiveFrame(host);
        }
        return host.Run();
    }

    /// <summary>Logs once how long the start took: from the process starting to the level's first frame on screen.</summary>
    private static void ReportFirstInteractiveFrame(WindowHost host)
    {
        int shownGameFrames = 0;
        Action<WindowHost>? watch = null;
        watch = h =>
        {
            if (SceneManager.ActiveSceneName != GameScene.Name) return;
            // The frame after the level's first one: that one has been drawn and shown by now.
            if (++shownGameFrames < 2) return;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            // What the next start learns from this one is kept before the line goes out: a run that
            // ends as soon as it has read the line (the benchmark's) loses none of it.
            h.StartFinished();
            Boot.StartJitProfile.Finish();
            Logger.Info($"Boot: first interactive frame {since.TotalMilliseconds:0} ms after the process started");
            h.FrameRan -= watch;
        };
        host.FrameRan += watch;
    }
}
