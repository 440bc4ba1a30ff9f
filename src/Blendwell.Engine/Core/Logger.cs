namespace Blendwell.Engine;

/// <summary>The engine's information and error logs: standard output and standard error.</summary>
public static class Logger
{
    private static readonly object Gate = new();

    /// <summary>Extra receiver of every line (tests listen here); called under a lock.</summary>
    public static Action<bool, string>? Listener { get; set; }

    public static void Info(string text)
    {
        lock (Gate)
        {
            Console.Out.WriteLine(text);
            Listener?.Invoke(false, text);
        }
    }

    public static void Error(string text)
    {
        lock (Gate)
        {
            Console.Error.WriteLine(text);
            Listener?.Invoke(true, text);
        }
    }
}
