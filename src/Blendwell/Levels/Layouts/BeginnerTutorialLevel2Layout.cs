using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Levels.Layouts;

/// <summary>The second beginner level: the two colours' dots with a plus between them over one sheet, two pots, the hint.</summary>
public static class BeginnerTutorialLevel2Layout
{
    public const string HintText = "Paint both colors on the sheet to mix them";

    public static BeginnerTutorialLevel2 Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<BeginnerTutorialLevel2>("BeginnerTutorialLevel2");
        kit.PotRows(LevelLayoutKit.Selectors(level), 2);
        level.ThePaper = BeginnerSheet(kit, level.Transform);
        var dots = DotRow(level.Transform, 2);
        (level.DotA, level.DotB) = (dots[0], dots[1]);
        var names = LevelLayoutKit.BeginnerColorNames(2);
        (level.ColorNameA, level.ColorNameB) = (names[0], names[1]);
        level.Hint = LevelLayoutKit.Caption("Hint", level.Transform, BeginnerTutorialLevel1Layout.HintPosition, HintText, 0.26f, shown: false).GameObject;
        return level;
    }

    /// <summary>The beginner sheet: mixes in any order, and is never swapped for a fresh one.</summary>
    internal static Playfield.Paper BeginnerSheet(LevelLayoutKit kit, Transform parent)
    {
        var paper = kit.Sheet("ThePaper", parent, BeginnerTutorialLevel1Layout.SheetPosition, BeginnerTutorialLevel1Layout.SheetScale);
        paper.Order = false;
        paper.CanNewOne = false;
        return paper;
    }

    /// <summary>A row of colour dots with a plus between neighbours, over the sheet.</summary>
    internal static SpriteRenderer[] DotRow(Transform parent, int count)
    {
        var row = new GameObject("Dots", parent);
        row.Transform.LocalPosition = BeginnerTutorialLevel1Layout.DotRowPosition;
        var dots = new SpriteRenderer[count];
        var spacing = BeginnerTutorialLevel1Layout.DotSpacing;
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) * 0.5f) * spacing;
            dots[i] = LevelLayoutKit.Dot($"Dot{(char)('A' + i)}", row.Transform, new Vector3(x, 0f, 0f), BeginnerTutorialLevel1Layout.DotSize);
            if (i > 0) LevelLayoutKit.Mark($"Plus{i}", row.Transform, "Art/Marks/plus-ink.svg", new Vector3(x - spacing * 0.5f, 0f, 0f), 0.24f);
        }
        return dots;
    }
}
