using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The gradient level on the desk: a row of five sheets from pure A on the left to pure B on the
/// right, under each a label of colour dots telling its parts (three A and one B, …), the two pots,
/// and the instruction shown once the level starts.
/// </summary>
public static class MakeGradientColorLevelLayout
{
    public const string Instruction = "Paint the gradient\nfrom one color to the other";

    private const float RowZ = 2.6f;
    private const float SheetScale = 0.6f;
    private const float LabelOffset = 0.98f;
    private const float LabelDot = 0.17f;
    private const float LabelDotSpacing = 0.2f;
    private const float TitleZ = 4.55f;
    private static readonly Vector2 CardSize = new(4.3f, 1.35f);

    // Along the row's local z, which the row turns to run left to right across the desk.
    private static readonly float[] FivePositions = [-2.4f, -1.2f, 0f, 1.2f, 2.4f];
    private static readonly float[] FourPositions = [-1.95f, -0.65f, 0.65f, 1.95f];

    // Parts of A and of B in each sheet's label.
    private static readonly (int A, int B)[] Parts = [(1, 0), (3, 1), (1, 1), (1, 3), (0, 1)];

    public static MakeGradientColorLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<MakeGradientColorLevel>("MakeGradientColorLevel");
        kit.PotRows(LevelLayoutKit.Selectors(level), 2);

        // The row's local z runs along the desk's x, so the four-paper places are local z positions.
        var row = new GameObject("GradientRow", level.Transform);
        row.Transform.LocalPosition = new Vector3(0f, 0f, RowZ);
        row.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var upright = new Vector3(0f, -90f, 0f);

        for (var i = 0; i < FivePositions.Length; i++)
        {
            var paper = kit.ReplaceableSheet($"GradientPaper{i}", row.Transform, new Vector3(0f, 0f, FivePositions[i]), SheetScale);
            paper.Transform.LocalEulerAngles = upright;
            level.GradientPapers.Add(paper);

            // The row's local x points toward the player: the label sits just in front of its sheet.
            var label = new GameObject($"ColorsLabel{i}", row.Transform);
            label.Transform.LocalPosition = new Vector3(LabelOffset, 0f, FivePositions[i]);
            label.Transform.LocalEulerAngles = upright;
            BuildLabel(level, label.Transform, Parts[i]);
            level.ColorsLabels.Add(label);
        }
        level.PositionsZFor4.AddRange(FourPositions);

        level.Title = LevelLayoutKit.Caption("Title", level.Transform, new Vector3(0f, 0f, TitleZ), Instruction, 0.27f, shown: false);
        LevelLayoutKit.CaptionCard(level.Title, CardSize);
        return level;
    }

    private static void BuildLabel(MakeGradientColorLevel level, Transform label, (int A, int B) parts)
    {
        var count = parts.A + parts.B;
        for (var k = 0; k < count; k++)
        {
            var x = (k - (count - 1) * 0.5f) * LabelDotSpacing;
            var dot = LevelLayoutKit.Dot($"Dot{k}", label, new Vector3(x, 0f, 0f), LabelDot);
            (k < parts.A ? level.ColorARenderers : level.ColorBRenderers).Add(dot);
        }
    }
}
