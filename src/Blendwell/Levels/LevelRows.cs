using System.Globalization;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>Steps the level variants share: picking colours, offering them in a row of pots, counting finished sheets, and which pass through the level rotation this is.</summary>
internal static class LevelRows
{
    /// <summary>
    /// Activates the pot row named after the number of colours under the level's selector layout and
    /// lets child i offer colour i. Returns the pots that offer a colour, in child order.
    /// </summary>
    public static List<PaintContainer> OfferColors(BasicLevel level, IReadOnlyList<Color> colors, string tag)
    {
        var pots = new List<PaintContainer>(colors.Count);
        var name = colors.Count.ToString(CultureInfo.InvariantCulture);
        var row = level.ColorSelectorsLayout?.Transform.Find(name);
        if (row is null)
        {
            Log.e($"{tag}: no row of {name} paint containers");
            return pots;
        }
        row.GameObject.SetActive(true);
        if (row.ChildCount < colors.Count) Log.e($"{tag}: row {name} holds {row.ChildCount} paint containers");
        for (var i = 0; i < Math.Min(colors.Count, row.ChildCount); i++)
        {
            var pot = row.GetChild(i).GameObject.GetComponent<PaintContainer>();
            if (pot is null)
            {
                Log.e($"{tag}: child {i} of row {name} has no PaintContainer");
                continue;
            }
            pot.SetColor(colors[i]);
            pots.Add(pot);
        }
        return pots;
    }

    /// <summary>
    /// How many times the level rotation has been played through before this level (0 in the first
    /// pass), counted without the beginner levels.
    /// </summary>
    public static int RotationPass()
    {
        var length = GameConfig.LevelTypeOrders.Count;
        if (length == 0) return 0;
        return (GameSceneData.Instance.CurrentLevelIndexWithoutBeginningLevels - 1) / length;
    }

    /// <summary>Gives a paper its mix list and adds it to the level's papers; a paper missing from the scene is logged.</summary>
    public static void AddPaper(BasicLevel level, Paper? paper, List<Color> mix, string tag, string name)
    {
        if (paper is null)
        {
            Log.e($"{tag}: paper {name} is missing from the scene");
            return;
        }
        paper.MixColors = mix;
        level.CurrentPapers.Add(paper);
    }

    /// <summary>Counts a finished sheet once: the number finished so far, or 0 when this sheet was counted already.</summary>
    public static int CountFinished(List<Paper> finished, Paper? paper)
    {
        if (paper is null || finished.Contains(paper)) return 0;
        finished.Add(paper);
        return finished.Count;
    }

    /// <summary>Once every sheet of the level is finished: the pen goes and the level is won.</summary>
    public static void FinishWhenAllDone(BasicLevel level, List<Paper> finished)
    {
        if (finished.Count < level.CurrentPapers.Count) return;
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
    }

    /// <summary>
    /// <paramref name="count"/> well-spaced unlocked colours, or null (logged) when there are too few to
    /// build the level.
    /// </summary>
    public static List<Colours.Colour>? PickColors(int count, string tag)
    {
        var picked = Colours.ColorsManager.Instance.SelectColors(count, null, -1f);
        if (picked.Count >= count) return picked;
        Log.e($"{tag}: only {picked.Count} colours to play with; the level is not built");
        return null;
    }
}
