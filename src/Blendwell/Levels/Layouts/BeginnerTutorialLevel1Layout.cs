/*
 * Builds the one-pot level in a single call and holds the sheet, hint and dot-row measures that
 * the second and third beginner layouts also read, so changing a shared value here moves their
 * objects too.
 */
using System.Numerics;

namespace Blendwell.Levels.Layouts;

/// <summary>The first beginner level: one large sheet, one pot, and the hint shown once the level starts.</summary>
public static class BeginnerTutorialLevel1Layout
{
    public const string HintText = "Dip the brush in the pot, then paint the sheet";

    internal const float SheetScale = 1f;
    internal static readonly Vector3 SheetPosition = new(0f, 0f, 2.55f);
    internal static readonly Vector3 HintPosition = new(0f, 0f, 0.45f);
    internal static readonly Vector3 DotRowPosition = new(0f, 0f, 4.75f);
    internal const float DotSize = 0.45f;
    /// <summary>
    /// Used by the second layout's DotRow, which centres the row: two dots stand at x -0.45 and
    /// 0.45, their plus at 0.
    /// </summary>
    internal const float DotSpacing = 0.9f;

    public static BeginnerTutorialLevel1 Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<BeginnerTutorialLevel1>("BeginnerTutorialLevel1");
        kit.PotRows(LevelLayoutKit.Selectors(level), 1);
        level.ThePaper = kit.Sheet("ThePaper", level.Transform, SheetPosition, SheetScale);
        level.ThePaper.CanNewOne = false;
        level.ColorName = LevelLayoutKit.BeginnerColorNames(1)[0];
        level.Hint = LevelLayoutKit.Caption("Hint", level.Transform, HintPosition, HintText, 0.26f, shown: false).GameObject;
        return level;
    }
}
