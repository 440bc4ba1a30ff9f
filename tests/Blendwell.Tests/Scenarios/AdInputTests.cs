/*
 * Drives a real level up to the moment the brush is painting, raises an ad card over it and checks
 * the pen and the stroke at each stage. AutoplayHand does the dip and the approach to the sheet
 * and leaves the finger down; from there the test moves the scripted finger itself. The stages
 * depend on each other: the finger must stay pressed from before the card until after it closes,
 * and only then is it lifted for a fresh drag.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Platform.Publisher;
using Blendwell.Playfield;
using Blendwell.Services;
using Blendwell.Tools;
using Blendwell.UI;
using Blendwell.UI.Ads;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// An ad card over a stroke in progress, in the real scene with the game's own card: the brush takes
/// nothing while the card is up, the stroke ends as a lift would when it closes, and the finger still
/// held from before does not drag the brush afterwards.
/// </summary>
public sealed class AdInputTests
{
    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void UnderAnAdCardTheBrushTakesNoInputAndTheStrokeEndsWhenTheCardCloses(AdKind kind)
    {
        // Created outside the factory so that the test can read Showing from the same overlay the
        // game presents on.
        var cards = new AdCardOverlay();
        using var scene = new GameSceneFixture(3, seed: 5, screens: (() => cards, () => new PublisherDialogsView()));
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.StepSeconds(0.5f);
        var level = controller.CurrentLevel!;
        var pen = controller.CurrentPen!;
        var finger = scene.Host.InputSource;
        // Sorting by ordinal name picks the same sheet whatever order the level lists its papers
        // in.
        var sheet = level.CurrentPapers.OrderBy(p => p.Name, StringComparer.Ordinal).First();
        var pot = AutoplayHand.PotOf(level, sheet.MixColors[0])!;
        var problems = new List<string>();
        var hand = new AutoplayHand(finger, problems.Add);
        HandSteps.Play(scene.Host, hand.DragPenTo(pen, pot.Transform.Position, () => !pen.EmptyColor && pen.SelectedColor == pot.GetColor(), 2f), "dip");
        // Without release: false the hand would lift here and there would be no stroke for the ad
        // to interrupt.
        HandSteps.Play(scene.Host, hand.DragPenTo(pen, sheet.Transform.Position, () => pen.EnablePen, 3f, release: false), "rest until the brush paints");
        Assert.True(pen.EnablePen, "the brush paints, the finger still down");

        var ads = GameAdsManager.Instance;
        if (kind == AdKind.Interstitial)
        {
            // Past the frequency cap.
            ads.LastShowAdTime = 0;
            ads.ShowIAD(GameController.MidLevelAdLocation, null);
        }
        else
        {
            ads.ShowRAD("Hint", _ => { });
        }
        scene.Host.StepUntil(() => cards.Showing.Count == 1, "the ad card is up", 30);

        var penUnderCard = pen.Transform.Position;
        // The finger travels 40 × (4, 3) = (160, 120) pixels, far enough that a pen still
        // following it would visibly move.
        DragHeldFinger(scene, finger, new Vector2(4f, 3f), 40);
        Assert.Equal(penUnderCard, pen.Transform.Position);
        Assert.True(controller.Touching, "the interrupted stroke waits for the card to close");

        finger.Key(Key.Escape);
        scene.Host.StepUntil(() => !GameAdsManager.IsAdOnScreen, "the card closed and play resumed", 120);
        Assert.False(controller.Touching);
        Assert.False(pen.EnablePen, "the stroke ended as a lift would");
        Assert.False(sheet.PaintableRef!.IsEnabled, "the sheet judged itself and takes no more paint");

        // The finger held since before the ad: it moves, the brush stays.
        var penAfter = pen.Transform.Position;
        DragHeldFinger(scene, finger, new Vector2(-4f, 2f), 20);
        Assert.Equal(penAfter, pen.Transform.Position);

        // Lifts the finger and lets two frames pass, so that the next drag begins with a new
        // press.
        finger.Set(finger.Position, false);
        scene.Host.Step(2);
        // The condition is never true, so reaching a goal cannot end this drag; only the pen
        // having moved matters.
        HandSteps.Play(scene.Host, hand.DragPenTo(pen, pot.Transform.Position + new Vector3(1f, 0f, 0f), () => false, 0.1f), "a fresh drag");
        Assert.NotEqual(penAfter, pen.Transform.Position);
        Assert.Empty(problems);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Steps one frame after each small move, so the game sees a continuous drag with the finger
    /// down, not a single jump.
    /// </summary>
    private static void DragHeldFinger(GameSceneFixture scene, ScriptedInputSource finger, Vector2 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            finger.Set(finger.Position + perFrame, true);
            scene.Host.Step();
        }
    }
}
