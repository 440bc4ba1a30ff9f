using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>The plain finish screen of scenes without the full dialog: one button on to the next level.</summary>
public sealed class FinishDialog : Component
{
    public void NextLevel() => MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
}
