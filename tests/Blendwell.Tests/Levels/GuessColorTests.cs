/*
 * Plays the quiz through a fully loaded scene and checks its colours, its answer logic and its
 * ending. Most tests load the level through VariantScene, start it, then drive it with two inputs:
 * an answer index sent over the message bus by Choose, and paint put on the mixing sheet by
 * VariantScene.Paint. The quiz counts as solved once the right answer is chosen and the sheet is
 * correctly mixed, in either order, so separate tests approach it from each side. Host steps let
 * tweens and delayed messages run before their results are read.
 */
using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Blendwell.Tests.Playfield;

namespace Blendwell.Tests.Levels;

/// <summary>The Guess Color quiz played in the real scene: level 14 of the default rotation.</summary>
public sealed class GuessColorTests
{
    private const int GuessLevel = 14;

    /// <summary>
    /// Repeats the setup under six seeds, because the page object's colour and the slot of the
    /// right answer may differ from one to the next. The target is read from the page object, and
    /// the pots, sheet, question swatches and answers are all checked against it.
    /// </summary>
    [Fact]
    public void PotsHoldTheHalvesOfThePageObjectAndTheSwatchesItAndTwoWrongColours()
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            using var scene = new VariantScene(GuessLevel, seed);
            var level = scene.Load<GuessColorLevel>();

            var target = level.PaintSceneRef!.CurrentColorPageObject!.Color;
            Assert.Equal(target, level.QuizColor);
            var halves = ColorsManager.Instance.DivideColor(target);
            Assert.Equal(halves, level.PaperRef!.MixColors);
            Assert.Contains(level.PaperRef, level.CurrentPapers);
            // A sequence comparison, so the pot order counts as well: the first pot must hold the
            // first half and the second pot the second.
            Assert.Equal(halves, Pots(level).Select(p => p.GetColor()));
            Assert.Equal(halves[0], level.Q1!.Color);
            Assert.Equal(halves[1], level.Q2!.Color);
            Assert.Equal(halves.Select(ExtColorToNames.FindColor), level.QuestionColors.Select(c => c.Name));

