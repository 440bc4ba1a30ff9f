using System.Diagnostics;
using Blendwell.Engine.Storage;
using Raylib_cs;

namespace Blendwell.Engine;

/// <summary>
/// The engine in a real window: real frame times, the mouse and keyboard as input, the Raylib backend
/// drawing, the window's size as the screen size every frame, and the saved settings in the player's
/// data folder. Frames are paced by vsync, capped at the monitor's refresh rate (or
/// <see cref="Screen.targetFrameRate"/> where the rate is unknown, as on a virtual display), unless
/// the options ask for an uncapped run.
/// </summary>
public sealed class WindowHost : GameHost
{
    private const int MinWindowWidth = 180;
    private const int MinWindowHeight = 320;

    private readonly Action<IGraphicsBackend> markDrawn;
    private RaylibGraphicsBackend? backend;
    private IGraphicsBackend? drawing;
    private long drawnAt;
    private int? exitCode;
    private bool ran, sceneChanged;
    private Audio.RaylibAudioDevice? audio;

    /// <summary>Takes the engine context and opens the saved settings; the window opens in <see cref="Run"/>.</summary>
    public WindowHost(WindowHostOptions? options = null) : this(Checked(options ?? new WindowHostOptions()), checkedSize: true)
    {
    }

    private WindowHost(WindowHostOptions options, bool checkedSize)
        : base(options.Width, options.Height, Storage.DataFolder.Resolve(options.DataFolder), new RaylibInputSource(), openStoreAside: true)
    {
        Options = options;
        InputSource = (RaylibInputSource)Input.Source;
        markDrawn = _ => drawnAt = Stopwatch.GetTimestamp();
        if (options.Width != options.RequestedWidth || options.Height != options.RequestedHeight)
            Logger.Error($"WindowHost: window size {options.RequestedWidth}x{options.RequestedHeight} is not usable; using 540x960");
    }

    private static WindowHostOptions Checked(WindowHostOptions options)
    {
        // Before the saved settings open, so the workers start as early as the run can.
        if (options.PrewarmArt && DisplayProbe.IsDisplayAvailable())
        {
            options.DisplayFound = true;
            StartArtAhead(options);
        }
        options.RequestedWidth = options.Width;
        options.RequestedHeight = options.Height;
        if (options.Width < 1 || options.Height < 1)
        {
            options.Width = 540;
            options.Height = 960;
        }
        return options;
    }

    /// <summary>The window host of the calling flow, if any.</summary>
    public static new WindowHost? Current => GameHost.Current as WindowHost;

    public WindowHostOptions Options { get; }
    public RaylibInputSource InputSource { get; }

    /// <summary>The graphics driver's name for itself, once the window is open (null if it could not be read).</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the open window multisamples, and why (see <see cref="MultisamplingChoice"/>).</summary>
    public bool Multisampled { get; private set; }
    public string MultisamplingReason { get; private set; } = "";

    /// <summary>The backend drawing the window while it is open.</summary>
    public IGraphicsBackend? Graphics => drawing;

    /// <summary>Runs every frame right after the frame's logic, before drawing (tools hook in here).</summary>
    public event Action<WindowHost>? FrameRan;

    protected override void FrameLogicRan()
    {
        if (sceneChanged) CollectLeftScene();
        UpdateCursor();
        FrameRan?.Invoke(this);
    }

    /// <summary>Ends the run after the current frame with <paramref name="code"/> as the exit code.</summary>
    public void Quit(int code = 0) => exitCode ??= code;

    /// <summary>
    /// Opens the window, builds the start scene and runs frames until the window is closed, the frame
    /// limit is reached or <see cref="Quit"/> is called. Returns the exit code: 0 on a normal end, 1 when
    /// no window could be opened or the screenshot could not be saved, 2 for an unknown scene.
    /// </summary>
    public int Run()
    {
        if (ran) throw new InvalidOperationException("A window host runs once");
        ran = true;
        using (Context.Enter()) return RunWindow();
    }

