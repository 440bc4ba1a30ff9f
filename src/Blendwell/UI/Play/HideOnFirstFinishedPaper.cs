using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Play;

/// <summary>Puts a first-level advice away once the player has finished a sheet.</summary>
internal sealed class HideOnFirstFinishedPaper : BusComponent
{
    protected override void Awake() =>
        RegisterHandler(MessageSystemEvents.Game.OnPaperFinished, () => GameObject.SetActive(false));
}
