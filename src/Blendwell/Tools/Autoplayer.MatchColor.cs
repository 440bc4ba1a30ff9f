using System.Collections;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>The Match Color level: mix the two colours the sheet asks for, press Next, colour the page's object.</summary>
internal static class MatchColorAutoplay
{
    public static IEnumerator Play(AutoplayHand hand, GameController controller, MatchColorLevel level)
    {
        yield return ColourLevelAutoplay.PaintSheetInOrder(hand, controller, level, level.PaperRef);
        yield return hand.WaitFor(() => level.PaperRef is { Finished: true }, AutoplayHand.SettleSeconds * 5f);
        if (level.PaperRef is not { Finished: true })
        {
            hand.Problem("the match sheet did not finish");
            yield break;
        }
        yield return hand.PressWhenShown(level.NextButton, "Next");
        yield return ColourLevelAutoplay.PaintColourPage(hand, controller, level.PaintSceneRef);
    }
}
