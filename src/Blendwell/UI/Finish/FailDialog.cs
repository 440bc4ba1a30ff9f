using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>The plain fail screen of scenes without the full fail dialog: one button to play the level again.</summary>
public sealed class FailDialog : Component
{
    public void Replay() => MessageBus.Notify(MessageSystemEvents.Game.Replay);
}
