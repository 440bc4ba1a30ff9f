using Blendwell.Engine;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Bench;

/// <summary>The 3 × 3 emoji level (nine sheets, the heaviest level variant) while the pen paints its first sheet.</summary>
public class EmojiGridFrameBench : PaintingSceneBench
{
    protected override int Level => 16;

    protected override (Transform Sheet, Transform Pot)? Prepare(GameController controller)
    {
        var level = controller.CurrentLevel as EmojiColorMix9x9Level ?? throw new InvalidOperationException("level 16 is not the 3 × 3 emoji level");
        return (level.Paper1!.Transform, level.ColorSelectorsLayout!.Transform.Find("4")!.GetChild(0));
    }
}
