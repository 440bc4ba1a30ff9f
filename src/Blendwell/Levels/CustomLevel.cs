using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// An empty level for set-ups arranged entirely by hand in the scene: it builds nothing, not even
/// activating itself, and never wins on its own.
/// </summary>
public sealed class CustomLevel : BasicLevel
{
    public override void Init()
    {
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
    }
}
