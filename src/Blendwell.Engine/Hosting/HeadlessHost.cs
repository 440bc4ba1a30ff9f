using Blendwell.Engine.Storage;

namespace Blendwell.Engine;

/// <summary>
/// The engine without a window: a fixed step per frame, a scripted input source, every frame drawn into
/// the null backend, links only logged, and a temporary data folder deleted on dispose. Tests and the
/// autoplayer run scenes through it. Disposing fails when an error line was logged that the run did not
/// declare with <see cref="GameHost.ExpectErrors"/>.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly bool ownsDataFolder;
    private readonly NullGraphicsBackend graphics = new();
    private volatile bool assertionFailed;

    public HeadlessHost(int width = 540, int height = 960, string? dataFolder = null, float frameSeconds = 1f / 60f)
        : this(width, height, dataFolder ?? Directory.CreateTempSubdirectory("blendwell-test-").FullName, dataFolder is null, frameSeconds)
    {
    }

    private HeadlessHost(int width, int height, string dataFolder, bool ownsDataFolder, float frameSeconds)
        : base(width, height, dataFolder, new ScriptedInputSource())
    {
        this.ownsDataFolder = ownsDataFolder;
        FrameSeconds = frameSeconds;
        InputSource = (ScriptedInputSource)Input.Source;
        AppDomain.CurrentDomain.FirstChanceException += NoteAssertion;
    }

    // A test that fails an assertion (or a step-until) keeps that failure as its message: throwing the
    // error lines from Dispose would replace it, so they are printed instead.
    private void NoteAssertion(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (e.Exception.GetType().Namespace?.StartsWith("Xunit", StringComparison.Ordinal) == true
            && ReferenceEquals(EngineContext.CurrentOrNull, Context))
            assertionFailed = true;
    }

    /// <summary>The headless host of the calling flow, if any.</summary>
    public static new HeadlessHost? Current => GameHost.Current as HeadlessHost;

    public ScriptedInputSource InputSource { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Whether disposing throws on unexpected error lines (on for tests; command-line runs turn it off).</summary>
    public bool FailOnUnexpectedErrors { get; set; } = true;

    /// <summary>The window takes a new size before the next frame, as a player resizing it would.</summary>
    public void Resize(int width, int height)
    {
        using (Context.Enter()) Screen.SetSize(width, height);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each, each drawn.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameSeconds, graphics);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails with the label after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, string label, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Holds(condition)) return i;
            Step();
        }
        if (Holds(condition)) return maxFrames;
        assertionFailed = true;
        throw new TimeoutException($"Step until '{label}': not reached after {maxFrames} frames ({maxFrames * FrameSeconds:0.##} s)");
    }

    private bool Holds(Func<bool> condition)
    {
        using (Context.Enter()) return condition();
    }

    /// <summary>Closes the store and reopens it from the same folder (as a new run of the game would).</summary>
    public void ReopenStore()
    {
        using (Context.Enter())
        {
            Store.Dispose();
            Store = SqliteKeyValueStore.OpenOrMemory(DataFolder);
            SavedSettings.Store = Store;
        }
    }

    protected override void Released()
    {
        if (!ownsDataFolder) return;
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    protected override void AfterDispose()
    {
        AppDomain.CurrentDomain.FirstChanceException -= NoteAssertion;
        if (!FailOnUnexpectedErrors) return;
        var unexpected = UnexpectedErrors;
        if (unexpected.Count == 0) return;
        var fault = new UnexpectedErrorLinesException(unexpected);
        if (assertionFailed)
        {
            Console.Error.WriteLine($"HeadlessHost: besides the failed assertion, {fault.Message}");
            return;
        }
        throw fault;
    }
}

/// <summary>A headless run logged error lines it did not declare it expects.</summary>
public sealed class UnexpectedErrorLinesException : Exception
{
    public UnexpectedErrorLinesException(IReadOnlyList<string> lines)
        : base($"{lines.Count} unexpected error line(s) (declare provoked ones with host.ExpectErrors):\n" + string.Join("\n", lines.Take(10)))
    {
        Lines = lines;
    }

    public IReadOnlyList<string> Lines { get; }
}
