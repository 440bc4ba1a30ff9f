/*
 * Builds a level from three picked colours and follows it to its end. Init colours the dots,
 * registers six papers with the colours each one needs, and offers the same colours as pots.
 * OnPaperFinished then passes FinishedPapers to LevelRows for each finished paper, and the
 * resulting count decides when the ad notice goes out.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// Three colours, the neighbouring pairs 1 + 2 and 2 + 3, and all three together on six papers. The
/// dots keep the papers' colour order while the pots are shuffled, so their order gives nothing away.
/// </summary>
public sealed class TriangleMixLevel : BasicLevel
{
    private const string Tag = "TriangleMixLevel";
    private const int FinishedBeforeAd = 4;

    // Scene links.
    public SpriteRenderer? ColorDot1;
    public SpriteRenderer? ColorDot2;
    public SpriteRenderer? ColorDot3;
    public Paper? Paper1;
    public Paper? Paper2;
    public Paper? Paper3;
    public Paper? Paper12;
    public Paper? Paper23;
    public Paper? Paper123;

    private readonly List<Paper> FinishedPapers = new();

    /// <summary>Colours 1 to 3, once built.</summary>
    public IReadOnlyList<Color> BaseColors { get; private set; } = Array.Empty<Color>();

    public override void Init()
    {
        GameObject.SetActive(true);

        // Without a pick the level is already active, but BaseColors stays empty and no dot, paper
        // or pot is set up.
        if (LevelRows.PickColors(3, Tag) is not { } picked) return;
        var colors = picked.ConvertAll(c => c.Color);
        BaseColors = colors;
        SpriteRenderer?[] dots = [ColorDot1, ColorDot2, ColorDot3];
        // An unlinked dot is skipped without shifting the others: dot 3 still gets colors[2].
        for (var i = 0; i < dots.Length; i++)
            if (dots[i] is { } dot) dot.Color = colors[i];

        var (c1, c2, c3) = (colors[0], colors[1], colors[2]);
        LevelRows.AddPaper(this, Paper1, [c1], Tag, nameof(Paper1));
        LevelRows.AddPaper(this, Paper2, [c2], Tag, nameof(Paper2));
        LevelRows.AddPaper(this, Paper3, [c3], Tag, nameof(Paper3));
        LevelRows.AddPaper(this, Paper12, [c1, c2], Tag, nameof(Paper12));
        LevelRows.AddPaper(this, Paper23, [c2, c3], Tag, nameof(Paper23));
        LevelRows.AddPaper(this, Paper123, [c1, c2, c3], Tag, nameof(Paper123));

        // BaseColors holds this same list, so shuffling it in place would break its match with the
        // dots; only a copy is shuffled.
        var shuffled = new List<Color>(colors);
        RandomList.Shuffle(shuffled);
        LevelRows.OfferColors(this, shuffled, Tag);
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;
        // Equality limits the notice to a count of 4; counts of 5 and 6 pass by.
        if (done == FinishedBeforeAd) MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);
        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }
}
