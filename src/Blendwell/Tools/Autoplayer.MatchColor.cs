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
        yield return ColourLevelAutoplay.FinishSheet(hand, controller, level, level.PaperRef, "match");
        if (!hand.Ok) yield break;
        yield return hand.PressWhenShown(level.NextButton, "Next");
        yield return ColourLevelAutoplay.PaintColourPage(hand, controller, level.PaintSceneRef);
    }
}
