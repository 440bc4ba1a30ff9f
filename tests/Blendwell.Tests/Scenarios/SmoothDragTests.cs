using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tools;

namespace Blendwell.Tests.Scenarios;

/// <summary>The brush under drags as a mouse makes them: many small moves, touches that start off the desk, a wide window, the hint.</summary>
public sealed class SmoothDragTests
{
    private static Vector2 ScreenOf(Vector3 world) => AutoplayHand.ScreenPoint(Camera.main!, world);

    /// <summary>Where the finger's ray meets the desk's collider, as the game reads a touch; null beyond the desk.</summary>
    private static Vector3? DeskHit(Vector2 screen) =>
        Physics.Raycast(Camera.main!.ScreenPointToRay(new Vector3(screen, 0f)), out var hit, Layers.GetMask(GameLayers.Board)) ? hit.point : null;

    private static (GameSceneFixture Scene, GameController Controller, Pen Pen) Start(int seed, int width = 540, int height = 960)
    {
        var scene = new GameSceneFixture(seed: seed, width: width, height: height);
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.Step(30);
        return (scene, controller, controller.CurrentPen!);
    }

    /// <summary>Back and forth in small steps, a few pixels a frame, and back to where the finger began.</summary>
    private static void Rub(ScriptedInputSource input, Vector2 from, Vector2 offset, int times)
    {
        for (int i = 0; i < times; i++)
        {
            input.MoveTo(from + offset, 8);
            input.MoveTo(from, 8);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AfterTheHintTheBrushShowsOverItsPointAgainAndTracksTheFinger(int seed)
    {
        var (scene, controller, pen) = Start(seed);
        using var _ = scene;
        var input = scene.Host.InputSource;
        MessageBus.Notify(MessageSystemEvents.Game.UseHint);
        // While the pen shrinks away and grows back, its model keeps its own height above the point.
        float highest = 0f;
        void StepWatching(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                scene.Host.Step();
                float y = pen.ModelRef!.Transform.LocalPosition.Y;
                highest = float.IsFinite(y) ? MathF.Max(highest, MathF.Abs(y)) : float.PositiveInfinity;
            }
        }
        StepWatching(30);
        var sheet = controller.CurrentLevel!.CurrentPapers.First(p => !p.Finished);
        input.PressAt(ScreenOf(sheet.Transform.Position)).Hold(2).Release();
        StepWatching(360);
        Assert.True(highest < 1f, $"the brush model went {highest} above its point");
        Assert.False(controller.UsingHint, "the dropper finished");

        var model = pen.ModelRef!.Transform.Position;
        // Hovering at its resting height, not run off along the line of sight while the pen was shrunk.
        Assert.InRange(model.Y - pen.Transform.Position.Y, 0.3f, 0.7f);
        Assert.True(float.IsFinite(model.X) && float.IsFinite(model.Y) && float.IsFinite(model.Z), $"the brush model is at {model}");
        var start = ScreenOf(pen.Transform.Position);
        Assert.True(Vector2.Distance(ScreenOf(model), start) < 2f, $"the drawn tip {ScreenOf(model)} is over the point {start}");

        input.PressAt(start);
        scene.Host.Step();
        Rub(input, start, new Vector2(-60f, -40f), 6);
        input.MoveTo(start + new Vector2(-40f, -30f), 10);
        scene.Host.Step(120);
        var end = ScreenOf(pen.Transform.Position);
        Assert.True(Vector2.Distance(end, start + new Vector2(-40f, -30f)) < 4f, $"the brush went from {start} to {end}");
        Assert.True(Vector2.Distance(ScreenOf(pen.ModelRef.Transform.Position), end) < 2f, "the drawn tip follows");
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(2, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(2, 540, 960)]
    public void TheBrushStaysInThePlayAreaOfTheDesk(int seed, int width, int height)
    {
        var (scene, controller, pen) = Start(seed, width, height);
        using var _ = scene;
        var input = scene.Host.InputSource;
        // The centred 9:16 play area.
        float areaWidth = MathF.Min(width, height * 9f / 16f), areaHeight = MathF.Min(height, width * 16f / 9f);
        float left = (width - areaWidth) / 2f, right = left + areaWidth, top = (height - areaHeight) / 2f, bottom = top + areaHeight;

        // Far to the left and down, well past the play area's edge.
        var start = ScreenOf(pen.Transform.Position);
        input.PressAt(start);
        scene.Host.Step();
        input.MoveTo(new Vector2(2f, height - 2f), 60);
        scene.Host.Step(60);
        var atEdge = ScreenOf(pen.Transform.Position);
        Assert.InRange(atEdge.X, left - 1f, right + 1f);
        Assert.InRange(atEdge.Y, top - 1f, bottom + 1f);
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void ATouchBegunOffTheDeskMovesTheBrushOnlyByItsOwnTravelOnIt(int seed)
    {
        var (scene, controller, pen) = Start(seed, 1280, 720);
        using var _ = scene;
        var input = scene.Host.InputSource;
        // A first drag, so the last touch ended somewhere else.
        var start = ScreenOf(pen.Transform.Position);
        input.PressAt(start);
        scene.Host.Step();
        input.MoveTo(start + new Vector2(-60f, 30f), 20).Release();
        scene.Host.Step(30);

        // Pressed at the window's left edge, beyond the desk's end, then dragged right onto the desk.
        var before = pen.Transform.Position;
        float y = ScreenOf(before).Y;
        Assert.Null(DeskHit(new Vector2(2f, y)));
        input.PressAt(new Vector2(2f, y));
        scene.Host.Step();
        Vector3? firstOnDesk = null;
        for (float x = 6f; x <= 200f; x += 4f)
        {
            input.MoveTo(new Vector2(x, y));
            scene.Host.Step();
            firstOnDesk ??= DeskHit(new Vector2(x, y));
        }
        Assert.NotNull(firstOnDesk);
        var travel = DeskHit(new Vector2(200f, y))!.Value - firstOnDesk.Value;
        var expected = before + travel * GameConfig.SpeedScaleOnMovePen;
        Assert.True(Vector3.Distance(pen.Transform.Position with { Y = 0f }, expected with { Y = 0f }) < 0.1f,
            $"the brush is at {pen.Transform.Position}, {expected} after the finger's travel on the desk");
        Assert.Empty(scene.Errors);
    }
}
