/*
 * Hooks the logger's single listener slot for as long as the object lives and sorts each line into
 * one of two lists. The listener found at construction is still called first, and Dispose puts it
 * back, so nested captures must be disposed in reverse order.
 */
using Blendwell.Engine;

namespace Blendwell.Tests.Levels;

/// <summary>Collects the information and error lines logged while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<bool, string>? previous;
    private readonly List<string> info = new();
    private readonly List<string> errors = new();

    public LogCapture()
    {
        previous = Logger.Listener;
        Logger.Listener = (error, text) =>
        {
            previous?.Invoke(error, text);
            (error ? errors : info).Add(text);
        };
    }

    public IReadOnlyList<string> Info => info;
    public IReadOnlyList<string> Errors => errors;

    public void Dispose() => Logger.Listener = previous;
}
