using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Playfield;

/// <summary>
/// A level variant. The level flow controller picks the variant of the level being played, calls
/// <see cref="Init"/> once on the first frame, <see cref="TapToStart"/> when the player starts, and
/// hands it every finished paper. Level objects start inactive in the scene; <see cref="Init"/>
/// activates its own.
/// </summary>
public abstract class BasicLevel : BusComponent
{
    /// <summary>The level's row of colour selectors; hidden when the level is finished.</summary>
    public GameObject? ColorSelectorsLayout;

    /// <summary>
    /// The papers being played: filled by <see cref="Init"/>. The controller swaps a replaced paper for
    /// its fresh one in place and reads the set when the level is finished.
    /// </summary>
    public HashSet<Paper> CurrentPapers = new();

    /// <summary>Builds the level: activates its object, makes or shows its papers and paint containers, fills <see cref="CurrentPapers"/>.</summary>
    public abstract void Init();

    /// <summary>
    /// One of the level's papers reached its final colour. When that wins the level, the level raises
    /// "Game.HidePen" and "Game.OnFinishLevel".
    /// </summary>
    public abstract void OnPaperFinished(Paper paper);

    /// <summary>The player started the level: show the level's own start-time elements.</summary>
    public abstract void TapToStart();
}
