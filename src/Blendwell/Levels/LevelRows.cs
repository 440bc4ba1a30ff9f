using System.Globalization;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>Steps the level variants share: offering colours in a row of pots, and which pass through the level rotation this is.</summary>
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
}
