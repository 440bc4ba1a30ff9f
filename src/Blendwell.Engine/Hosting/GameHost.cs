using Blendwell.Engine.Storage;

namespace Blendwell.Engine;

/// <summary>
/// What every host shares: it owns an <see cref="EngineContext"/> and makes it current, sets the screen
/// size, opens the saved settings in its data folder, feeds its input source, runs a frame's logic then
/// draws it, opens links, and collects the error lines logged in its context.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<string> errorLines = new();
    private readonly List<string> expectedErrors = new();
    private readonly List<string> openedUrls = new();
    private readonly EngineContext? outer;
    private bool disposed;

    /// <summary>
    /// Takes the calling flow's context when no other host owns it (so options set and scenes registered
    /// just before are kept), else starts a fresh one; either way it becomes current.
    /// </summary>
    /// <param name="openStoreAside">The save opens on a worker meanwhile (see <see cref="OpeningKeyValueStore"/>).</param>
    protected GameHost(int width, int height, string dataFolder, IInputSource input, bool openStoreAside = false)
    {
        var flow = EngineContext.CurrentOrNull;
        Context = flow is { Host: null, IsDisposed: false } ? flow : new EngineContext();
        // A host made while another is current keeps its launch options and hands the flow back to it
        // when disposed.
        if (!ReferenceEquals(flow, Context))
        {
            outer = flow;
            if (flow is { IsDisposed: false }) Context.InheritFrom(flow);
        }
        Context.Host = this;
        EngineContext.SetCurrent(Context);
        Screen.SetSize(width, height);
        DataFolder = dataFolder;
        // A folder that cannot be made (a file in its place) leaves the store on memory, which says so.
        try { Directory.CreateDirectory(DataFolder); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        Store = openStoreAside ? new OpeningKeyValueStore(DataFolder) : SqliteKeyValueStore.OpenOrMemory(DataFolder);
        SavedSettings.Store = Store;
        Input.Source = input;
        SceneRenderer.Backend = new NullGraphicsBackend();
    }

    /// <summary>The host of the calling flow's engine context, if any.</summary>
    public static GameHost? Current => EngineContext.CurrentOrNull?.Host;

    /// <summary>The engine state this host owns.</summary>
    public EngineContext Context { get; }

    public string DataFolder { get; }
    public IKeyValueStore Store { get; protected set; }
    public int FramesRun { get; private set; }

    /// <summary>Every error line logged in this host's context, in order.</summary>
    public IReadOnlyList<string> ErrorLines
    {
        get { lock (errorLines) return errorLines.ToArray(); }
    }

    /// <summary>Error lines that contain none of the fragments given to <see cref="ExpectErrors"/>.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            lock (errorLines)
                return errorLines.Where(line => !expectedErrors.Any(f => line.Contains(f, StringComparison.Ordinal))).ToArray();
        }
    }

    /// <summary>Links handed to <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls
    {
        get { lock (openedUrls) return openedUrls.ToArray(); }
    }

    /// <summary>Declares error lines this run provokes on purpose: any line containing one of the fragments.</summary>
    public void ExpectErrors(params string[] fragments)
    {
        lock (errorLines) expectedErrors.AddRange(fragments.Where(f => !string.IsNullOrEmpty(f)));
    }

    /// <summary>Builds a scene now (no frame passes).</summary>
    public bool LoadScene(string name)
    {
        using (Context.Enter()) return SceneManager.LoadSceneNow(name);
    }

    /// <summary>One frame's logic of <paramref name="realSeconds"/>, then the frame drawn.</summary>
    protected void RunFrame(float realSeconds, IGraphicsBackend graphics, Action<IGraphicsBackend>? beforeEndFrame = null)
    {
        using (Context.Enter())
        {
            GameLoop.RunFrame(realSeconds);
            FrameLogicRan();
            FramesRun++;
            SceneRenderer.Draw(graphics, beforeEndFrame);
        }
    }

    /// <summary>Runs after a frame's logic, before it is drawn.</summary>
    protected virtual void FrameLogicRan() { }

    /// <summary>Hands a link to the system; every host logs it.</summary>
    public void OpenUrl(string url)
    {
        lock (openedUrls) openedUrls.Add(url);
        Logger.Info($"{GetType().Name}: open {url}");
        OpenWithSystem(url);
    }

    /// <summary>Opens a link on the desktop; hosts without one leave it logged.</summary>
    protected virtual void OpenWithSystem(string url) { }

    internal void Logged(bool isError, string text)
    {
        if (!isError) return;
        lock (errorLines) errorLines.Add(text);
    }

    /// <summary>
    /// Destroys every object, releases the context's state, then closes the store; the flow goes back to
    /// the context that was current when this host was made, or to none.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        bool wasCurrent = ReferenceEquals(EngineContext.CurrentOrNull, Context);
        try
        {
            Context.Dispose();
            Store.Dispose();
            Released();
        }
        finally
        {
            if (wasCurrent) EngineContext.SetCurrent(outer is { IsDisposed: false } ? outer : null);
        }
        AfterDispose();
    }

    /// <summary>Releases what a host owns beyond the context (its data folder, its window).</summary>
    protected virtual void Released() { }

    /// <summary>Runs last in <see cref="Dispose"/> (the headless host checks its error lines here).</summary>
    protected virtual void AfterDispose() { }
}

/// <summary>The running host's services for game code that must not care which host it is.</summary>
public static class Application
{
    /// <summary>Opens a link through the running host; without one it is only logged.</summary>
    public static void OpenURL(string url)
    {
        if (GameHost.Current is { } host) host.OpenUrl(url);
        else Logger.Info($"Application: open {url} (no host)");
    }
}
