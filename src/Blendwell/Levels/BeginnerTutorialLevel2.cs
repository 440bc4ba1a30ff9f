using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>The second beginner level: two pots and one paper that needs both colours.</summary>
public sealed class BeginnerTutorialLevel2 : BasicLevel
{
    // Scene links and settings.
    public Paper? ThePaper;
    public GameObject? Hint;
    public SpriteRenderer? DotA;
    public SpriteRenderer? DotB;
    public string ColorNameA = string.Empty;
    public string ColorNameB = string.Empty;

    public override void Init()
    {
        var colours = BeginnerSteps.Build(this, ThePaper, [ColorNameA, ColorNameB], "BeginnerTutorialLevel2");
        BeginnerSteps.Tint(DotA, colours[0].Color);
        BeginnerSteps.Tint(DotB, colours[1].Color);
    }

    public override void TapToStart() => Hint?.SetActive(true);

    public override void OnPaperFinished(Paper paper) => BeginnerSteps.Finish(this, ThePaper, paper);
}
