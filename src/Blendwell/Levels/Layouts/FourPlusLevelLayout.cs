using System.Numerics;
using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// Four sums, one per row: a pot, a plus, a pot, and the sheet that takes both colours at the right.
/// All eight pots and their plus marks stand under the level's selector layout, so they hide with it
/// when the level ends.
/// </summary>
public static class FourPlusLevelLayout
{
    private const float SheetScale = 0.5f;
    private const float PotScale = 0.58f;
    private const float FirstPotX = -2.1f;
    private const float PlusX = -1.3f;
    private const float SecondPotX = -0.5f;
    private const float SheetX = 1.55f;
    private const float PlusSize = 0.3f;

    private static readonly float[] RowZ = [4.6f, 3.05f, 1.5f, -0.05f];

    public static FourPlusLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<FourPlusLevel>("FourPlusLevel");
        var pots = new GameObject("ColorSelectorsLayout", level.Transform);
        level.ColorSelectorsLayout = pots;

        var papers = new Paper[4];
        var firsts = new PaintContainer[4];
        var seconds = new PaintContainer[4];
        for (var r = 0; r < RowZ.Length; r++)
        {
            var z = RowZ[r];
            var letter = (char)('A' + r);
            firsts[r] = kit.Pot($"PaintContainer{letter}1", pots.Transform, new Vector3(FirstPotX, 0f, z), PotScale);
            seconds[r] = kit.Pot($"PaintContainer{letter}2", pots.Transform, new Vector3(SecondPotX, 0f, z), PotScale);
            LevelLayoutKit.Mark($"Plus{letter}", pots.Transform, "Art/Marks/plus-ink.svg", new Vector3(PlusX, 0f, z), PlusSize);
            papers[r] = kit.ReplaceableSheet($"Paper{letter}", level.Transform, new Vector3(SheetX, 0f, z), SheetScale);
        }
        (level.PaperA, level.PaperB, level.PaperC, level.PaperD) = (papers[0], papers[1], papers[2], papers[3]);
        (level.PaintContainerA1, level.PaintContainerB1, level.PaintContainerC1, level.PaintContainerD1) = (firsts[0], firsts[1], firsts[2], firsts[3]);
        (level.PaintContainerA2, level.PaintContainerB2, level.PaintContainerC2, level.PaintContainerD2) = (seconds[0], seconds[1], seconds[2], seconds[3]);
        return level;
    }
}
