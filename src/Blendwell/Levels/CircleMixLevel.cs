/*
 * Runs a level whose nine papers all derive from three picked colours and white. Init tints the
 * base renderers, hands each paper its recipe through LevelRows and then offers the pots. After
 * that OnPaperFinished drives the level: it passes each finished paper to LevelRows together with
 * FinishedPapers, the list both of its steps share.
 */
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// A colour circle of three base colours: the three pair mixes and, below them, each base colour and
/// each pair mix lightened with white. The fourth pot always offers white.
/// </summary>
public sealed class CircleMixLevel : BasicLevel
{
    private const string Tag = "CircleMixLevel";

    /// <summary>The lightening colour, offered in the fourth pot.</summary>
    public static readonly Colour White = new("white", new Color(1f, 1f, 1f, 1f));

    // Scene links.
    public SpriteRenderer? MainColorRendererA;
    public SpriteRenderer? MainColorRendererB;
    public SpriteRenderer? MainColorRendererC;
    public Paper? MainColorABottom;
    public Paper? MainColorBBottom;
    public Paper? MainColorCBottom;
    public Paper? MainColorABTop;
    public Paper? MainColorABBottom;
    public Paper? MainColorBCTop;
    public Paper? MainColorBCBottom;
    public Paper? MainColorCATop;
    public Paper? MainColorCABottom;

    private readonly List<Paper> FinishedPapers = new();

    /// <summary>A, B, C and white, once built.</summary>
    public IReadOnlyList<Color> PotColors { get; private set; } = Array.Empty<Color>();

    public override void Init()
    {
        GameObject.SetActive(true);

        // Without a pick Init stops here: the level object is already active, but no paper is
        // added, no pot is offered and PotColors keeps its previous value.
        if (LevelRows.PickColors(3, Tag) is not { } picked) return;
        var (a, b, c) = (picked[0].Color, picked[1].Color, picked[2].Color);
        var w = White.Color;
        if (MainColorRendererA is not null) MainColorRendererA.Color = a;
        if (MainColorRendererB is not null) MainColorRendererB.Color = b;
        if (MainColorRendererC is not null) MainColorRendererC.Color = c;

        // Bottom papers include white, Top papers are the plain pairs. Each base colour is in five
        // recipes (a: its own tint, AB twice, CA twice) and white in six.
        LevelRows.AddPaper(this, MainColorABottom, [a, w], Tag, nameof(MainColorABottom));
        LevelRows.AddPaper(this, MainColorBBottom, [b, w], Tag, nameof(MainColorBBottom));
        LevelRows.AddPaper(this, MainColorCBottom, [c, w], Tag, nameof(MainColorCBottom));
        LevelRows.AddPaper(this, MainColorABTop, [a, b], Tag, nameof(MainColorABTop));
        LevelRows.AddPaper(this, MainColorABBottom, [a, b, w], Tag, nameof(MainColorABBottom));
        LevelRows.AddPaper(this, MainColorBCTop, [b, c], Tag, nameof(MainColorBCTop));
        LevelRows.AddPaper(this, MainColorBCBottom, [b, c, w], Tag, nameof(MainColorBCBottom));
        LevelRows.AddPaper(this, MainColorCATop, [c, a], Tag, nameof(MainColorCATop));
        LevelRows.AddPaper(this, MainColorCABottom, [c, a, w], Tag, nameof(MainColorCABottom));

        // White stays last, at index 3. These are the same four values the recipes use, so each
        // paper's ingredients are among the pots.
        PotColors = [a, b, c, w];
        LevelRows.OfferColors(this, PotColors, Tag);
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
        // A count of 0 ends the handling before the completion check.
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;
        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }
}
