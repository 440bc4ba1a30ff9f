using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// A 2 × 2 mixing table: colours 1 and 2 head the columns, colours 3 and 4 the rows, and each cell
/// mixes its column colour with its row colour. The level is won when the four cells are done.
/// </summary>
public sealed class MixColor2x2Level : BasicLevel
{
    private const string Tag = "MixColor2x2Level";
    private const int FinishedBeforeAd = 2;

    // Scene links and settings.
    public SpriteRenderer? ColorRenderer1;
    public SpriteRenderer? ColorRenderer2;
    public SpriteRenderer? ColorRenderer3;
    public SpriteRenderer? ColorRenderer4;

    /// <summary>The cells: first digit column, second digit row.</summary>
    public Paper? Paper00;
    public Paper? Paper10;
    public Paper? Paper01;
    public Paper? Paper11;

    /// <summary>Manual mode: the colours come from <see cref="Color1"/> … <see cref="Color4"/>.</summary>
    public bool Manuel;

    public Color Color1;
    public Color Color2;
    public Color Color3;
    public Color Color4;

    private readonly List<Paper> FinishedPapers = new();

    /// <summary>Colours 1 to 4, once built.</summary>
    public IReadOnlyList<Color> BaseColors { get; private set; } = Array.Empty<Color>();

    public override void Init()
    {
        GameObject.SetActive(true);

        List<Color> colors;
        if (Manuel)
        {
            colors = [Color1, Color2, Color3, Color4];
        }
        else
        {
            var picked = ColorsManager.Instance.SelectColors(4, null, -1f);
            if (picked.Count < 4)
            {
                Log.e($"{Tag}: only {picked.Count} colours to play with; the level is not built");
                return;
            }
            colors = picked.ConvertAll(c => c.Color);
        }
        BaseColors = colors;
        SpriteRenderer?[] dots = [ColorRenderer1, ColorRenderer2, ColorRenderer3, ColorRenderer4];
        for (var i = 0; i < dots.Length; i++)
            if (dots[i] is { } dot) dot.Color = colors[i];

        var (c1, c2, c3, c4) = (colors[0], colors[1], colors[2], colors[3]);
        LevelRows.AddPaper(this, Paper00, [c1, c3], Tag, nameof(Paper00));
        LevelRows.AddPaper(this, Paper10, [c2, c3], Tag, nameof(Paper10));
        LevelRows.AddPaper(this, Paper01, [c1, c4], Tag, nameof(Paper01));
        LevelRows.AddPaper(this, Paper11, [c2, c4], Tag, nameof(Paper11));

        LevelRows.OfferColors(this, colors, Tag);
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;
        if (done == FinishedBeforeAd) MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);
        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }
}
