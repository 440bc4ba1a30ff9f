using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Bench;

/// <summary>
/// One headless frame of the real scene "Game" playing the 3 × 3 emoji level (nine sheets, the
/// heaviest level variant) while the pen paints: the finger circles over the top-left sheet, so every
/// frame lays paint hits, updates the sheet's colour counter and uploads the changed rectangle. Goal:
/// at most 1 ms and 1 KB allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EmojiGridFrameBench
{
    private const int GridLevel = 16;
    private const float FrameSeconds = 1f / 60f;
    // The finger goes round in 16 frames, so the pen (slowed while it paints) travels about 0.11 a
    // frame, as fast as the autoplayer strokes: two paint hits a frame.
    private const int CirclePoints = 16;
    private const float CircleRadius = 0.42f;

    private HeadlessHost host = null!;
    private Vector2[] circle = null!;
    private Pen pen = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = 0 };
        RandomList.Seed(5);
        GameScenes.RegisterAll();
        GameDataManager.Instance.SetIntValue(DataKey.NextLevel, GridLevel);
        if (!host.LoadScene(GameScene.Name)) throw new InvalidOperationException("no scene \"Game\"");
        host.Step();

        var controller = GameObject.Find(GameScene.ControllerObjectName)!.GetComponent<GameController>()!;
        var level = controller.CurrentLevel as EmojiColorMix9x9Level ?? throw new InvalidOperationException("level 16 is not the 3 × 3 emoji level");
        pen = controller.CurrentPen!;
        controller.TapToStart();
        host.StepSeconds(0.5f);

        var camera = Camera.main!;
        var sheet = level.Paper1!;
        var pot = level.ColorSelectorsLayout!.Transform.Find("4")!.GetChild(0);
        var finger = host.InputSource;

        // Grab the pen, carry it onto the first pot and rest there until it dips, then onto the sheet and rest until it paints.
        var at = Screen(camera, pen.Transform.Position);
        finger.Set(at, true);
        host.Step();
        at = Drag(camera, finger, at, pot.Position - pen.Transform.Position);
        host.StepSeconds(1f);
        if (pen.EmptyColor) throw new InvalidOperationException("the pen did not dip");
        at = Drag(camera, finger, at, sheet.Transform.Position - pen.Transform.Position);
        host.StepSeconds(1.5f);
        if (!pen.EnablePen) throw new InvalidOperationException("the pen does not paint");

        // The finger's circle, as screen points, computed once so the frame itself allocates nothing of the bench's.
        var centre = DeskPoint(camera, at);
        circle = new Vector2[CirclePoints];
        for (var i = 0; i < CirclePoints; i++)
        {
            var a = i * MathF.Tau / CirclePoints;
            circle[i] = Screen(camera, centre + new Vector3(MathF.Cos(a) * CircleRadius, 0f, MathF.Sin(a) * CircleRadius));
        }
        // Settle: a full turn warms every path of the frame.
        for (var i = 0; i < CirclePoints; i++) Frame();
        if (!pen.EnablePen) throw new InvalidOperationException("the pen stopped painting");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        host.InputSource.Set(circle[step], true);
        step = (step + 1) % CirclePoints;
        GameLoop.RunFrame(FrameSeconds);
    }

    private Vector2 Drag(Camera camera, ScriptedInputSource finger, Vector2 from, Vector3 travel)
    {
        var start = DeskPoint(camera, from);
        const int frames = 20;
        var point = from;
        for (var i = 1; i <= frames; i++)
        {
            point = Screen(camera, start + new Vector3(travel.X, 0f, travel.Z) * (i / (float)frames));
            finger.Set(point, true);
            host.Step();
        }
        return point;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector3 DeskPoint(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        var t = -ray.origin.Y / ray.direction.Y;
        return ray.origin + ray.direction * t;
    }
}
