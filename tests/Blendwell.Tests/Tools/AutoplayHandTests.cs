/*
 * Checks how AutoplayHand reports success and failure, using level 3 of the real scene with a
 * fixed seed. HandSteps.Play runs one hand routine to its end while the host steps the game; the
 * test then reads hand.Ok and the problems list that the hand's callback fills. Each test makes a
 * step fail first and then succeed with the same hand, so the list is cleared between the two.
 */
using Blendwell.Playfield;
using Blendwell.Tests.Scenarios;
using Blendwell.Tools;

namespace Blendwell.Tests.Tools;

/// <summary>
/// The autoplayer's hand in the real scene: a step that misses says so, is reported once and leaves
/// the finger up, so a play that goes wrong stops with a reason rather than pressing on.
/// </summary>
public sealed class AutoplayHandTests
{
    [Fact]
    public void ADipIntoAPotOfAnotherColourIsReportedAndTheRightPotReadiesThePen()
    {
        using var scene = new GameSceneFixture(3, seed: 5);
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.StepSeconds(0.5f);
        var pen = controller.CurrentPen!;
        // Pots without mix colours are left out, so each one kept has a colour to dip into.
        var pots = controller.CurrentLevel!.ColorSelectorsLayout!.GetComponentsInChildren<PaintContainer>().Where(p => p.MixColors.Count > 0).ToList();
        var wrong = pots[0];
        var right = pots.First(p => p.GetColor() != wrong.GetColor());
        var asked = right.GetColor();
        var problems = new List<string>();
        var hand = new AutoplayHand(scene.Host.InputSource, problems.Add);

        // The hand is sent to one pot but asked for another's colour. The pen does pick up paint,
        // only not the paint asked for, so this is a miss by colour and not by aim.
        HandSteps.Play(scene.Host, hand.Dip(pen, wrong, asked), "a dip into the wrong pot");
        Assert.False(hand.Ok);
        Assert.Equal([$"the brush did not take the colour of {wrong.Name}"], problems);
        Assert.False(scene.Host.InputSource.Held, "the finger is up after the miss");
        Assert.Equal(wrong.GetColor(), pen.SelectedColor);

        problems.Clear();
        HandSteps.Play(scene.Host, hand.Dip(pen, right, asked), "a dip into the right pot");
        // Ok speaks for the latest step: it is true again after the good dip, although the same
        // hand missed before.
        Assert.True(hand.Ok);
        Assert.Empty(problems);
        Assert.Equal(asked, pen.SelectedColor);
        Assert.False(scene.Host.InputSource.Held);

        // A pen that already carries the colour is not dragged again.
        var at = scene.Host.InputSource.Position;
        // An unchanged pointer position is the evidence that no drag was made.
        HandSteps.Play(scene.Host, hand.Dip(pen, right, asked), "a dip the pen does not need");
        Assert.True(hand.Ok);
        Assert.Equal(at, scene.Host.InputSource.Position);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void AButtonThatNeverShowsIsReportedAfterItsWaitAndOneThatShowsIsPressed()
    {
        using var scene = new GameSceneFixture(3, seed: 5);
        var controller = scene.Load();
        var start = controller.TapToStartButton!;
        var problems = new List<string>();
        var hand = new AutoplayHand(scene.Host.InputSource, problems.Add);

        // Only the button is hidden; its layer stays active, so the layer can still show whether
        // the level was started.
        start.SetActive(false);
        HandSteps.Play(scene.Host, hand.PressWhenShown(start, "the start prompt"), "a press on a hidden prompt");
        Assert.False(hand.Ok);
        var problem = Assert.Single(problems);
        // Only the start of the message is checked; its ending may vary.
        Assert.StartsWith("the start prompt never showed to be pressed", problem);
        Assert.True(controller.TapToStartLayer!.ActiveInHierarchy, "nothing was started");

        problems.Clear();
        start.SetActive(true);
        HandSteps.Play(scene.Host, hand.PressWhenShown(start, "the start prompt"), "a press on the prompt");
        // Gives the game two frames to act on the press before the layer is checked.
        scene.Host.Step(2);
        Assert.True(hand.Ok);
        Assert.Empty(problems);
        Assert.False(controller.TapToStartLayer.ActiveInHierarchy, "the press started the level");
        Assert.Empty(scene.Errors);
    }
}
