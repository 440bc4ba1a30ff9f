using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;
using Blendwell.UI;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// Builds the Match Color level on the desk: the instruction card, the target chip on a paper strip,
/// the sheet to mix on and the row of three pots; the Next button; and beside the desk the colour
/// pages the level ends on.
/// </summary>
public static class MatchColorLayout
{
    private const float TargetZ = 3.75f;
    private const float SheetZ = 0.85f;
    private const float PotRowZ = -1.65f;
    private const float TargetDiameter = 1.35f;
    private static readonly Vector2 TargetCardSize = new(2.3f, 1.7f);
    private static readonly Vector2 NextButtonSize = new(520f, 150f);

    /// <summary>
    /// Makes the level object (inactive) with the scene's sheets and pots from <paramref name="kit"/>,
    /// its UI on a canvas of its own, and its colour pages.
    /// </summary>
    public static MatchColorLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<MatchColorLevel>("MatchColorLevel");
        var go = level.GameObject;

        level.ColorSelectorsLayout = GuessColorLayout.PotRows(kit, go.Transform, PotRowZ, 3);

        var paper = kit.Sheet("MatchPaper", go.Transform, new Vector3(0f, 0f, SheetZ), 1f);
        paper.Order = true;
        paper.CanNewOne = true;
        level.PaperRef = paper;

        var target = new GameObject("Target", go.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 0f, TargetZ);
        GuessColorLayout.PaperCard("Card", target.Transform, Vector3.Zero, TargetCardSize);
        level.MatchColorRenderer = GuessColorLayout.Chip("MatchColor", target.Transform, new Vector3(0f, 0.01f, 0f), TargetDiameter, Theme.Card);

        var ui = GuessColorLayout.LevelUi(level);
        level.Hint = GuessColorLayout.HintCard("MatchHint", ui, MatchColorLevel.StartHint);
        var (next, click) = GuessColorLayout.PillButton("NextButton", ui, new Vector2(0.5f, 0.77f), NextButtonSize, "Next", Theme.Primary);
        click.OnClick.AddListener(level.OnClickNextButton);
        level.NextButton = next;

        level.PaintSceneRef = GuessColorLayout.BuildPaintScene(go.Transform, ui);
        return level;
    }
}