    private int RunWindow()
    {
        if (!Options.DisplayFound && !DisplayProbe.IsDisplayAvailable())
        {
            Logger.Error($"No display found: {Options.NoDisplayAdvice}");
            return 1;
        }

        // The start scene is built first, before the save has opened and the window opens (it draws
        // nothing until the first frame), so what it starts, such as a service getting ready, runs
        // meanwhile. It is built at the asked-for size; the first frame brings the window's own.
        if (Options.Icon is { } makeIcon) icon = Task.Run(makeIcon);
        Screen.SetSize(Options.Width, Options.Height);
        if (!SceneManager.LoadSceneNow(Options.SceneName)) return 2;
        lastFrameAt = Stopwatch.GetTimestamp();
        StartupTimeline.Mark($"start scene {Options.SceneName} built");
        UseOpenedStore();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Minimised, raylib would hold the loop inside its event poll, so the game could never see it go
        // and silence its sound; the loop runs on instead, slowly, while the window is away.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!Options.Uncapped) flags |= ConfigFlags.VSyncHint;
        var lastRenderer = Store.GetString(MultisamplingChoice.RendererKey, null);
        bool multisample = MultisamplingChoice.AskFirst(Options.Multisampling, lastRenderer, lastRenderer is not null || MultisamplingChoice.GpuDeviceSeen());
        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        var placement = Options.RememberPlacement ? WindowPlacement.Load(Store, MinWindowWidth, MinWindowHeight) : null;
        if (placement is { } saved && !Options.SizeGiven)
        {
            Options.Width = saved.Width;
            Options.Height = saved.Height;
            Screen.SetSize(Options.Width, Options.Height);
        }
        audio = new Audio.RaylibAudioDevice();
        Audio.Audio.Device = audio;
        StartupTimeline.Mark("audio device open");

        InitWindowWithoutScreenshotKey();
        StartupTimeline.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            Logger.Error("WindowHost: cannot open a window (is a display available?)");
            ReleaseAudio();
            return 1;
        }
        var renderer = MultisamplingChoice.ReadRenderer();
        if (MultisamplingChoice.Reopen(Options.Multisampling, multisample, renderer))
        {
            // Nothing has been made in this window yet, so opening it again loses nothing.
            Raylib.CloseWindow();
            multisample = true;
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindowWithoutScreenshotKey();
            if (!Raylib.IsWindowReady())
            {
                Logger.Error("WindowHost: cannot open the window again with multisampling");
                return 1;
            }
        }
        // What the window got, where the driver says: a hint is only a wish.
        if (MultisamplingChoice.ReadSamples() is int samples) multisample = samples > 1;
        if (renderer is not null) Store.SetString(MultisamplingChoice.RendererKey, renderer);
        Renderer = renderer;
        Multisampled = multisample;
        MultisamplingReason = MultisamplingChoice.Reason(Options.Multisampling, multisample, renderer);
        Logger.Info($"WindowHost: drawn by {renderer ?? "an unknown driver"}; multisampling {(multisample ? "on" : "off")} ({MultisamplingReason})");
        try
        {
            // Escape is a game key (back), not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
            if (placement is { } place) Restore(place);
            if (Options.Fullscreen || placement is { Fullscreen: true }) ToggleFullscreen();
            ApplyFrameCap();
            StartupTimeline.Mark("icon, place, frame cap set");
            // A multisampled window cannot take the kept picture of a frame's beginning back, so it draws every frame whole.
            backend = new RaylibGraphicsBackend { KeepFrames = !multisample };
            StartupTimeline.Mark("graphics backend made");
            drawing = Options.WrapGraphics?.Invoke(backend) ?? backend;
            SceneRenderer.Backend = drawing;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            SceneManager.SceneLoaded += OnSceneLoaded;
            uploadingAhead = Options.PrewarmArt;
            return Loop();
        }
        finally
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            if (Options.RememberPlacement) RememberPlace();
            if (Options.PrewarmArt) KeepStartArt(wait: true);
            SceneRenderer.Backend = new NullGraphicsBackend();
            backend?.Dispose();
            backend = null;
            drawing = null;
            ReleaseAudio();
            Raylib.CloseWindow();
        }
    }

    /// <summary>From here on the store is the opened save itself, not the stand-in that waits for it.</summary>
    private void UseOpenedStore()
    {
        if (Store is not OpeningKeyValueStore opening) return;
        var opened = opening.Opened;
        if (ReferenceEquals(SavedSettings.Store, opening)) SavedSettings.Store = opened;
        Store = opened;
    }

    private void ReleaseAudio()
    {
        if (audio is null) return;
        Audio.Audio.Device = Audio.NullAudioDevice.Instance;
        audio.Dispose();
        audio = null;
    }

    // The host's own frame clock: the first frame's time runs from the start scene's build, which
    // happened before the window opened.
    private long lastFrameAt;

    private float SecondsSinceLastFrame()
    {
        long now = Stopwatch.GetTimestamp();
        var seconds = (float)Stopwatch.GetElapsedTime(lastFrameAt, now).TotalSeconds;
        lastFrameAt = now;
        return seconds;
    }

    /// <summary>
    /// The graphics library saves its own screenshot on F12 into the folder that is current when the
    /// window opens, with no word to the player; ours is <c>--screenshot</c>. Opening the window from
    /// a folder nothing can be written to turns that key off.
    /// </summary>
    private void InitWindowWithoutScreenshotKey()
    {
        const string Unwritable = "/proc";
        string? previous = null;
        try
        {
            if (OperatingSystem.IsLinux() && Directory.Exists(Unwritable))
            {
                previous = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(Unwritable);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            previous = null;
        }
        try
        {
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        }
        finally
        {
            if (previous is not null) Directory.SetCurrentDirectory(previous);
        }
    }

    private int Loop()
    {
        int limit = Options.FrameLimit;
        var frameTimes = limit > 0 ? new float[limit] : null;
        var workTimes = limit > 0 ? new double[limit] : null;
        var shownTimes = limit > 0 ? new double[limit] : null;
        bool screenshotSaved = true;
        var screenshotPath = Options.ScreenshotPath;

        var record = Options.RecordDirectory;
        if (record is not null) Directory.CreateDirectory(record);
        bool recordFailed = false;
        Action<IGraphicsBackend> recordFrame = g =>
        {
            markDrawn(g);
            if (!recordFailed && !g.SaveScreenshot(Path.Combine(record!, $"frame{FramesRun:D6}.png")))
            {
                // One line, not one a frame: the folder is full or gone.
                recordFailed = true;
                Logger.Error($"WindowHost: frame {FramesRun} could not be written to {record}; recording stopped");
            }
        };

        Action<IGraphicsBackend> lastFrame = g =>
        {
            if (record is not null) recordFrame(g);
            else markDrawn(g);
            if (screenshotPath is not null) screenshotSaved = g.SaveScreenshot(screenshotPath);
        };

        while (exitCode is null)
        {
            if (icon is { IsCompleted: true }) SetIcon();
            // The frame's own keys: raylib's key state misses a tap that went down and up between frames.
            if (Input.GetKeyDown(Key.F11)) ToggleFullscreen();
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool closing = Raylib.WindowShouldClose();
            float seconds = record is not null ? RecordStepSeconds : SecondsSinceLastFrame();
            long start = Stopwatch.GetTimestamp();
            TrackWindowedPlace();
            // A run of a fixed frame count, or a recording, plays on whatever has the focus, so it repeats.
            bool mayWait = limit == 0 && record is null;
            if (mayWait && AwayChanged()) Logger.Info(away ? "WindowHost: the window is away; the clock and sound wait" : "WindowHost: back; the clock and sound go on");

            bool last = limit > 0 && FramesRun + 1 >= limit;
            RunFrame(away && mayWait ? 0f : seconds, drawing!, last ? lastFrame : record is not null ? recordFrame : markDrawn);
            long shown = Stopwatch.GetTimestamp();
            LogSceneShown();
            if (uploadingAhead) UploadArtAhead();
            if (away && mayWait && Raylib.IsWindowMinimized()) Thread.Sleep(MinimisedFrameMilliseconds);

            if (frameTimes is not null && FramesRun <= limit)
            {
                frameTimes[FramesRun - 1] = seconds;
                workTimes![FramesRun - 1] = Stopwatch.GetElapsedTime(start, drawnAt).TotalMilliseconds;
                shownTimes![FramesRun - 1] = Stopwatch.GetElapsedTime(start, shown).TotalMilliseconds;
            }
            if (closing || last) Quit(0);
        }

        if (frameTimes is not null)
        {
            int n = Math.Min(FramesRun, limit);
            LogFrameTimes(frameTimes.AsSpan(0, n), workTimes!.AsSpan(0, n), shownTimes!.AsSpan(0, n));
        }
        if (!screenshotSaved) return 1;
        if (Options.ScreenshotPath is not null && FramesRun >= limit) Logger.Info($"WindowHost: saved the screenshot {Options.ScreenshotPath}");
        return exitCode ?? 0;
    }

    private bool uploadingAhead;
    private const double UploadAheadMsPerFrame = 5;

    /// <summary>
    /// While the start scene waits, the art drawn ahead for the scene after it goes to the GPU a few
    /// milliseconds a frame, in the time the frame cap leaves, so that scene's first frame does not
    /// send it all at once.
    /// </summary>
    private void UploadArtAhead()
    {
        if (SceneManager.ActiveSceneName != Options.SceneName || backend is null)
        {
            uploadingAhead = false;
            return;
        }
        long began = Stopwatch.GetTimestamp();
        foreach (var texture in Assets.AssetLibrary.DrawnAhead())
        {
            if (texture.BackendHandle is not null) continue;
            backend.UploadAhead(texture);
            if (Stopwatch.GetElapsedTime(began).TotalMilliseconds >= UploadAheadMsPerFrame) return;
        }
    }

    /// <summary>The game time of one recorded frame.</summary>
    public const float RecordStepSeconds = 1f / 60f;

    private void OnSceneLoaded(string _)
    {
        sceneChanged = true;
        // The scene just left lets go of its art before its sweep.
        Assets.AssetLibrary.ReleaseUnused();
    }

    /// <summary>
    /// The art the last start asked for (or, on a first start, the options' list) is drawn on workers
    /// while the window opens and the start scene waits, from the disk cache where it is kept.
    /// </summary>
    private static void StartArtAhead(WindowHostOptions options)
    {
        var folder = Storage.DataFolder.Resolve(options.DataFolder);
        var cacheFolder = Path.Combine(folder, Assets.ArtDiskCache.FolderName);
        Assets.AssetLibrary.UseDiskCache(cacheFolder);
        _ = Task.Run(() => new Assets.ArtDiskCache(cacheFolder).SweepLeftovers());
        var art = ArtList.Read(folder);
        if (art.Count == 0 && options.FirstStartArt?.Invoke() is { } first) art = first.ToList();
        StartupTimeline.Mark($"drawing {art.Count} pictures ahead");
        _ = Assets.AssetLibrary.Prewarm(art);
        // Asking the system for the UI font starts a process; the backend asks once the window is open.
        _ = Task.Run(static () => _ = Assets.FontLocator.BoldSans);
    }

    private bool startArtKept;

    /// <summary>
    /// The start is over (its first interactive frame is on screen): the art it asked for is listed in
    /// the data folder for the next start, off the main thread.
    /// </summary>
    public void StartFinished()
    {
        if (!Options.PrewarmArt || startArtKept) return;
        KeepStartArt(wait: false);
    }

    private void KeepStartArt(bool wait)
    {
        if (!startArtKept)
        {
            startArtKept = true;
            var art = Assets.AssetLibrary.AskedFor();
            var folder = DataFolder;
            var write = Task.Run(() => ArtList.Write(folder, art));
            if (wait) write.Wait(TimeSpan.FromSeconds(2));
        }
        // A picture still being written is only drawn again next time.
        if (wait) Assets.AssetLibrary.FlushDiskCache(TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// A level's big arrays (pictures, paint surfaces) live in the large-object heap, which is swept
    /// only by full collections; left alone, each level's would pile up until one came. A scene change
    /// is the moment a pause is not seen, so the scene just left is swept there, compacting as it goes.
    /// Its GPU copies go with it, and the C allocator then hands the freed pages back, off this thread.
    /// </summary>
    private void CollectLeftScene()
    {
        sceneChanged = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (!NativeHeap.CanTrim) return;
        GC.WaitForPendingFinalizers();
        GpuResources.FreeCollected();
        _ = Task.Run(NativeHeap.Trim);
    }

    private bool away, everFocused, handCursor;

    // A minimised window shows nothing: a few frames a second keep it answering the window system.
    private const int MinimisedFrameMilliseconds = 100;
    private string? shownScene;

    /// <summary>When each scene is first on screen, counted from the process start (how long a start takes).</summary>
    private void LogSceneShown()
    {
        var scene = SceneManager.ActiveSceneName;
        if (scene == shownScene) return;
        shownScene = scene;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Logger.Info($"WindowHost: scene {scene} first drawn {since.TotalSeconds:0.000} s after the process started");
    }

    private WindowPlacement windowed;

    /// <summary>
    /// The window is away while it is minimised or has lost the focus it once had (a window that was
    /// never focused, as on a bare virtual display, counts as present). Sound is silenced while away.
    /// </summary>
    private bool AwayChanged()
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        bool now = Raylib.IsWindowMinimized() || (everFocused && !focused);
        if (now == away) return false;
        away = now;
        Raylib.SetMasterVolume(away ? 0f : 1f);
        return true;
    }

    /// <summary>A hand over anything that takes a click, the arrow elsewhere; the shape changes only when it must.</summary>
    private void UpdateCursor()
    {
        bool hand = WantsHandCursor(Raylib.GetMousePosition());
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>
    /// Whether the mouse at <paramref name="point"/> (window pixels) shows the hand: over a button that
    /// takes a click, but not over a veil spread across the whole window (a tap anywhere starts a
    /// level), which the player sees as the desk, not as a button.
    /// </summary>
    public static bool WantsHandCursor(System.Numerics.Vector2 point)
    {
        if (UI.UIHitTester.TargetAbove(UI.UIHitTester.Raycast(point)) is not UI.Button { IsInteractable: true } button) return false;
        if (button.Transform is not UI.RectTransform rt) return true;
        var r = rt.ScreenRect;
        return !(r.xMin <= 1f && r.yMin <= 1f && r.xMax >= Screen.width - 1f && r.yMax >= Screen.height - 1f);
    }

    private void TrackWindowedPlace()
    {
        if (Screen.fullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private void RememberPlace()
    {
        if (windowed.Width <= 0) return;
        (windowed with { Fullscreen = Screen.fullScreen }).Save(Store);
    }

    /// <summary>Back where the window was, unless that place is on no monitor now (one was unplugged).</summary>
    private static void Restore(WindowPlacement place)
    {
        var monitors = new List<Rect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new Rect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (place.IsOnAnyScreen(monitors)) Raylib.SetWindowPosition(place.X, place.Y);
        else Logger.Info($"WindowHost: the saved window place {place.X},{place.Y} is on no screen now; opening where the system puts it");
    }

    // The icon's picture, drawn off the main thread: on a first start nothing of it is drawn yet.
    private Task<Texture2D?>? icon;

    private unsafe void SetIcon()
    {
        var made = icon!;
        icon = null;
        if (!made.IsCompletedSuccessfully)
        {
            Logger.Error($"WindowHost: the window's icon could not be made ({made.Exception?.InnerException?.Message}); keeping the system's");
            return;
        }
        if (made.Result is not { } picture || picture.Pixels.Length < picture.Width * picture.Height * 4) return;
        fixed (byte* pixels = picture.Pixels)
        {
            // The window system copies the pixels.
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private void ToggleFullscreen()
    {
        // Borderless at the desktop's resolution: no video mode change, and toggling back restores the window.
        Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        ApplyFrameCap();
    }

    private void ApplyFrameCap()
    {
        if (Options.Uncapped)
        {
            Raylib.SetTargetFPS(0);
            return;
        }
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int cap = refresh > 0 ? refresh : Screen.targetFrameRate > 0 ? Screen.targetFrameRate : 60;
        Raylib.SetTargetFPS(cap);
    }

    /// <summary>
    /// The medians of the whole frame, of logic, drawing and the buffer swap, and of logic and drawing
    /// alone. Capped, the swap also waits for the cap, so only an uncapped run shows what a frame costs.
    /// </summary>
    private void LogFrameTimes(Span<float> frames, Span<double> work, Span<double> shown)
    {
        if (frames.Length == 0) return;
        frames.Sort();
        work.Sort();
        shown.Sort();
        int m = frames.Length / 2;
        string pace = Options.Uncapped ? "uncapped" : "capped (the swap waits for the cap; --uncapped measures)";
        Logger.Info($"WindowHost: {frames.Length} frames, median frame time {frames[m] * 1000f:0.00} ms " +
                    $"(logic, drawing and swap {shown[m]:0.00} ms; logic and drawing before the swap {work[m]:0.00} ms), {pace}");
    }

    protected override void OpenWithSystem(string url)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Logger.Error($"WindowHost: no program opens {url} ({e.Message})");
        }
    }
}
