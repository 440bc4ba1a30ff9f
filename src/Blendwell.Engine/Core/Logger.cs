namespace Blendwell.Engine;

/// <summary>
/// The engine's information and error logs: standard output and standard error, plus the receivers of
/// the calling flow's engine context (its <see cref="Listener"/> and its host, which collects errors).
/// </summary>
public static class Logger
{
    private static readonly object Gate = new();
    private static readonly ContextLocal<Action<bool, string>?> listener = new();

    /// <summary>Extra receiver of every line of this engine context (tests listen here); called under a lock.</summary>
    public static Action<bool, string>? Listener
    {
        get => listener.Value;
        set => listener.Value = value;
    }

    public static void Info(string text) => Write(false, text);

    public static void Error(string text) => Write(true, text);

    private static void Write(bool isError, string text)
    {
        var context = EngineContext.Current;
        lock (Gate)
        {
            (isError ? Console.Error : Console.Out).WriteLine(text);
            listener.In(context)?.Invoke(isError, text);
            context.Host?.Logged(isError, text);
        }
    }
}
