using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>One colour of the emoji set: a name of the colour-name table and pictures of things of that colour.</summary>
public sealed class EmojiColor
{
    public string ColorName = string.Empty;
    public List<Texture2D> Emojis = new();
}

/// <summary>
/// Three colours at the corners of a triangle, each shown by an emoji of that colour: the corner
/// papers take the colours, the edge papers mix neighbouring pairs and the centre paper all three.
/// The level is won when all seven papers are done.
/// </summary>
public sealed class EmojiColorMixLevel : BasicLevel
{
    public const int EmojiCount = 3;

    private const string Tag = "EmojiColorMixLevel";
    private const int FinishedBeforeAd = 4;

    // Scene links and settings.
    public Paper? Paper1;
    public Paper? Paper2;
    public Paper? Paper3;
    public Paper? Paper12;
    public Paper? Paper23;
    public Paper? Paper31;
    public Paper? Paper123;
    public SpriteRenderer? Emoji1;
    public SpriteRenderer? Emoji2;
    public SpriteRenderer? Emoji3;

    /// <summary>The game's emoji set; the four-colour variant uses it too.</summary>
    public List<EmojiColor> EmojiColors = new();

    /// <summary>Manual mode: the colours come from the fields below.</summary>
    public bool Manuel;

    public Color ColorLeftTop;
    public Color ColorRightTop;
    public Color ColorBottom;

    private readonly List<Paper> FinishedPapers = new();

    /// <summary>The colours of this level with the names of their emoji entries, colour 1 first.</summary>
    public IReadOnlyList<Colour> LevelColors { get; private set; } = Array.Empty<Colour>();

    public override void Init()
    {
        if (GameSceneData.Instance.RvLevel) ColorSelectorsLayout?.SetActive(false);
        GameObject.SetActive(true);

        var colours = Manuel
            ? EmojiPicker.Manual([ColorLeftTop, ColorRightTop, ColorBottom])
            : EmojiPicker.Pick(EmojiColors, [Emoji1, Emoji2, Emoji3], Tag);
        LevelColors = colours;
        var c1 = colours[0].Color;
        var c2 = colours[1].Color;
        var c3 = colours[2].Color;

        LevelRows.AddPaper(this, Paper1, [c1], Tag, nameof(Paper1));
        LevelRows.AddPaper(this, Paper2, [c2], Tag, nameof(Paper2));
        LevelRows.AddPaper(this, Paper3, [c3], Tag, nameof(Paper3));
        LevelRows.AddPaper(this, Paper12, [c1, c2], Tag, nameof(Paper12));
        LevelRows.AddPaper(this, Paper23, [c2, c3], Tag, nameof(Paper23));
        LevelRows.AddPaper(this, Paper31, [c3, c1], Tag, nameof(Paper31));
        LevelRows.AddPaper(this, Paper123, [c1, c2, c3], Tag, nameof(Paper123));

        LevelRows.OfferColors(this, [c1, c2, c3], Tag);
    }

    public override void TapToStart() => ColorSelectorsLayout?.SetActive(true);

    public override void OnPaperFinished(Paper paper)
    {
        int done = LevelRows.CountFinished(FinishedPapers, paper);
        if (done == 0) return;
        if (done == FinishedBeforeAd) MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);
        LevelRows.FinishWhenAllDone(this, FinishedPapers);
    }
}

/// <summary>Draws the colours of an emoji level: distinct colour names from the shuffled set, each with one of its pictures.</summary>
internal static class EmojiPicker
{
    /// <summary>
    /// One colour per renderer: walks a shuffled copy of the set and takes an entry only if its colour
    /// name was not taken before, so no name appears twice. A set with too few names is completed with
    /// unlocked colours far from the ones taken (their renderers hidden), so the level can still be played.
    /// </summary>
    public static List<Colour> Pick(IReadOnlyList<EmojiColor> set, IReadOnlyList<SpriteRenderer?> renderers, string tag)
    {
        var k = renderers.Count;
        var copy = new List<EmojiColor>(set);
        RandomList.Shuffle(copy);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var taken = new List<Colour>(k);
        foreach (var entry in copy)
        {
            if (taken.Count == k) break;
            if (entry is null || !names.Add(entry.ColorName)) continue;
            var renderer = renderers[taken.Count];
            taken.Add(new Colour(entry.ColorName, ExtColorToNames.GetColor(entry.ColorName)));
            if (renderer is null) continue;
            if (entry.Emojis.Count == 0)
            {
                Log.e($"{tag}: emoji colour {entry.ColorName} has no pictures");
                renderer.GameObject.SetActive(false);
                continue;
            }
            renderer.Texture = entry.Emojis[RandomList.Next(entry.Emojis.Count)];
            renderer.GameObject.SetActive(true);
        }
        if (taken.Count < k) CompleteFromUnlocked(taken, renderers, tag);
        return taken;
    }

    /// <summary>The manual colours, named after their nearest table colours.</summary>
    public static List<Colour> Manual(IReadOnlyList<Color> colors)
    {
        var list = new List<Colour>(colors.Count);
        foreach (var c in colors) list.Add(new Colour(ExtColorToNames.FindColor(c), c));
        return list;
    }

    private static void CompleteFromUnlocked(List<Colour> taken, IReadOnlyList<SpriteRenderer?> renderers, string tag)
    {
        Log.e($"{tag}: the emoji set has {taken.Count} distinct colour names, not {renderers.Count}; the rest are unlocked colours without pictures");
        var fill = ColorsManager.Instance.SelectColors(renderers.Count, null, -1f);
        foreach (var colour in fill)
        {
            if (taken.Count == renderers.Count) break;
            if (taken.Exists(t => t.Color == colour.Color)) continue;
            renderers[taken.Count]?.GameObject.SetActive(false);
            taken.Add(colour);
        }
        // Not even the unlocked colours give enough: white keeps every paper paintable.
        while (taken.Count < renderers.Count)
        {
            renderers[taken.Count]?.GameObject.SetActive(false);
            taken.Add(new Colour("white", Color.white));
        }
    }
}
