namespace Blendwell.Engine;

/// <summary>How <see cref="WindowHost"/> opens its window and how long it runs.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Frames run before a screenshot when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Window size in pixels (portrait phone proportions by default).</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Start filling the monitor; F11 toggles either way.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>No vsync and no frame cap: frames as fast as they are drawn (measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Edge smoothing by multisampling: by default on unless the driver draws in software.</summary>
    public Multisampling Multisampling { get; set; }

    /// <summary>Stop after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; set; }

    /// <summary>Save a PNG of the window after <see cref="Frames"/> frames (or <see cref="DefaultScreenshotFrames"/>) and exit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Write every frame as a numbered PNG into this folder, the game stepping a fixed 1/60 s per frame
    /// however long a frame really takes, so the frames play back smoothly as footage.
    /// </summary>
    public string? RecordDirectory { get; set; }

    /// <summary>The scene built at start.</summary>
    public string SceneName { get; set; } = "Boot";

    /// <summary>Where the saved settings live; null uses the player's data folder.</summary>
    public string? DataFolder { get; set; }

    public string Title { get; set; } = "Blendwell";

    /// <summary>Open where the window was last closed, and keep its place for the next run.</summary>
    public bool RememberPlacement { get; set; }

    /// <summary>The size was asked for (on the command line): it wins over the remembered one.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Draw the art the last run drew ahead, on worker threads (the game's assemblies must be registered first).</summary>
    public bool PrewarmArt { get; set; }

    /// <summary>
    /// With <see cref="PrewarmArt"/>: the art to draw ahead on a first start, before the data folder
    /// holds the list of what the last start asked for (read only then).
    /// </summary>
    public Func<IReadOnlyList<(string Name, int Width, int Height)>>? FirstStartArt { get; set; }

    /// <summary>
    /// The window's icon, made on a worker as the start begins and set on the first frame after it is
    /// ready; null keeps the system's.
    /// </summary>
    public Func<Texture2D?>? Icon { get; set; }

    /// <summary>How to run with a window, said in one line when no display is reachable.</summary>
    public string NoDisplayAdvice { get; set; } = "run it from a desktop session, or under a virtual display with xvfb-run -a";

    // The size asked for, kept so the host can say what it replaced.
    internal int RequestedWidth, RequestedHeight;

    // A display was found as the host was made; the window host does not ask the system twice.
    internal bool DisplayFound;

    /// <summary>Wraps the window's backend before the first scene (tools: recording what a frame draws).</summary>
    public Func<IGraphicsBackend, IGraphicsBackend>? WrapGraphics { get; set; }

    /// <summary>The frame the run ends after, or 0 for no limit.</summary>
    internal int FrameLimit => Frames > 0 ? Frames : ScreenshotPath is not null ? DefaultScreenshotFrames : 0;
}
