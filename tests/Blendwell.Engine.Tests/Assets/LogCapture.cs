namespace Blendwell.Engine.Tests.Assets;

/// <summary>Collects the engine's log lines while alive; other tests may log meanwhile, so filter by text.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<bool, string>? previous = Logger.Listener;
    private readonly List<(bool IsError, string Line)> lines = new();

    public LogCapture()
    {
        Logger.Listener = (isError, line) =>
        {
            lock (lines) lines.Add((isError, line));
            previous?.Invoke(isError, line);
        };
    }

    /// <summary>Error lines that mention <paramref name="text"/>.</summary>
    public List<string> ErrorsAbout(string text) => About(text, errorsOnly: true);

    /// <summary>Lines of either kind that mention <paramref name="text"/>.</summary>
    public List<string> LinesAbout(string text) => About(text, errorsOnly: false);

    private List<string> About(string text, bool errorsOnly)
    {
        lock (lines)
            return lines.Where(l => (l.IsError || !errorsOnly) && l.Line.Contains(text, StringComparison.OrdinalIgnoreCase))
                        .Select(l => l.Line).ToList();
    }

    public void Dispose() => Logger.Listener = previous;
}
