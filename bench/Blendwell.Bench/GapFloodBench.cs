using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blendwell.Engine;
using Blendwell.Engine.Painting;

namespace Blendwell.Bench;

/// <summary>
/// The flood that fills a taken sheet's gaps, on a 256 × 352 sheet (the game's sheet texture) half
/// covered in strokes, with a colour counter listening as in the game: measuring the gaps (once, when
/// the sheet takes its colour), and a whole run of 42 frames with putting the strokes back first.
/// Goal: measuring under 3 ms, a whole run with it under 5 ms (the frames well under 0.1 ms each).
/// </summary>
[MemoryDiagnoser]
public class GapFloodBench
{
    private static readonly Color Paint = new(0.4f, 0.1f, 0.1f);
    private PaintSurface surface = null!;
    private const int Frames = 42;
    private uint[] painted = null!;
    private int[] everyPixel = null!;

    [GlobalSetup]
    public void Setup()
    {
        surface = new PaintSurface(256, 352);
        surface.Activate();
        _ = new ColorCounter(surface);
        var brush = new SphereBrush(Paint, radius: 0.2f, hardness: 0.85f);
        var painter = new StrokePainter();
        var worldToLocal = Matrix4x4.Identity;
        for (float z = -0.45f; z <= 0.0f; z += 0.04f)
            for (float x = -0.45f; x <= 0.45f; x += 0.04f)
                painter.Paint(surface, brush, worldToLocal, Vector2.One, new Vector3(x, 0f, z));
        painted = surface.Pixels.ToArray();
        everyPixel = Enumerable.Range(0, painted.Length).ToArray();
    }

    [Benchmark]
    public int MeasureGaps() => new GapFlood(surface, Paint).GapCount;

    /// <summary>A whole run as the game plays it, 42 frames (0.7 s) of a growing front, after putting the strokes back.</summary>
    [Benchmark]
    public void FloodRun()
    {
        surface.SetPixels(everyPixel, painted);
        var run = new GapFlood(surface, Paint);
        for (int frame = 1; frame <= Frames; frame++) run.Apply(frame / (float)Frames);
    }
}
