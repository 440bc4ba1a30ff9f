using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta.ColourPages;
using Blendwell.Playfield;

namespace Blendwell.Tools;

/// <summary>
/// How the autoplayer plays the levels that are more than painting their sheets: the Guess Color quiz,
/// the Match Color level and the New Match Color request, and the colour page the first two end on.
/// Each play starts once the level has been tapped to start and ends when the level is won (or a step
/// did not go to plan, which it reports). Like the rest of the autoplayer it only reads what a player
/// sees and moves a scripted finger.
/// </summary>
public static class ColourLevelAutoplay
{
    /// <summary>The play for <paramref name="level"/> with <paramref name="hand"/>, or null when the level is one the autoplayer paints as it stands.</summary>
    public static IEnumerator? For(GameController controller, BasicLevel level, AutoplayHand hand) => level switch
    {
        GuessColorLevel guess => GuessColorAutoplay.Play(hand, controller, guess),
        MatchColorLevel match => MatchColorAutoplay.Play(hand, controller, match),
        NewMatchColorLevel request => NewMatchColorAutoplay.Play(hand, controller, request),
        ColorOneObjectLevel picture => ColorOneObjectAutoplay.Play(hand, controller, picture),
        _ => null,
    };

    /// <summary>
    /// Waits for the pen to come back beside the page's object, paints the object's fill area in rows
    /// until the object takes the colour, and presses the tick.
    /// </summary>
    internal static IEnumerator PaintColourPage(AutoplayHand hand, GameController controller, PaintScene? scene)
    {
        var target = scene?.Manuel == true ? scene.ManuelColorPageObject : scene?.CurrentColorPageObject;
        var paper = target?.PaintPaper;
        var pen = controller.CurrentPen;
        if (scene is null || paper is null || pen is null)
        {
            hand.Problem("there is no colour-page object to paint");
            yield break;
        }
        hand.Doing = "waiting for the colour page";
        yield return hand.WaitFor(() => scene.ColorItText is { ActiveSelf: true } && pen.Transform.LocalScale.X > 0.999f, AutoplayHand.ButtonWaitSeconds, realTime: true);
        if (scene.ColorItText is not { ActiveSelf: true })
        {
            hand.Problem("the pen did not come back to the colour page");
            yield break;
        }

        var size = paper.ColliderRef?.Size ?? new Vector3(2f, 0f, 2f);
        var rows = AutoplayHand.Rows(paper.Transform.Position, size.X * 0.5f - 0.25f, size.Z * 0.5f - 0.25f);
        for (var attempt = 0; attempt < 3 && !paper.Finished; attempt++)
        {
            hand.Doing = $"painting {target!.Name}";
            yield return hand.PaintArea(pen, paper, rows, () => paper.CurrentColor == paper.TargetColor);
            yield return hand.Wait(AutoplayHand.SettleSeconds);
        }
        if (!paper.Finished)
        {
            hand.Problem($"the colour-page object {target!.Name} did not take its colour");
            yield break;
        }
        yield return hand.PressWhenShown(scene.TickButton, "the tick");
        yield return hand.WaitFor(() => controller.CurrentGameStatus == GameStatus.Win, AutoplayHand.ButtonWaitSeconds, realTime: true);
    }

    /// <summary>Paints the level's sheet in order and waits for the lift to judge it (it may be a frame behind); <see cref="AutoplayHand.Ok"/> says it finished.</summary>
    internal static IEnumerator FinishSheet(AutoplayHand hand, GameController controller, BasicLevel level, Paper? sheet, string what)
    {
        yield return PaintSheetInOrder(hand, controller, level, sheet);
        yield return hand.WaitFor(() => sheet is { Finished: true }, AutoplayHand.SettleSeconds * 5f, realTime: true);
        if (!hand.Ok) hand.Problem($"the {what} sheet did not finish");
    }

    /// <summary>Paints an ordered sheet one mix colour at a time, each from the pot that holds it.</summary>
    internal static IEnumerator PaintSheetInOrder(AutoplayHand hand, GameController controller, BasicLevel level, Paper? sheet)
    {
        var pen = controller.CurrentPen;
        if (sheet is null || pen is null)
        {
            hand.Problem("there is no sheet or no pen");
            yield break;
        }
        for (var applied = 0; applied < sheet.MixColors.Count; applied++)
        {
            var needed = sheet.MixColors[applied];
            var shows = Paper.RunningMix(sheet.MixColors.GetRange(0, applied + 1));
            if (sheet.CurrentColor == shows) continue;
            var pot = AutoplayHand.PotOf(level, needed);
            if (pot is null)
            {
                hand.Problem($"no pot holds the colour {needed} that sheet {sheet.Name} needs");
                yield break;
            }
            yield return hand.Dip(pen, pot, needed);
            if (!hand.Ok) yield break;
            hand.Doing = $"painting {sheet.Name}";
            var current = sheet;
            yield return hand.PaintArea(pen, current, AutoplayHand.SheetRows(current), () => current.CurrentColor == shows);
            yield return hand.Wait(AutoplayHand.SettleSeconds);
            if (sheet.CurrentColor != shows)
            {
                hand.Problem($"sheet {sheet.Name} did not take the colour {needed}");
                yield break;
            }
        }
    }
}
