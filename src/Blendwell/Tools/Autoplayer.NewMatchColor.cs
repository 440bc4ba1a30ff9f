using System.Collections;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>
/// The New Match Color request: accept it, drop the asked colours on the sheet in the order that mixes
/// the asked colour, wait for the accuracy to count up, press Done and watch the character's reaction.
/// </summary>
internal static class NewMatchColorAutoplay
{
    public static IEnumerator Play(AutoplayHand hand, GameController controller, NewMatchColorLevel level)
    {
        yield return hand.PressWhenShown(level.SureButton, "Sure");
        yield return ColourLevelAutoplay.PaintSheetInOrder(hand, controller, level, level.PaperRef);
        var paper = level.PaperRef;
        if (paper is null) yield break;
        // The display counts one percent a frame toward the sheet's accuracy; Done grades what it shows.
        var exact = (int)(paper.GetCurrentMatchRate() * 100f);
        hand.Doing = "waiting for the accuracy";
        yield return hand.WaitFor(() => level.CurrentMatchRate == exact, AutoplayHand.ButtonWaitSeconds, realTime: true);
        yield return hand.PressWhenShown(level.DoneButton, "Done");
        yield return hand.WaitFor(() => controller.CurrentGameStatus == GameStatus.Win, AutoplayHand.ButtonWaitSeconds, realTime: true);
        if (controller.CurrentGameStatus != GameStatus.Win) hand.Problem("the request did not end the level");
    }
}
