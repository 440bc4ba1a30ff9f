using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>The third beginner level: three pots and one paper that needs all three colours.</summary>
public sealed class BeginnerTutorialLevel3 : BasicLevel
{
    // Scene links and settings.
    public Paper? ThePaper;
    public GameObject? Hint;
    public SpriteRenderer? DotA;
    public SpriteRenderer? DotB;
    public SpriteRenderer? DotC;
    public string ColorNameA = string.Empty;
    public string ColorNameB = string.Empty;
    public string ColorNameC = string.Empty;

    public override void Init()
    {
        var colours = BeginnerSteps.Build(this, ThePaper, [ColorNameA, ColorNameB, ColorNameC], "BeginnerTutorialLevel3");
        BeginnerSteps.Tint(DotA, colours[0].Color);
        BeginnerSteps.Tint(DotB, colours[1].Color);
        BeginnerSteps.Tint(DotC, colours[2].Color);
    }

    public override void TapToStart() => Hint?.SetActive(true);

    public override void OnPaperFinished(Paper paper) => BeginnerSteps.Finish(this, ThePaper, paper);
}

/// <summary>The steps the three beginner levels share.</summary>
internal static class BeginnerSteps
{
    /// <summary>
    /// Activates the level, offers the named colours in the row of that many pots and gives the paper
    /// those colours in name order. The paper is not replaceable: the level waits for this very paper.
    /// </summary>
    public static List<Colour> Build(BasicLevel level, Paper? paper, IReadOnlyList<string> names, string tag)
    {
        level.GameObject.SetActive(true);
        var colours = new List<Colour>(names.Count);
        foreach (var name in names)
        {
            var text = name ?? string.Empty;
            if (!ExtColorToNames.Names.Contains(text.Trim().ToLowerInvariant()))
                Log.e($"{tag}: colour name '{text}' is not in the colour-name table; it paints black");
            colours.Add(new Colour(text, ExtColorToNames.GetColor(text)));
        }
        var colors = colours.ConvertAll(c => c.Color);
        LevelRows.OfferColors(level, colors, tag);
        if (paper is null)
        {
            Log.e($"{tag}: no paper in the scene");
            return colours;
        }
        paper.CanNewOne = false;
        paper.MixColors = new List<Color>(colors);
        // An unordered paper keeps the target it is given: the colours mixed in name order.
        if (colors.Count > 0) paper.TargetColor = Paper.RunningMix(colors);
        level.CurrentPapers.Add(paper);
        return colours;
    }

    public static void Tint(SpriteRenderer? dot, Color color)
    {
        if (dot is not null) dot.Color = color;
    }

    /// <summary>The level is won when its one paper is done.</summary>
    public static void Finish(BasicLevel level, Paper? thePaper, Paper paper)
    {
        if (paper is null || !ReferenceEquals(paper, thePaper)) return;
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        level.ColorSelectorsLayout?.SetActive(false);
        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
    }
}
