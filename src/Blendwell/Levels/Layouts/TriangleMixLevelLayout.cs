using System.Numerics;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The triangle chart: the three colours' sheets in the top row under their dots, the two pair
/// sheets between them in the second row, the sheet of all three at the point, and three pots.
/// </summary>
public static class TriangleMixLevelLayout
{
    private const float SheetScale = 0.6f;
    private const float TopZ = 4.4f;
    private const float MiddleZ = 2.75f;
    private const float PointZ = 1.1f;
    private const float DotZ = 5.38f;
    private const float DotSize = 0.4f;

    public static TriangleMixLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<TriangleMixLevel>("TriangleMixLevel");
        kit.PotRows(LevelLayoutKit.Selectors(level), 3);
        var t = level.Transform;

        level.ColorDot1 = LevelLayoutKit.Dot("ColorDot1", t, new Vector3(-1.5f, 0f, DotZ), DotSize);
        level.ColorDot2 = LevelLayoutKit.Dot("ColorDot2", t, new Vector3(0f, 0f, DotZ), DotSize);
        level.ColorDot3 = LevelLayoutKit.Dot("ColorDot3", t, new Vector3(1.5f, 0f, DotZ), DotSize);

        level.Paper1 = kit.ReplaceableSheet("Paper1", t, new Vector3(-1.5f, 0f, TopZ), SheetScale);
        level.Paper2 = kit.ReplaceableSheet("Paper2", t, new Vector3(0f, 0f, TopZ), SheetScale);
        level.Paper3 = kit.ReplaceableSheet("Paper3", t, new Vector3(1.5f, 0f, TopZ), SheetScale);
        level.Paper12 = kit.ReplaceableSheet("Paper12", t, new Vector3(-0.75f, 0f, MiddleZ), SheetScale);
        level.Paper23 = kit.ReplaceableSheet("Paper23", t, new Vector3(0.75f, 0f, MiddleZ), SheetScale);
        level.Paper123 = kit.ReplaceableSheet("Paper123", t, new Vector3(0f, 0f, PointZ), SheetScale);
        return level;
    }
}
