using Blendwell.Engine;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Bench;

/// <summary>A Mix Color level with six sheets (three extra) while the pen paints its left sheet.</summary>
public class MixColorFrameBench : PaintingSceneBench
{
    // The second pass of the rotation draws up to as many extra sheets as there are pots.
    protected override int Level => 19;

    protected override (Transform Sheet, Transform Pot)? Prepare(GameController controller)
    {
        var level = controller.CurrentLevel as MixColorLevel ?? throw new InvalidOperationException("level 19 is not a Mix Color level");
        if (level.CurrentPapers.Count != 6) return null;
        var pots = level.ColorSelectorsLayout!.Transform.Find(level.SelectedColors.Count.ToString())!;
        return (level.LeftPaper!.Transform, pots.GetChild(0));
    }
}
