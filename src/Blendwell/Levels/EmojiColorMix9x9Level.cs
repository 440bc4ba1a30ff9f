using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// Four colours at the corners of a 3 × 3 grid, each shown by an emoji of that colour: the corner
/// papers take the colours, the edge papers mix neighbouring pairs and the centre paper all four. The
/// emoji set is the one of the three-colour level. The level is won when all nine papers are done.
/// </summary>
public sealed class EmojiColorMix9x9Level : BasicLevel
{
    public const int EmojiCount = 4;

    private const string Tag = "EmojiColorMix9x9Level";
    private const int FinishedBeforeFirstAd = 5;
    private const int FinishedBeforeSecondAd = 8;

    // Scene links and settings.
    public EmojiColorMixLevel? EmojiColorMixLevelRef;

    /// <summary>Corner papers: left top, right top, right bottom, left bottom.</summary>
    public Paper? Paper1;
    public Paper? Paper2;
    public Paper? Paper3;
    public Paper? Paper4;
    public Paper? Paper12;
    public Paper? Paper23;
    public Paper? Paper34;
    public Paper? Paper41;
    public Paper? Paper1234;
    public SpriteRenderer? Emoji1;
    public SpriteRenderer? Emoji2;
    public SpriteRenderer? Emoji3;
    public SpriteRenderer? Emoji4;

    /// <summary>Manual mode: the colours come from the fields below.</summary>
    public bool Manuel;

    public Color ColorLeftTop;
    public Color ColorRightTop;
    public Color ColorRightBottom;
    public Color ColorLeftBottom;

    private readonly List<Paper> FinishedPapers = new();

    /// <summary>The colours of this level with the names of their emoji entries, colour 1 first.</summary>
    public IReadOnlyList<Colour> LevelColors { get; private set; } = Array.Empty<Colour>();

    public override void Init()
    {
        if (GameSceneData.Instance.RvLevel) ColorSelectorsLayout?.SetActive(false);
        GameObject.SetActive(true);

        List<Colour> colours;
        if (Manuel)
        {
            colours = EmojiPicker.Manual([ColorLeftTop, ColorRightTop, ColorRightBottom, ColorLeftBottom]);
        }
        else
        {
            if (EmojiColorMixLevelRef is null) Log.e($"{Tag}: no emoji set owner; playing unlocked colours");
            var set = EmojiColorMixLevelRef?.EmojiColors ?? new List<EmojiColor>();
            colours = EmojiPicker.Pick(set, [Emoji1, Emoji2, Emoji3, Emoji4], Tag);
        }
        LevelColors = colours;
        var c1 = colours[0].Color;
        var c2 = colours[1].Color;
        var c3 = colours[2].Color;
        var c4 = colours[3].Color;

        LevelRows.AddPaper(this, Paper1, [c1], Tag, nameof(Paper1));
        LevelRows.AddPaper(this, Paper2, [c2], Tag, nameof(Paper2));
        LevelRows.AddPaper(this, Paper3, [c3], Tag, nameof(Paper3));
        LevelRows.AddPaper(this, Paper4, [c4], Tag, nameof(Paper4));
        LevelRows.AddPaper(this, Paper12, [c1, c2], Tag, nameof(Paper12));
        LevelRows.AddPaper(this, Paper23, [c2, c3], Tag, nameof(Paper23));
        LevelRows.AddPaper(this, Paper34, [c3, c4], Tag, nameof(Paper34));
        LevelRows.AddPaper(this, Paper41, [c4, c1], Tag, nameof(Paper41));
        LevelRows.AddPaper(this, Paper1234, [c1, c2, c3, c4], Tag, nameof(Paper1234));

        LevelRows.OfferColors(this, [c1, c2, c3, c4], Tag);
    }

    public override void TapToStart() => ColorSelectorsLayout?.SetActive(true);

    public override void OnPaperFinished(Paper paper)
    {
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;
        if (done is FinishedBeforeFirstAd or FinishedBeforeSecondAd)
            MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);
        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }
}