            var wrong = GuessColorLevel.GetWrongColors(target);
            // Rebuilds the answer row: the two wrong colours keep their order and the target is
            // slipped in at RightAnswer. With RightAnswer 1 the row is first wrong, target, second
            // wrong.
            var expected = new List<Color>(wrong);
            expected.Insert(level.RightAnswer, target);
            Assert.Equal(expected, level.AnswerColors);
            Assert.Equal(expected, level.As.Select(a => a.Material.Color));
            Assert.All(level.As, a => Assert.Equal(GuessColorLayout.AnswerLayer, Layers.LayerToName(a.GameObject.Layer)));
            // The objects are named by their index in the row, which is the same number that
            // Choose sends as an answer.
            Assert.Equal(new[] { "0", "1", "2" }, level.As.Select(a => a.GameObject.Name));
            Assert.Empty(scene.Errors);
        }
    }

    /// <summary>
    /// Each row gives the input channels, then the two expected wrong colours. In the first, red
    /// 0.8 is strongest and is zeroed to give (0, 0.3, 0.1); green 0.3 comes next and is zeroed to
    /// give (0.8, 0, 0.1).
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, 0.1f, 0f, 0.3f, 0.1f, 0.8f, 0f, 0.1f)]
    // Two equal strongest channels: both wrong colours lack the first of them.
    [InlineData(0.6f, 0.6f, 0.2f, 0f, 0.6f, 0.2f, 0f, 0.6f, 0.2f)]
    [InlineData(0.2f, 0.5f, 0.9f, 0.2f, 0.5f, 0f, 0.2f, 0f, 0.9f)]
    public void WrongColoursLackTheStrongestThenTheMiddleChannel(float r, float g, float b,
        float r1, float g1, float b1, float r2, float g2, float b2)
    {
        // The input alpha is 0.5 while both expected colours have alpha 1, so the result must be
        // opaque whatever alpha comes in.
        var wrong = GuessColorLevel.GetWrongColors(new Color(r, g, b, 0.5f));
        Assert.Equal(new[] { new Color(r1, g1, b1, 1f), new Color(r2, g2, b2, 1f) }, wrong);
    }

    [Fact]
    public void ManualTargetSplitsIntoTheTwoPotsAndTakesTheStagedObject()
    {
        using var scene = new VariantScene(GuessLevel);
        scene.Load<GuessColorLevel>();
        // A second copy of the level, staged as the capture tool stages it.
        var level = GuessColorLayout.Build(LayoutKits.Scene());
        // The manual flag, the target and the staged object's colour are all set before Init,
        // since the pots and the sheet checked below are set up from them.
        level.Manuel = true;
        level.TargetColor = new Color(0.8f, 0.3f, 0.1f, 1f);
        var staged = level.PaintSceneRef!.ManuelColorPageObject!;
        staged.Color = level.TargetColor;
        level.PaintSceneRef.Manuel = true;
        level.Init();
        scene.Host.Step();

        // The two pots average to the target channel by channel: red (1 + 0.6) / 2 = 0.8, green
        // (0.6 + 0) / 2 = 0.3, blue (0.2 + 0) / 2 = 0.1.
        Assert.Equal(new[] { new Color(1f, 0.6f, 0.2f, 1f), new Color(0.6f, 0f, 0f, 1f) }, Pots(level).Select(p => p.GetColor()));
        Assert.True(staged.PaintPaper!.GameObject.ActiveSelf, "the staged object's sheet is set up");
        Assert.Equal(level.TargetColor, staged.PaintPaper.TargetColor);
        // In manual mode the staged object stands in for a colour page, so no page may have been
        // created.
        Assert.Null(level.PaintSceneRef.Page);
    }

    [Fact]
    public void RightAnswerBeforeMixingAsksForProofAndTheSheetCompletesTheQuiz()
    {
        using var scene = new VariantScene(GuessLevel);
        var level = scene.Load<GuessColorLevel>();
        scene.Start();
        Assert.Equal(GuessColorLevel.StartHint, level.Hint!.Value);
        Assert.True(level.Hint.GameObject.ActiveInHierarchy, "the hint shows once the level starts");
        // Created after the start, so the status change that begins play is not recorded and the
        // list of statuses below can be exactly one Wait.
        var bus = new BusLog(MessageSystemEvents.Game.HideHintButton, MessageSystemEvents.Game.SetPenColor,
            MessageSystemEvents.Game.ChangeGameStatus, MessageSystemEvents.Game.ShowCustomLocationAd, MessageSystemEvents.Game.ShowPen);

        // The right answer alone swaps the question mark for the chosen colour and changes the
        // hint, but leaves the level unsolved until the sheet is mixed.
        Choose(level.RightAnswer);
        Assert.Equal(GuessColorLevel.ProveHint, level.Hint.Value);
        Assert.False(level.QuestionMark!.ActiveSelf);
        Assert.False(level.Solved);
        // Half a second lets the answer blob reach its final colour and scale before they are
        // compared.
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(level.QuizColor, level.A!.Material.Color);
        Assert.Equal(new Vector3(GuessColorLevel.AnswerScale), level.A.Transform.LocalScale);

        // Painting the sheet with its own two colours in their listed order supplies the missing
        // proof, and the solve follows within the same call, with no frame step in between.
        VariantScene.Paint(level.PaperRef!, level.PaperRef!.MixColors.ToArray());
        Assert.True(level.Solved);
        Assert.Equal(GuessColorLevel.SolvedHint, level.Hint.Value);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HideHintButton));
        Assert.Equal(new[] { GameStatus.Wait }, bus.Statuses());
        var pageColour = level.PaintSceneRef!.CurrentColorPageObject!.Color;
        // Single also proves that the pen colour was sent once. The message and the pen itself are
        // both compared with the page object's colour, which the player paints with next.
        Assert.Equal(pageColour, bus.Messages(MessageSystemEvents.Game.SetPenColor).Single()!.Read<Color>());
        Assert.Equal(pageColour, scene.Controller.CurrentPen!.SelectedColor);

        scene.Host.StepSeconds(1.05f);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.ShowCustomLocationAd));
        // Tapping the answer again after the solve starts nothing twice.
        Choose(level.RightAnswer);
        // Runs past the rest of the ending. The counts must still be one here, which shows that
        // the repeated answer did not restart the sequence.
        scene.Host.StepSeconds(3.2f);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.ShowPen));
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HideHintButton));
        Assert.True(level.PaintSceneRef.ColorItText!.ActiveSelf, "the camera reached the object and the label shows");
    }

    [Fact]
    public void WrongAnswerAfterMixingOnlySaysTryAgainUntilTheRightOne()
    {
        using var scene = new VariantScene(GuessLevel);
        var level = scene.Load<GuessColorLevel>();
        scene.Start();

        // Here the sheet comes first: mixing it hides the pots and asks for an answer, but does
        // not solve the quiz.
        VariantScene.Paint(level.PaperRef!, level.PaperRef!.MixColors.ToArray());
        Assert.Equal(GuessColorLevel.TapAnswerHint, level.Hint!.Value);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf, "the pots go once the sheet is mixed");
        Assert.False(level.Solved);

        // Picks the next slot and wraps round, so it is never the right one: right answer 2 gives
        // (2 + 1) % 3 = 0.
        var wrong = (level.RightAnswer + 1) % 3;
        Choose(wrong);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(GuessColorLevel.WrongAfterMixHint, level.Hint.Value);
        Assert.Equal(level.AnswerColors[wrong], level.A!.Material.Color);
        Assert.Equal(wrong, level.ChosenAnswer);
        Assert.False(level.Solved);
        // A wrong answer must leave the game in play, otherwise the second choice below could not
        // finish the level.
        Assert.Equal(GameStatus.Playing, scene.Controller.CurrentGameStatus);

        Choose(level.RightAnswer);
        Assert.True(level.Solved);
        Assert.Equal(GameStatus.Wait, scene.Controller.CurrentGameStatus);
    }

    [Fact]
    public void AFreshSheetAfterAWrongOneCompletesTheQuiz()
    {
        using var scene = new VariantScene(GuessLevel);
        var level = scene.Load<GuessColorLevel>();
        scene.Start();
        var old = level.PaperRef!;
        var mix = old.MixColors;
        // Painted the second colour first: a wrong sheet, which a tap replaces.
        VariantScene.Paint(old, old.MixColors[1], new Color(0.1f, 0.2f, 0.3f, 1f));
        // The order of colours matters on this sheet, so starting with the second half already
        // makes it wrong.
        Assert.True(old.WrongColor());

        var camera = Camera.main!;
        // The tap is given in screen pixels, so the sheet's world position is projected through
        // the main camera first.
        var at = camera.WorldToScreenPoint(old.Transform.Position);
        scene.Host.InputSource.Tap(new Vector2(at.X, at.Y));
        // A few frames let the tap be handled and the old sheet be exchanged for a new one.
        scene.Host.Step(6);

        var fresh = level.PaperRef!;
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, Assert.Single(level.CurrentPapers));
        // The replacement must carry the very same recipe list, not merely equal colours, and must
        // be the sole entry in CurrentPapers. The rest of the test then shows that it can complete
        // the quiz.
        Assert.Same(mix, fresh.MixColors);
        Choose(level.RightAnswer);
        VariantScene.Paint(fresh, fresh.MixColors.ToArray());
        Assert.True(level.Solved);
    }

    [Fact]
    public void TheAutoplayerSolvesTheQuizAndColoursThePage()
    {
        using var scene = new VariantScene(GuessLevel, seed: 5);
        var level = scene.Load<GuessColorLevel>();

        // Winning takes both stages, so the checks that follow cover the chosen answer as well as
        // the painted page object.
        ColourLevelPlay.Win(scene, "Guess Color level 14");

        Assert.True(level.Solved);
        Assert.Equal(level.RightAnswer, level.ChosenAnswer);
        var item = level.PaintSceneRef!.CurrentColorPageObject!;
        Assert.True(item.PaintPaper!.Finished, "the colour-page object was painted");
        Assert.Equal(item.Color, item.PaintPaper.CurrentColor);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Sends the index over the bus instead of calling the level, so the level's own subscription
    /// is exercised too.
    /// </summary>
    private static void Choose(int answer) =>
        MessageBus.Notify(MessageSystemEvents.Game.OnChooseAnswer, new BusMessage(answer));

    /// <summary>
    /// The pots sit under the child named "2", the row for two colours. They come back in hierarchy
    /// order, on which the comparisons with the halves rely.
    /// </summary>
    private static IEnumerable<PaintContainer> Pots(BasicLevel level) =>
        level.ColorSelectorsLayout!.Transform.Find("2")!.GameObject.GetComponentsInChildren<PaintContainer>();
}
