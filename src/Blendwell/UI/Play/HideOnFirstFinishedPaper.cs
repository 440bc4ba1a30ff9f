using Blendwell.Foundation;

namespace Blendwell.UI.Play;

/// <summary>Puts a first-level advice away once the player has finished a sheet.</summary>
internal sealed class HideOnFirstFinishedPaper : BusComponent
{
    protected override void Awake() =>
        RegisterHandler(MessageSystemEvents.Game.OnPaperFinished, () => GameObject.SetActive(false));
}
