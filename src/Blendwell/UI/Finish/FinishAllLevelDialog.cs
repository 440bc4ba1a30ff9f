using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>The screen after the last level: play again, or visit the game's store page.</summary>
public sealed class FinishAllLevelDialog : Component
{
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>The app's own package identifier, as the store knows it.</summary>
    public const string PackageIdentifier = "com.quillmoss.blendwell";

    public static string StoreLink => StoreLinkPrefix + PackageIdentifier;

    public void Replay() => MessageBus.Notify(MessageSystemEvents.Game.Replay);

    public void GoAppStore() => Application.OpenURL(StoreLink);
}
