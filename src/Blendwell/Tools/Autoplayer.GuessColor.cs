using System.Collections;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>
/// The Guess Color quiz as a careful player solves it: mix the two pots on the sheet, tap the swatch
/// that looks like the mix, then colour the page's object with the colour the pen now carries.
/// </summary>
internal static class GuessColorAutoplay
{
    public static IEnumerator Play(AutoplayHand hand, GameController controller, GuessColorLevel level)
    {
        yield return ColourLevelAutoplay.FinishSheet(hand, controller, level, level.PaperRef, "quiz");
        if (!hand.Ok) yield break;

        var mix = level.PaperRef!.CurrentColor;
        var answer = ClosestSwatch(level, mix);
        if (answer < 0)
        {
            hand.Problem("there are no answer swatches to tap");
            yield break;
        }
        hand.Doing = "tapping the answer";
        yield return hand.TapWorld(level.As[answer].Transform.Position);
        yield return hand.WaitFor(() => level.Solved, 1f, realTime: true);
        if (!level.Solved)
        {
            hand.Problem($"tapping swatch {answer} did not solve the quiz");
            yield break;
        }
        yield return ColourLevelAutoplay.PaintColourPage(hand, controller, level.PaintSceneRef);
    }

    /// <summary>The swatch whose colour lies nearest the mixed sheet, as the eye would pick it.</summary>
    private static int ClosestSwatch(GuessColorLevel level, Color mix)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < level.As.Count; i++)
        {
            if (level.As[i] is not { } swatch) continue;
            var distance = ColorHelper.Difference(swatch.Material.Color, mix);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }
}
