using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class ShineBandTests
{
    /// <summary>Whether a point lies in the rounded rectangle (corners cut by circles of the radius).</summary>
    private static bool InRounded(Rect r, float radius, float x, float y)
    {
        if (x < r.x - 0.01f || x > r.xMax + 0.01f || y < r.y - 0.01f || y > r.yMax + 0.01f) return false;
        float cx = Math.Clamp(x, r.x + radius, r.xMax - radius), cy = Math.Clamp(y, r.y + radius, r.yMax - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius + 0.5f;
    }

    [Theory]
    [InlineData(-40f)]  // over the left rounded end
    [InlineData(100f)]  // over the middle
    [InlineData(330f)]  // over the right end
    public void StripsStayInsideTheRoundedButtonAndFollowTheSlant(float left)
    {
        var pill = new Rect(0f, 0f, 400f, 120f);
        var strips = ShineBand.Strips(pill, 60f, left, 80f, 60f, 20f, 2f).ToList();

        Assert.NotEmpty(strips);
        foreach (var s in strips)
        {
            Assert.True(InRounded(pill, 60f, s.x, s.y) && InRounded(pill, 60f, s.xMax, s.y)
                && InRounded(pill, 60f, s.x, s.yMax) && InRounded(pill, 60f, s.xMax, s.yMax), $"strip {s.x},{s.y} {s.width}x{s.height} leaves the pill");
        }
        // A full-height strip over the middle leans: its top rows sit to the right of its bottom rows.
        if (left == 100f)
        {
            Assert.Equal(60, strips.Count);
            Assert.True(strips[0].x > strips[^1].x + 30f);
        }
    }

    [Fact]
    public void BandBesideTheButtonDrawsNothing()
    {
        Assert.Empty(ShineBand.Strips(new Rect(0f, 0f, 400f, 120f), 60f, 500f, 80f, 60f, 20f, 2f));

        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Image(canvas, 100, 100, 300, 100);
        var strip = UiBuilder.Box(button, 0, 0, 60, 100);
        var band = strip.GameObject.AddComponent<ShineBand>();
        band.Clip = (RectTransform)button.Transform;
        band.ClipRadius = 50f;
        var g = new RecordingBackend();
        CanvasDrawing.DrawAll(g);
        Assert.True(g.Of("Rect").Count() > 10, "the band over the button's left end draws");
        Assert.False(band.RaycastTarget);

        strip.AnchoredPosition = new Vector2(-400f, 0f);
        g = new RecordingBackend();
        CanvasDrawing.DrawAll(g);
        Assert.Single(g.Of("Rect")); // the button alone
    }
}
