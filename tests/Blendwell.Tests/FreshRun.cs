using Blendwell.Engine;
using Blendwell.Engine.Storage;

namespace Blendwell.Tests;

/// <summary>Engine contexts for tests that run game code without a host.</summary>
internal static class FreshRun
{
    /// <summary>
    /// A later app run in the calling test: a new engine context, so every single instance starts afresh,
    /// keeping the saved store and the log listener of the one before.
    /// </summary>
    public static void Restart()
    {
        var store = SavedSettings.Store;
        var listener = Logger.Listener;
        EngineContext.SetCurrent(new EngineContext());
        SavedSettings.Store = store;
        Logger.Listener = listener;
    }
}
