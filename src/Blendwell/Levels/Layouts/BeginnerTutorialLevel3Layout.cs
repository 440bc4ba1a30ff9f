/*
 * Assembles the three-colour level from the second layout's sheet and dot-row helpers and the
 * first layout's hint position, so a change to any of those reaches this level too.
 */
namespace Blendwell.Levels.Layouts;

/// <summary>The third beginner level: three colours' dots over one sheet, three pots, the hint.</summary>
public static class BeginnerTutorialLevel3Layout
{
    public const string HintText = "Mix all three colors on the sheet";

    public static BeginnerTutorialLevel3 Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<BeginnerTutorialLevel3>("BeginnerTutorialLevel3");
        kit.PotRows(LevelLayoutKit.Selectors(level), 3);
        level.ThePaper = BeginnerTutorialLevel2Layout.BeginnerSheet(kit, level.Transform);
        // With spacing 0.9 the dots stand at x -0.9, 0 and 0.9, and the pluses at -0.45 and 0.45.
        var dots = BeginnerTutorialLevel2Layout.DotRow(level.Transform, 3);
        (level.DotA, level.DotB, level.DotC) = (dots[0], dots[1], dots[2]);
        var names = LevelLayoutKit.BeginnerColorNames(3);
        (level.ColorNameA, level.ColorNameB, level.ColorNameC) = (names[0], names[1], names[2]);
        level.Hint = LevelLayoutKit.Caption("Hint", level.Transform, BeginnerTutorialLevel1Layout.HintPosition, HintText, 0.26f, shown: false).GameObject;
        return level;
    }
}
