using System.Numerics;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The 2 × 2 mixing table: dots of colours 1 and 2 over the two columns, dots of colours 3 and 4 at
/// the left of the two rows, a sheet in every cell, and a row of four pots.
/// </summary>
public static class MixColor2x2LevelLayout
{
    private const float SheetScale = 0.78f;
    private const float LeftColumnX = -0.45f;
    private const float RightColumnX = 1.2f;
    private const float TopRowZ = 4.0f;
    private const float BottomRowZ = 1.9f;
    private const float HeadZ = 5.25f;
    private const float RowHeadX = -1.95f;
    private const float DotSize = 0.5f;

    public static MixColor2x2Level Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<MixColor2x2Level>("MixColor2x2Level");
        kit.PotRows(LevelLayoutKit.Selectors(level), 4);
        var t = level.Transform;

        level.ColorRenderer1 = LevelLayoutKit.Dot("ColorRenderer1", t, new Vector3(LeftColumnX, 0f, HeadZ), DotSize);
        level.ColorRenderer2 = LevelLayoutKit.Dot("ColorRenderer2", t, new Vector3(RightColumnX, 0f, HeadZ), DotSize);
        level.ColorRenderer3 = LevelLayoutKit.Dot("ColorRenderer3", t, new Vector3(RowHeadX, 0f, TopRowZ), DotSize);
        level.ColorRenderer4 = LevelLayoutKit.Dot("ColorRenderer4", t, new Vector3(RowHeadX, 0f, BottomRowZ), DotSize);

        level.Paper00 = kit.ReplaceableSheet("Paper00", t, new Vector3(LeftColumnX, 0f, TopRowZ), SheetScale);
        level.Paper10 = kit.ReplaceableSheet("Paper10", t, new Vector3(RightColumnX, 0f, TopRowZ), SheetScale);
        level.Paper01 = kit.ReplaceableSheet("Paper01", t, new Vector3(LeftColumnX, 0f, BottomRowZ), SheetScale);
        level.Paper11 = kit.ReplaceableSheet("Paper11", t, new Vector3(RightColumnX, 0f, BottomRowZ), SheetScale);
        return level;
    }
}
