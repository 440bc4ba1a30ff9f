/*
 * Checks how canvas scaling, anchors, pivots, offsets and parent transforms combine into
 * rectangles. Each test makes a HeadlessHost for the window, builds a canvas with UiBuilder, sets
 * a few layout properties and compares the result in canvas units, window pixels or the box's own
 * frame. The host comes first because the canvas takes its scale from the window size. Unless a
 * test passes other sizes, the window is 540 × 960 against a 1080 × 1920 reference, so a canvas
 * unit is half a pixel.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Compares field by field with rounding, because scaled positions carry float error that an
    /// exact Rect comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, int precision = 3)
    {
        Assert.Equal(expected.x, actual.x, precision);
        Assert.Equal(expected.y, actual.y, precision);
        Assert.Equal(expected.width, actual.width, precision);
        Assert.Equal(expected.height, actual.height, precision);
    }

    /// <summary>
    /// The factor is 2^lerp(log2(width / 1080), log2(height / 1920), match). The first five rows
    /// have equal ratios, so match makes no difference there; the others have ratios that differ.
    /// </summary>
    [Theory]
    // width, height, match, expected scale factor
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]  // landscape, follow the width
    [InlineData(1920, 1080, 1f, 0.5625f)]     // landscape, follow the height
    [InlineData(1920, 1080, 0.5f, 1f)]        // log2 midpoint of 16/9 and 9/16
    [InlineData(720, 1560, 0.25f, 0.70047f)]  // 2^lerp(log2 2/3, log2 13/16, 0.25)
    public void ScalerBlendsWidthAndHeightRatiosInLogSpace(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = UiBuilder.Canvas(match: match);

        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // The canvas size is the window divided by the factor: 1920 × 1080 at 0.5625 gives about
        // 3413.3 × 1920 units, while the screen rectangle still covers the whole window.
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
        AssertRect(new Rect(0, 0, width, height), canvas.RectTransform!.ScreenRect, 1);
    }

    /// <summary>
    /// With anchors stretched over the parent, the offsets act as margins: OffsetMin is added to
    /// the top-left corner and OffsetMax to the bottom-right one, so inward margins there are
    /// negative.
    /// </summary>
    [Fact]
    public void StretchedAnchorsWithOffsetsKeepTheirMarginsWhenTheWindowChanges()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var panel = (RectTransform)RectTransform.Create("Panel", canvas.Transform).Transform;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(20, 30);
        panel.OffsetMax = new Vector2(-40, -50);

        // Width is 1080 - 20 - 40 = 1020 and height 1920 - 30 - 50 = 1840. SizeDelta is OffsetMax
        // - OffsetMin, the size relative to the anchored area, and so is negative for an inset
        // panel.
        AssertRect(new Rect(20, 30, 1020, 1840), panel.CanvasRect);
        AssertRect(new Rect(10, 15, 510, 920), panel.ScreenRect);
        Assert.Equal(new Vector2(-60, -80), panel.SizeDelta);

        // Landscape window, the scaler follows the width (factor 1920 / 1080): 1080 × 607.5 canvas units.
        Screen.SetSize(1920, 1080);
        // No layout call is made between the resize and this read, so the rectangle has to follow
        // the new window by itself.
        AssertRect(new Rect(20, 30, 1020, 607.5f - 80), panel.CanvasRect);
        Assert.Equal(20 * 1920 / 1080f, panel.ScreenRect.x, 2);
    }

    [Fact]
    public void PivotAndAnchoredPositionPlaceACornerAnchoredBox()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var box = (RectTransform)RectTransform.Create("Corner", canvas.Transform).Transform;
        // With both anchors on one point there is nothing to stretch, so SizeDelta is the plain
        // size and AnchoredPosition is the distance from that point to the pivot.
        box.AnchorMin = box.AnchorMax = Vector2.One; // bottom-right corner of the canvas
        box.Pivot = Vector2.One;
        box.AnchoredPosition = new Vector2(-10, -20);
        box.SizeDelta = new Vector2(200, 100);

        // The pivot lands at (1080 - 10, 1920 - 20) = (1070, 1900). Being the box's bottom-right
        // corner, it puts the top-left at (870, 1800). Rect is measured from the pivot, hence its
        // negative origin.
        AssertRect(new Rect(1080 - 210, 1920 - 120, 200, 100), box.CanvasRect);
        AssertRect(new Rect(-200, -100, 200, 100), box.Rect);

        box.Pivot = new Vector2(0.5f, 0.5f); // the pivot, not the corner, now sits at the anchored position
        // The pivot stays at (1070, 1900) while the box shifts around it by half its size, to
        // (970, 1850).
        AssertRect(new Rect(1080 - 110, 1920 - 70, 200, 100), box.CanvasRect);
    }

    /// <summary>
    /// Size and position are both derived from the two offsets, so changing one offset has to
    /// adjust both for the opposite edge to stay put.
    /// </summary>
    [Fact]
    public void OffsetsMoveOneEdgeAndKeepTheOther()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var bar = (RectTransform)RectTransform.Create("TopBar", canvas.Transform).Transform;
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0); // top edge, stretched across
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.OffsetMin = new Vector2(10, 0);
        bar.OffsetMax = new Vector2(-10, 80);
        AssertRect(new Rect(10, 0, 1060, 80), bar.CanvasRect);

        // The height shrinks from 80 to 80 - 25 = 55. Reading both offsets back shows that the
        // pivot at the middle of the top edge does not disturb them.
        bar.OffsetMin = new Vector2(10, 25); // the top edge comes down, the bottom edge stays
        AssertRect(new Rect(10, 25, 1060, 55), bar.CanvasRect);
        Assert.Equal(new Vector2(10, 25), bar.OffsetMin);
        Assert.Equal(new Vector2(-10, 80), bar.OffsetMax);
    }

    [Fact]
    public void ChildrenFollowTheirParentsPlacementAndScale()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var card = UiBuilder.Box(canvas, 100, 200, 400, 300, "Card");
        var badge = (RectTransform)RectTransform.Create("Badge", card).Transform;
        badge.AnchorMin = badge.AnchorMax = new Vector2(1, 0); // the card's top-right corner
        badge.SizeDelta = new Vector2(40, 40);

        // The card's top-right corner is at (100 + 400, 200). The badge keeps its default centre
        // pivot, so its top-left lies 20 units left of and above that corner.
        AssertRect(new Rect(480, 180, 40, 40), badge.CanvasRect);

        card.AnchoredPosition = new Vector2(0, 0);
        AssertRect(new Rect(380, -20, 40, 40), badge.CanvasRect);

        // The corner moves from 400 to 800 units and the badge doubles to 80, so its left edge is
        // 800 - 40 = 760. Its own Rect is taken before scaling and stays 40 wide.
        card.LocalScale = new Vector3(2, 2, 1); // about the card's pivot, its top-left corner
        AssertRect(new Rect(760, -40, 80, 80), badge.CanvasRect);
        AssertRect(new Rect(-20, -20, 40, 40), badge.Rect);

        card.LocalPosition = new Vector3(50, 0, 0); // an offset from the laid-out place
        Assert.Equal(810, badge.CanvasRect.x, 3);
    }

    /// <summary>
    /// Local points are measured from the pivot in canvas units, so converting a window pixel both
    /// undoes the canvas scale and subtracts the pivot.
    /// </summary>
    [Fact]
    public void ScreenPointsConvertToLocalPointsAndBack()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Box(canvas, 200, 400, 100, 100);
        box.Pivot = new Vector2(0.5f, 0.5f);

        // The pivot (now the centre) stays at canvas (200, 400): window pixel (100, 200).
        Assert.Equal(Vector2.Zero, box.ScreenToLocalPoint(new Vector2(100, 200)));
        // Pixel (75, 175) is canvas (150, 350), which is 50 units left of and above the pivot at
        // (200, 400).
        Assert.Equal(new Vector2(-50, -50), box.ScreenToLocalPoint(new Vector2(75, 175)));
        Assert.Equal(new Vector2(130, 220), box.LocalToScreenPoint(box.ScreenToLocalPoint(new Vector2(130, 220))));
    }

    // The limiting side scales: the 1080 × 1920 reference fits whole and the canvas grows the other way.
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1280, 720, 3413.33f, 1920f)]
    [InlineData(960, 960, 1920f, 1920f)]
    [InlineData(400, 960, 1080f, 2592f)]
    public void ACanvasMatchingItsLimitingSideAlwaysHoldsTheReferenceArea(int width, int height, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = UiBuilder.Canvas(match: 0f);
        // Takes the smaller of the two ratios in place of the match blend. For 1280 × 720 these
        // are 1.185 and 0.375, so 0.375 wins and the width becomes 1280 / 0.375 = 3413.33.
        canvas.GetComponent<CanvasScaler>()!.MatchLimitingSide = true;
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);

        // A resized window is followed on the next read.
        host.Resize(height, width);
        Assert.True(canvas.Size.X >= 1079.9f && canvas.Size.Y >= 1919.9f, $"after the resize the canvas is {canvas.Size}");
    }

    /// <summary>
    /// A refused value leaves the earlier one in place and logs one error, so the scale factor
    /// stays finite. NaN needs its own case because it compares false against any bound.
    /// </summary>
    [Fact]
    public void ABadScalerSettingIsRefusedWithALogLine()
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("CanvasScaler on ");
        var errors = new List<string>();
        // The listener is static and outlives this test, so the finally block has to detach it
        // even when an assertion throws.
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        try
        {
            var scaler = UiBuilder.Canvas().GetComponent<CanvasScaler>()!;
            scaler.ReferenceResolution = new Vector2(0, 1920);
            scaler.MatchWidthOrHeight = float.NaN;
            Assert.Equal(CanvasScaler.DefaultReferenceResolution, scaler.ReferenceResolution);
            Assert.Equal(0f, scaler.MatchWidthOrHeight);
            Assert.Equal(2, errors.Count);
            Assert.Equal(0.5f, scaler.ScaleFactorFor(540, 960), 4);
        }
        finally { Logger.Listener = null; }
    }
}
