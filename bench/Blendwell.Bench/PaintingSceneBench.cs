using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Bench;

/// <summary>
/// One headless frame of the real scene "Game" while the pen paints: the finger circles over a sheet,
/// so every frame lays paint hits, updates the sheet's colour counter and uploads the changed
/// rectangle. Subclasses pick the level. Goal: at most 1 ms and 1 KB allocated per frame.
/// </summary>
[MemoryDiagnoser]
public abstract class PaintingSceneBench
{
    private const float FrameSeconds = 1f / 60f;
    // The finger goes round in 16 frames, so the pen (slowed while it paints) travels about 0.11 a
    // frame, as fast as the autoplayer strokes: two paint hits a frame.
    private const int CirclePoints = 16;
    private const float CircleRadius = 0.42f;

    private HeadlessHost host = null!;
    private Vector2[] circle = null!;
    private int step;

    /// <summary>Loads the level to measure and returns the sheet to paint and a pot to dip into, or null to try the next seed.</summary>
    protected abstract (Transform Sheet, Transform Pot)? Prepare(GameController controller);

    protected abstract int Level { get; }

    [GlobalSetup]
    public void Setup()
    {
        for (int seed = 1; seed <= 200; seed++)
        {
            host = new HeadlessHost(540, 960);
            PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = 0 };
            RandomList.Seed(seed);
            GameScenes.RegisterAll();
            GameDataManager.Instance.SetIntValue(DataKey.NextLevel, Level);
            if (!host.LoadScene(GameScene.Name)) throw new InvalidOperationException("no scene \"Game\"");
            host.Step();
            var controller = GameObject.Find(GameScene.ControllerObjectName)!.GetComponent<GameController>()!;
            if (Prepare(controller) is { } target)
            {
                StartPainting(controller, target.Sheet, target.Pot);
                return;
            }
            host.Dispose();
        }
        throw new InvalidOperationException($"no seed gives the wanted layout of level {Level}");
    }

    private void StartPainting(GameController controller, Transform sheet, Transform pot)
    {
        var pen = controller.CurrentPen!;
        controller.TapToStart();
        host.StepSeconds(0.5f);
        var camera = Camera.main!;
        var finger = host.InputSource;

        // Grab the pen, carry it onto the pot and rest there until it dips, then onto the sheet and rest until it paints.
        var at = Screen(camera, pen.Transform.Position);
        finger.Set(at, true);
        host.Step();
        at = Drag(camera, finger, at, pot.Position - pen.Transform.Position);
        host.StepSeconds(1f);
        if (pen.EmptyColor) throw new InvalidOperationException("the pen did not dip");
        at = Drag(camera, finger, at, sheet.Position - pen.Transform.Position);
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
