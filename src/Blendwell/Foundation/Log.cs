using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>The game's log: text goes unchanged to the engine's information and error logs.</summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void i(string text) => Logger.Info(text);

    /// <summary>Writes an error line.</summary>
    public static void e(string text) => Logger.Error(text);
}
