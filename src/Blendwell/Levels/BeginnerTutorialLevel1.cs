using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>The first beginner level: one pot, one paper titled with its colour; painting it once wins.</summary>
public sealed class BeginnerTutorialLevel1 : BasicLevel
{
    // Scene links and settings.
    public Paper? ThePaper;
    public GameObject? Hint;

    /// <summary>The colour to paint, a name of the colour-name table.</summary>
    public string ColorName = string.Empty;

    public override void Init()
    {
        var colours = BeginnerSteps.Build(this, ThePaper, [ColorName], "BeginnerTutorialLevel1");
        // Named on the paper: the first lesson says which colour the sheet wants.
        ThePaper?.SetHint(colours[0], false);
    }

    public override void TapToStart() => Hint?.SetActive(true);

    public override void OnPaperFinished(Paper paper) => BeginnerSteps.Finish(this, ThePaper, paper);
}
