using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Blendwell.Engine;
using Blendwell.Engine.Painting;
using SkiaSharp;

namespace Blendwell.Bench;

/// <summary>
/// One paint hit on a 1.6 × 2.2 sheet with a 256 × 256 surface and the default brush (radius 0.35),
/// followed by reading the painted share. "Stroke" walks the hits 0.05 apart over the sheet as the pen
/// lays them, a new colour (and a new marker, the old one retired, as the pen does) every pass, so each
/// hit paints the crescent its predecessor left. "Fresh" repaints one spot in alternating colours, so
/// every pixel under the brush changes: the worst case. The engine keeps its counter up to date from
/// the changed pixels; the Skia version draws the same footprint (round in the world, an ellipse in
/// pixels on this sheet) with antialiasing and recounts the bitmap.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PaintHitBench
{
    private const int Side = 256;
    private const float HitSpacing = 0.05f;
    private static readonly Color[] Colors = [Color.red, new Color(0.5f, 0f, 0.5f), Color.blue, new Color(0.2f, 0.8f, 0.4f)];

    private readonly SphereBrush brush = new();
    private readonly StrokePainter painter = new();
    private PaintSurface surface = null!;
    private ColorCounter counter = null!;
    private ColorMarker strokeMarker = null!;
    private ColorMarker freshMarker = null!;
    private ColorMarker[] skiaMarkers = null!;
    private Matrix4x4 worldToLocal;
    private Vector3[] path = null!;
    private SKBitmap bitmap = null!;
    private SKCanvas canvas = null!;
    private SKPaint skiaPaint = null!;
    private int engineStep, skiaStep, engineFresh, skiaFresh;

    [GlobalSetup]
    public void Setup()
    {
        var localToWorld = Matrix4x4.CreateScale(1.6f, 1f, 2.2f) * Matrix4x4.CreateTranslation(0.4f, 0f, 1f);
        Matrix4x4.Invert(localToWorld, out worldToLocal);
        surface = new PaintSurface(Side, Side);
        surface.Activate();
        counter = new ColorCounter(surface);
        strokeMarker = new ColorMarker(Colors[0]);
        freshMarker = new ColorMarker(Colors[0]);
        skiaMarkers = Colors.Select(c => new ColorMarker(c)).ToArray();

        // Five passes down the sheet, hits 0.05 world units apart, as the pen lays them.
        var points = new List<Vector3>();
        for (int pass = 0; pass < 5; pass++)
        {
            float x = -0.4f + pass * 0.2f;
            var from = Vector3.Transform(new Vector3(x, 0, pass % 2 == 0 ? 0.45f : -0.45f), localToWorld);
            var to = Vector3.Transform(new Vector3(x, 0, pass % 2 == 0 ? -0.45f : 0.45f), localToWorld);
            int steps = (int)(Vector3.Distance(from, to) / HitSpacing);
            for (int i = 0; i <= steps; i++) points.Add(Vector3.Lerp(from, to, i / (float)steps));
        }
        path = points.ToArray();

        bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        canvas = new SKCanvas(bitmap);
        skiaPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        skiaPaint.Dispose();
        canvas.Dispose();
        bitmap.Dispose();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Stroke")]
    public float EngineStrokeHit()
    {
        int round = engineStep / path.Length;
        var color = Colors[round % Colors.Length];
        if (strokeMarker.Color != color)
        {
            strokeMarker.Retire();
            strokeMarker = new ColorMarker(color);
        }
        return EngineHit(ref engineStep, path[engineStep % path.Length], color, strokeMarker);
    }

    [Benchmark, BenchmarkCategory("Stroke")]
    public float SkiaStrokeHit() => SkiaHit(ref skiaStep, path[skiaStep % path.Length], skiaStep / path.Length);

    [Benchmark(Baseline = true), BenchmarkCategory("Fresh")]
    public float EngineFreshHit() =>
        EngineHit(ref engineFresh, path[path.Length / 2], Colors[engineFresh % Colors.Length], freshMarker);

    [Benchmark, BenchmarkCategory("Fresh")]
    public float SkiaFreshHit() => SkiaHit(ref skiaFresh, path[path.Length / 2], skiaFresh);

    private float EngineHit(ref int step, Vector3 point, Color color, ColorMarker marker)
    {
        brush.Color = color;
        painter.Paint(surface, brush, worldToLocal, Vector2.One, point);
        step++;
        return counter.GetRatio(marker);
    }

    private float SkiaHit(ref int step, Vector3 point, int round)
    {
        var marker = skiaMarkers[round % skiaMarkers.Length];
        var color = marker.Color;
        var spot = StrokePainter.Locate(surface, brush, worldToLocal, Vector2.One, point);
        skiaPaint.Color = new SKColor(Color.ToByte(color.r), Color.ToByte(color.g), Color.ToByte(color.b), Color.ToByte(color.a));
        canvas.DrawOval(spot.CenterX, spot.CenterY, spot.RadiusX, spot.RadiusY, skiaPaint);
        step++;

        // The recount uses the engine's own (vectorised) colour test, so the difference is the recount itself.
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        return (float)marker.CountMatches(pixels) / pixels.Length;
    }
}
