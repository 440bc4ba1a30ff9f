using Blendwell.Engine;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;

namespace Blendwell.Services;

/// <summary>
/// The five level notifications to the publisher service. Each call hands over a continuation; the
/// caller's flow goes on only when the service runs it, on the main thread.
/// </summary>
public sealed class GameAnalysis
{
    private static readonly ContextLocal<GameAnalysis?> instanceSlot = new();
    private static GameAnalysis? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static GameAnalysis Instance => instance ??= new GameAnalysis();

    /// <summary>The service the notifications go to; the one of this run unless a test sets another.</summary>
    internal IPublisherSdk Sdk { get; set; } = PlatformServices.Publisher;

    public void OnLevelStart(int levelIndex, Action callback) => Sdk.NotifyLevelStarted(levelIndex, Continue(callback), "");
    public void OnLevelFail(int levelIndex, Action callback) => Sdk.NotifyLevelFailed(levelIndex, Continue(callback), "");
    public void OnLevelFinish(int levelIndex, Action callback) => Sdk.NotifyLevelCompleted(levelIndex, Continue(callback), "");
    public void OnLevelSkip(int levelIndex, Action callback) => Sdk.NotifyLevelSkipped(levelIndex, Continue(callback), "");
    public void OnLevelRevive(int levelIndex, Action callback) => Sdk.NotifyLevelRevived(levelIndex, Continue(callback), "");

    /// <summary>A continuation that runs the callback once, however often the service calls it.</summary>
    private static Action Continue(Action callback)
    {
        bool ran = false;
        return () =>
        {
            if (ran) return;
            ran = true;
            callback();
        };
    }
}
