/*
 * Follows a hint from the call to PaintOnEmptyPaper until the sheet is finished. The call wipes
 * the sheet and sends the dropper to the tapped spot; over the next frames the colours land one at
 * a time, each mixing with what is there, and after the last one the sheet reports itself finished
 * and the callback runs. An empty colour list takes the same ending without any wait.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using static Blendwell.Tests.Playfield.PlayfieldPieces;

namespace Blendwell.Tests.Playfield;

public sealed class DropperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void HintOnAnOrderedSheetEndsOnItsTargetFinishedOnce()
    {
        var paper = Sheet(Vector3.Zero, order: true, Red, Blue);
        var dropper = NewDropper();
        host.Step();
        // The sheet had been painted wrong.
        paper.CurrentColor = Color.green;
        paper.AddColor(Color.green);
        Cover(paper, Color.green, SheetPixels);
        // Green is no step from red to blue, so judging the sheet puts up the cross. The hint now
        // has a cross, a colour list and painted pixels to clear.
        paper.CheckColor();
        Assert.True(paper.X!.ActiveSelf);
        var bus = new BusLog(MessageSystemEvents.Game.OnPaperFinished);
        int finished = 0;
        var tap = new Vector3(0.2f, 0f, -0.3f);

        dropper.PaintOnEmptyPaper(paper, tap, paper.MixColors, () => finished++);

        // No frame has passed since the call, so the wiping and the dropper's start 12 units above
        // the tap happen inside it.
        Assert.True(dropper.Working);
        Assert.False(paper.X.ActiveSelf);
        Assert.Empty(paper.AdddedColors);
        Assert.Equal(0, paper.PaintableRef!.Surface.Pixels.ToArray().Count(p => p != 0));
        Assert.Equal(tap + new Vector3(0, 12, 0), dropper.Transform.Position);

        // The two steps bracket the first drop: nothing at 0.45 s, red by 0.55 s.
        host.StepSeconds(0.45f);
        Assert.Empty(paper.AdddedColors);
        host.StepSeconds(0.1f);
        Assert.Equal([Red], paper.AdddedColors);
        Assert.Equal(Red, paper.CurrentColor);

        host.StepSeconds(1f);
        Assert.Equal(Red, paper.SharedPaperMaterial!.Color);
        Assert.Equal(Red, paper.CurrentColor);
        // The second drop falls between 1.55 s, where the sheet is still red, and 1.85 s, where it
        // counts as purple. The dropper goes on working after that, and the callback has to wait
        // for it.
        host.StepSeconds(0.3f);
        Assert.Equal(Purple, paper.CurrentColor);
        Assert.Equal(2, paper.AdddedColors.Count);
        Assert.True(dropper.Working);
        Assert.Equal(0, finished);

        int frames = host.StepUntil(() => !dropper.Working, "hint finished", 120);
        Assert.InRange(frames, 30, 50); // about 2.5 s in all
        Assert.Equal(1, finished);
        Assert.Equal(paper.TargetColor, paper.CurrentColor);
        Assert.Equal(Purple, paper.SharedPaperMaterial.Color);
        Assert.True(paper.Finished);
        Assert.True(paper.Tick!.ActiveSelf);
        // The message carries the sheet itself, so listeners can tell which one was finished.
        Assert.Same(paper, Assert.Single(bus.Messages(MessageSystemEvents.Game.OnPaperFinished))!.Read<Paper>());
        Assert.False(paper.PaintableRef.IsEnabled);

        // A further second would expose a late second message.
        host.StepSeconds(1f);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnPaperFinished));
    }

    [Fact]
    public void HintOnAnUnorderedSheetAppliesEveryColourAndFinishesIt()
    {
        var paper = Sheet(Vector3.Zero, order: false, Red, Blue, Yellow);
        var dropper = NewDropper();
        host.Step();
        bool done = false;

        dropper.PaintOnEmptyPaper(paper, Vector3.Zero, paper.MixColors, () => done = true);
        host.StepUntil(() => done, "hint finished", 300);

        Assert.Equal(3, paper.AdddedColors.Count);
        Assert.True(paper.Finished);
        // Each colour is averaged with the mix so far, so order matters: red and blue end with a
        // quarter each and yellow, the last, with half.
        Assert.Equal(((Red + Blue) * 0.5f + Yellow) * 0.5f, paper.SharedPaperMaterial!.Color);
        Assert.Equal(Yellow, dropper.Top!.Material.Color);
    }

    [Fact]
    public void HintWithNoColoursFinishesAtOnce()
    {
        var paper = Sheet(Vector3.Zero, order: false);
        var dropper = NewDropper();
        host.Step();
        var bus = new BusLog(MessageSystemEvents.Game.OnPaperFinished);
        bool done = false;

        dropper.PaintOnEmptyPaper(paper, Vector3.Zero, [], () => done = true);

        // No step follows the call, so the callback, the finished state and the message all have
        // to come before it returns.
        Assert.True(done);
        Assert.False(dropper.Working);
        Assert.True(paper.Finished);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnPaperFinished));
    }
}
