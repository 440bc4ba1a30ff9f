/*
 * Drives the pen by scripted finger movements and checks the drawn tip, the dip into a pot and the
 * pixels left on the sheets. Start loads a seeded level and taps past the start layer; DipInto
 * then presses the finger on the pen, drags it to a pot and rests there until the colour is taken.
 * From then on the finger is still down, so later drags pass pressFirst: false and go on from
 * where it is. DragPenTo converts a wanted pen position into finger travel, using the camera
 * projections of AutoplayHand.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Painting;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tools;

namespace Blendwell.Tests.Scenarios;

/// <summary>The brush as a player drives it in the real scene: where its drawn tip is, where its paint lands, what the sheet shows.</summary>
public sealed class BrushOnTheDeskTests
{
    private static Vector2 ScreenOf(Vector3 world) => AutoplayHand.ScreenPoint(Camera.main!, world);

    private static Vector3 DeskUnder(Vector2 screen) => AutoplayHand.DeskPoint(Camera.main!, screen)!.Value;

    /// <summary>
    /// Hands the fixture over to the caller, who has to dispose it, hence the "using var _ = scene"
    /// in each test. A given type becomes the whole level rotation, set before Load because the
    /// level is chosen there.
    /// </summary>
    private static (GameSceneFixture Scene, GameController Controller, Pen Pen) Start(int seed, LevelType? type = null)
    {
        var scene = new GameSceneFixture(seed: seed);
        if (type is { } t) GameConfig.LevelTypeOrders = new List<LevelType> { t };
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.Step(30);
        return (scene, controller, controller.CurrentPen!);
    }

    /// <summary>Puts the finger down on the brush and drags so the pen's point travels to <paramref name="target"/>; the finger stays down.</summary>
    private static void DragPenTo(GameSceneFixture scene, Pen pen, Vector3 target, bool pressFirst = true)
    {
        var input = scene.Host.InputSource;
        if (pressFirst)
        {
            input.PressAt(ScreenOf(pen.Transform.Position));
            scene.Host.Step();
        }
        // The pen follows the finger's movement, not its position, so the drag is worked out from
        // the desk point the finger is on now.
        var finger = DeskUnder(input.Position);
        var travel = target - pen.Transform.Position;
        travel.Y = 0f;
        // Pen travel is finger travel times this scale, so the finger's path is the travel divided
        // by it. With a scale of 2, a pen travel of 3 needs a finger path of 1.5, and at about 0.2
        // a frame that takes 7 frames; very short paths still get 2. The scale is read once, from
        // the pen's state as the drag begins.
        float speed = pen.EnablePen ? GameConfig.SpeedScaleOnPaint : GameConfig.SpeedScaleOnMovePen;
        // Fast enough that no frame reads as a rest on the way.
        int frames = Math.Max(2, (int)(travel.Length() / speed / 0.2f));
        input.MoveTo(ScreenOf(finger + travel / speed), frames);
        scene.Host.Step(frames);
    }

    /// <summary>
    /// Only the pots on show count, since a layout also holds rows that are switched off for this
    /// level.
    /// </summary>
    private static List<PaintContainer> Pots(GameController controller) =>
        controller.CurrentLevel!.ColorSelectorsLayout!.GetComponentsInChildren<PaintContainer>()
            .Where(p => p.GameObject.ActiveInHierarchy).ToList();

    private static void DipInto(GameSceneFixture scene, Pen pen, PaintContainer pot)
    {
        DragPenTo(scene, pen, pot.Transform.Position);
        // The dip comes from resting over the pot, so the finger is held still for 0.6 seconds
        // before the colour is compared.
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(pot.GetColor(), pen.SelectedColor);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ABrushWhoseDrawnTipSitsInAPotNearItsFrontRimDips(int seed)
    {
        var (scene, controller, pen) = Start(seed);
        using var _ = scene;
        var pot = Pots(controller)[0];
        var box = pot.GetComponent<BoxCollider>()!;
        // The aim point lies 0.8 of this radius in front of the pot's centre: for a box 2.2 wide
        // the radius is 1 and the offset -0.8, still inside the rim.
        float radius = box.Size.X / 2.2f;
        // A point of the pot's open top, toward the player: the brush tip is put there on screen.
        var frontOfTop = pot.Transform.Position + new Vector3(0f, box.Size.Y, -0.8f * radius);
        var aim = ScreenOf(frontOfTop);

        // The aim is on the pot's raised top while the pen's point travels along the desk, so the
        // target is the desk point seen at the same place on screen.
        DragPenTo(scene, pen, DeskUnder(aim));
        var tip = ScreenOf(pen.ModelRef!.Transform.Position);
        Assert.True(Vector2.Distance(tip, aim) < 3f, $"the drawn tip shows at {tip}, where the player put it ({aim})");

        scene.Host.StepSeconds(0.6f);
        Assert.False(pen.EmptyColor, "the brush dipped");
        Assert.Equal(pot.GetColor(), pen.SelectedColor);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void TheDrawnTipStaysOverThePointWhileTheBrushLowersOntoASheetAndPaints()
    {
        var (scene, controller, pen) = Start(seed: 4);
        using var _ = scene;
        DipInto(scene, pen, Pots(controller)[0]);
        var sheet = controller.CurrentLevel!.CurrentPapers.First();
        DragPenTo(scene, pen, sheet.Transform.Position, pressFirst: false);
        // Checking on each of the 90 frames catches a tip that drifts only while the brush is
        // being lowered. The assertion after the loop shows that the lowering did happen within
        // those frames.
        for (int i = 0; i < 90; i++)
        {
            scene.Host.Step();
            var tip = ScreenOf(pen.ModelRef!.Transform.Position);
            Assert.True(Vector2.Distance(tip, ScreenOf(pen.Transform.Position)) < 2f, $"frame {i}: tip {tip} is over the pen's point");
        }
        Assert.True(pen.EnablePen, "the rest on the sheet lowered the brush to paint");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void InTheTightTwoByTwoLayoutPaintLandsOnlyOnTheSheetBeingPainted(int seed)
    {
        var (scene, controller, pen) = Start(seed, LevelType.MixColor2x2);
        using var _ = scene;
        var papers = controller.CurrentLevel!.CurrentPapers;
        var sheet = papers.First();
        // The nearest other sheet is the one a stroke would spill onto first.
        var neighbour = papers.Where(p => p != sheet).OrderBy(p => Vector3.Distance(p.Transform.Position, sheet.Transform.Position)).First();

        DipInto(scene, pen, Pots(controller)[0]);
        DragPenTo(scene, pen, sheet.Transform.Position, pressFirst: false);
        scene.Host.StepSeconds(1.5f);
        Assert.True(pen.EnablePen, "the brush paints the sheet");
        // A stroke from the sheet well into its neighbour and back, the finger down all the way.
        DragPenTo(scene, pen, neighbour.Transform.Position, pressFirst: false);
        DragPenTo(scene, pen, sheet.Transform.Position, pressFirst: false);

        // A pixel counts as painted when the top byte of its packed value is not zero. The painted
        // sheet is checked first, because clean neighbours would prove nothing if no paint had
        // landed at all.
        Assert.Contains(sheet.PaintableRef!.Surface.Pixels.ToArray(), p => p >> 24 != 0);
        foreach (var other in papers.Where(p => p != sheet))
            Assert.DoesNotContain(other.PaintableRef!.Surface.Pixels.ToArray(), p => p >> 24 != 0);
    }

    [Fact]
    public void WhilePaintingAMeterFillsTowardTheTakeAndATakenSheetFloodsItsGaps()
    {
        var (scene, controller, pen) = Start(seed: 2);
        using var _ = scene;
        // A sheet of a single colour, with the pot of that same colour, is finished by one take
        // and needs no second dip.
        var sheet = controller.CurrentLevel!.CurrentPapers.First(p => p.MixColors.Count == 1);
        var pot = Pots(controller).First(p => p.GetColor() == sheet.MixColors[0]);
        DipInto(scene, pen, pot);
        DragPenTo(scene, pen, sheet.Transform.Position, pressFirst: false);
        scene.Host.StepSeconds(1.5f);
        Assert.True(pen.EnablePen, "the brush paints the sheet");

        var meter = PaperPaintMeter.Of(sheet)!;
        var seen = new List<float>();
        var centre = sheet.Transform.Position;
        // Rows across the sheet, as a player rubs, until it takes the colour.
        for (int pass = 0; pass < 4 && pen.PaintProgress < Pen.PaintProgressMax; pass++)
            for (float z = -0.8f; z <= 0.8f && pen.PaintProgress < Pen.PaintProgressMax; z += 0.4f)
            {
                DragPenTo(scene, pen, centre + new Vector3(-0.55f, 0f, z), pressFirst: false);
                DragPenTo(scene, pen, centre + new Vector3(0.55f, 0f, z), pressFirst: false);
                if (meter.GameObject.ActiveSelf) seen.Add(meter.Shown);
            }
        Assert.True(pen.PaintProgress >= Pen.PaintProgressMax, "the sheet took the colour");
        Assert.Contains(seen, f => f > 0.2f && f < 0.95f);
        // The list equals its own sorted copy only if the meter never fell between two samples.
        Assert.Equal(seen.OrderBy(f => f), seen);

        // The flood takes time to run, so the gaps are counted a tenth of a second after its full
        // length.
        scene.Host.StepSeconds(PaperGapFlood.Seconds + 0.1f);
        var surface = sheet.PaintableRef!.Surface;
        int bare = 0;
        // Any paintable pixel with less than 0.99 alpha counts as bare, so thin paint fails as
        // well as none.
        for (int y = 0; y < surface.Height; y++)
            for (int x = 0; x < surface.Width; x++)
                if (surface.IsPaintable(x, y) && surface.GetPixel(x, y).a < 0.99f) bare++;
        Assert.Equal(0, bare);

        scene.Host.InputSource.Release();
        scene.Host.StepSeconds(1f);
        Assert.True(sheet.Finished);
        Assert.False(meter.GameObject.ActiveSelf, "the meter went once the sheet was taken");
        Assert.Empty(scene.Errors);
    }
}
