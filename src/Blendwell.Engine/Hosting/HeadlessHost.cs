using Blendwell.Engine.Storage;

namespace Blendwell.Engine;

/// <summary>
/// The engine without a window: a fixed step per frame, a scripted input source, no drawing, and a
/// temporary data folder deleted on dispose. Tests and the autoplayer run scenes through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;
    private bool disposed;

    public HeadlessHost(int width = 540, int height = 960, string? dataFolder = null, float frameSeconds = 1f / 60f)
    {
        GameLoop.ResetEngine();
        Screen.SetSize(width, height);
        FrameSeconds = frameSeconds;
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("blendwell-test-").FullName;
        // A folder that cannot be made (a file in its place) leaves the store on memory, which says so.
        try { Directory.CreateDirectory(DataFolder); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        Store = SqliteKeyValueStore.OpenOrMemory(DataFolder);
        SavedSettings.Store = Store;
        Input.Source = InputSource;
        Current = this;
    }

    /// <summary>The host running now, if any.</summary>
    public static HeadlessHost? Current { get; private set; }

    public string DataFolder { get; }
    public IKeyValueStore Store { get; private set; }
    public ScriptedInputSource InputSource { get; } = new();
    public float FrameSeconds { get; set; }
    public int FramesRun { get; private set; }

    /// <summary>Builds a scene now (no frame passes).</summary>
    public bool LoadScene(string name) => SceneManager.LoadSceneNow(name);

    /// <summary>The window takes a new size before the next frame, as a player resizing it would.</summary>
    public void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            GameLoop.RunFrame(FrameSeconds);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails with the label after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, string label, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Step until '{label}': not reached after {maxFrames} frames ({maxFrames * FrameSeconds:0.##} s)");
    }

    /// <summary>Closes the store and reopens it from the same folder (as a new run of the game would).</summary>
    public void ReopenStore()
    {
        Store.Dispose();
        Store = SqliteKeyValueStore.OpenOrMemory(DataFolder);
        SavedSettings.Store = Store;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GameLoop.ResetEngine();
        Store.Dispose();
        SavedSettings.Store = new MemoryKeyValueStore();
        if (Current == this) Current = null;
        if (ownsDataFolder)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
