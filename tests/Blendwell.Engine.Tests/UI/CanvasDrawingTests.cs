/*
 * Checks what the UI drawing sends to the graphics backend, without a window. A test starts a
 * headless host, builds canvases and graphics, and draws them into a recording backend, whose
 * calls it compares by kind, place, colour and text. Positions are set in canvas units and
 * recorded in pixels at half scale, so 400 units come out as 200 pixels. Properties are often
 * changed and drawn again within a test, so later expectations build on the earlier state.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class CanvasDrawingTests
{
    /// <summary>
    /// A new backend on each call means the result holds one frame's calls. It also means no text
    /// layout carries over between two calls, as layouts are kept per backend.
    /// </summary>
    private static RecordingBackend Draw()
    {
        var g = new RecordingBackend();
        CanvasDrawing.DrawAll(g);
        return g;
    }

    /// <summary>
    /// A grey whose value serves as a label: the red channel of a recorded call tells which graphic
    /// it came from.
    /// </summary>
    private static Color Shade(float v) => new(v, v, v, 1f);

    [Fact]
    public void CanvasesDrawBySortingOrderAndEachInHierarchyOrderSkippingWhatIsHidden()
    {
        using var host = new HeadlessHost();
        // Made first but with the higher sorting order, so drawing in order of creation would give
        // the wrong result.
        var top = UiBuilder.Canvas("Top", sortingOrder: 2);
        UiBuilder.Image(top, 0, 0, 10, 10).Color = Shade(0.9f);
        var bottom = UiBuilder.Canvas("Bottom");
        var parent = UiBuilder.Image(bottom, 0, 0, 10, 10);
        parent.Color = Shade(0.1f);
        UiBuilder.Image(parent, 0, 0, 10, 10).Color = Shade(0.2f);
        UiBuilder.Image(bottom, 0, 0, 10, 10).Color = Shade(0.3f);
        var hidden = UiBuilder.Image(bottom, 0, 0, 10, 10);
        hidden.Color = Shade(0.4f);
        // An inactive object is skipped, and so is the disabled image below; 0.4 and 0.5 are the
        // two shades missing from the expected list.
        hidden.GameObject.SetActive(false);
        var disabled = UiBuilder.Image(bottom, 0, 0, 10, 10);
        disabled.Color = Shade(0.5f);
        disabled.Enabled = false;
        UiBuilder.Image(disabled, 0, 0, 10, 10).Color = Shade(0.6f); // a disabled graphic still leaves its children drawn

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.6f, 0.9f], Draw().Of("Rect").Select(c => c.Color.r).ToArray());

        // 3 is above Top's 2, so the canvases swap and Top's 0.9 is drawn first.
        bottom.SortingOrder = 3;
        Assert.Equal(0.9f, Draw().Of("Rect").First().Color.r);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndZeroDrawsNothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Image(canvas, 0, 0, 100, 100);
        panel.Color = new Color(1, 0, 0, 0.8f);
        var inner = UiBuilder.Image(panel, 0, 0, 50, 50);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // The panel gives 0.8 × 0.5 = 0.4. The inner image gives 0.5 × 0.5 = 0.25: the groups
        // multiply, but the panel's own colour alpha of 0.8 does not pass to its child, which
        // would have made it 0.2.
        Assert.Equal([0.4f, 0.25f], Draw().Of("Rect").Select(c => c.Color.a).ToArray());

        // At zero the backend must get no calls at all, not calls with a transparent colour.
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.Empty(Draw().Calls);
    }

    /// <summary>
    /// The width is 200 × fill, so 0.25 gives 50. From the left the bar starts at x = 50; from the
    /// right it starts at 50 + 200 - 50 = 200.
    /// </summary>
    [Theory]
    // method, origin, fill, expected drawn part of the 200 × 100 pixel rectangle at (50, 50)
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.25f, 50f, 50f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.25f, 200f, 50f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1f, 50f, 200f)]
    [InlineData(ImageFillMethod.None, ImageFillOrigin.Left, 0f, 50f, 200f)] // no fill method: drawn whole
    public void HorizontalFillCutsAColourBarFromItsOrigin(ImageFillMethod method, ImageFillOrigin origin, float fill, float x, float width)
    {
        using var host = new HeadlessHost();
        var bar = UiBuilder.Image(UiBuilder.Canvas(), 100, 100, 400, 200);
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = fill;

        Assert.Equal(new Rect(x, 50, width, 100), Draw().Of("Rect").Single().Rect);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndRoundedBarsAreCutByAClip()
    {
        using var host = new HeadlessHost();
        var bar = UiBuilder.Image(UiBuilder.Canvas(), 100, 100, 400, 200);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        Assert.Empty(Draw().Calls);

        bar.FillAmount = 0.5f;
        bar.CornerRadius = 40; // 20 pixels at half scale
        var calls = Draw().Calls;
        // A narrower rounded rectangle would round the cut edge as well. So the shape is drawn at
        // its full 200 pixels and the clip cuts it to the filled 100.
        Assert.Equal(["BeginClip", "RoundedRect", "EndClip"], calls.Select(c => c.Kind).ToArray());
        Assert.Equal(new Rect(50, 50, 100, 100), calls[0].Rect);
        Assert.Equal(new Rect(50, 50, 200, 100), calls[1].Rect);
        Assert.Equal(20f, calls[1].Radius);
    }

    /// <summary>
    /// Angles count clockwise from the top. A quarter is 0 to 90 clockwise, and the other way round
    /// it is the last 90 degrees, 270 to 360.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 0f, 90f)]
    [InlineData(false, 0.25f, 270f, 360f)]
    public void RadialFillOfAColourIsAPieFromTheTop(bool clockwise, float fill, float start, float end)
    {
        using var host = new HeadlessHost();
        var dial = UiBuilder.Image(UiBuilder.Canvas(), 100, 100, 400, 200);
        dial.FillMethod = ImageFillMethod.Radial360;
        dial.FillClockwise = clockwise;
        dial.FillAmount = fill;

        var ring = Draw().Of("Ring").Single();
        Assert.Equal((start, end), (ring.Start, ring.End));
        Assert.Equal(50f, ring.Radius); // the circle fitting the 200 × 100 pixel rectangle
        // The rectangle starts at (50, 50), so its middle is (50 + 100, 50 + 50).
        Assert.Equal(new Vector2(150, 100), ring.Rect.center);
    }

    [Fact]
    public void RadialFillOfASpriteClearsThePixelsOutsideTheSector()
    {
        using var host = new HeadlessHost();
        var sprite = Texture2D.Solid("Dot", Color.red, 8);
        var dial = UiBuilder.Image(UiBuilder.Canvas(), 0, 0, 100, 100);
        dial.Sprite = sprite;
        dial.FillMethod = ImageFillMethod.Radial360;
        dial.FillAmount = 0.25f;

        // The backend is given a masked copy, since changing the sprite would spoil it for other
        // images that show it.
        var masked = Draw().Of("Texture").Single().Texture!;
        Assert.NotSame(sprite, masked);
        Assert.Equal(1f, masked.GetPixel(5, 2).a); // top-right quarter: the first 90° clockwise
        Assert.Equal(0f, masked.GetPixel(2, 2).a); // top-left: the last quarter
        Assert.Equal(0f, masked.GetPixel(5, 5).a);
        Assert.Equal(1f, sprite.GetPixel(2, 2).a); // the sprite itself is untouched

        // A changed amount must give a new mask: three quarters now cover the lower left, the
        // third one clockwise, and leave just the upper left clear.
        dial.FillAmount = 0.75f;
        masked = Draw().Of("Texture").Single().Texture!;
        Assert.Equal(1f, masked.GetPixel(2, 5).a);
        Assert.Equal(0f, masked.GetPixel(2, 2).a);
    }

    [Fact]
    public void SpritesKeepTheirAspectAndFillHorizontallyByTheirSourcePixels()
    {
        using var host = new HeadlessHost();
        var image = UiBuilder.Image(UiBuilder.Canvas(), 0, 0, 400, 400); // 200 × 200 pixels
        image.Sprite = new Texture2D("Wide", 20, 10);
        image.PreserveAspect = true;
        // A 2:1 picture in a 200 pixel square takes the full width and a height of 100, centred
        // with (200 - 100) / 2 = 50 above it.
        Assert.Equal(new Rect(0, 50, 200, 100), Draw().Of("Texture").Single().Rect);

        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillOrigin = ImageFillOrigin.Right;
        image.FillAmount = 0.5f;
        var call = Draw().Of("Texture").Single();
        // The cut applies to source and target alike: pixels 10 to 20 of the picture go to the
        // right half of its drawn area, so the picture is cropped and not squeezed.
        Assert.Equal(new Rect(10, 0, 10, 10), call.Source);
        Assert.Equal(new Rect(100, 50, 100, 100), call.Rect);
    }

    [Fact]
    public void CornerRadiusIsInCanvasUnitsAndAtMostHalfTheShortSide()
    {
        using var host = new HeadlessHost();
        var pill = UiBuilder.Image(UiBuilder.Canvas(), 0, 0, 400, 100);
        pill.CornerRadius = 30;
        // 30 units are 15 pixels. The 500 below would be 250, but the bar is 50 pixels high, so
        // the radius stops at 25.
        Assert.Equal(15f, Draw().Of("RoundedRect").Single().Radius);
        pill.CornerRadius = 500;
        Assert.Equal(25f, Draw().Of("RoundedRect").Single().Radius);
    }

    [Fact]
    public void TextWrapsAtSpacesAlignsAndShrinksToFitWhenAsked()
    {
        using var host = new HeadlessHost();
        // 300 × 200 units = 150 × 100 pixels; a 40-unit font is 20 pixels, 10 pixels a letter.
        var text = UiBuilder.Box(UiBuilder.Canvas(), 0, 0, 300, 200).GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAnchor.UpperLeft;
        text.Value = "Mix the colours together";

        var lines = Draw().Of("Text").ToArray();
        // "Mix the colours" has 15 letters and spaces, exactly the 150 pixels of the box, so a
        // line that just fits must not wrap.
        Assert.Equal(["Mix the colours", "together"], lines.Select(l => l.Text!).ToArray());
        Assert.Equal((0f, 0f), (lines[0].Rect.x, lines[0].Rect.y));
        Assert.Equal(23f, lines[1].Rect.y); // 20 × 1.15 line spacing

        text.Alignment = TextAnchor.LowerRight;
        lines = Draw().Of("Text").ToArray();
        // Right alignment puts the end of the line at the box's width, and lower alignment puts
        // the last line's bottom at its height.
        Assert.Equal(150f, lines[1].Rect.xMax);
        Assert.Equal(100f, lines[1].Rect.yMax);

        text.Value = "Paint every sheet before the timer runs out to earn coins";
        text.BestFit = true;
        lines = Draw().Of("Text").ToArray();
        Assert.True(text.DrawnFontSize < 40f);
        // Half a pixel of slack allows for rounding in the measured sizes.
        Assert.All(lines, l => Assert.True(l.Rect.xMax <= 150.5f && l.Rect.yMax <= 100.5f, $"'{l.Text}' at {l.Rect}"));
        // Joining the lines with spaces gives back the whole text, so shrinking neither dropped a
        // word nor split one.
        Assert.Equal(string.Join(' ', text.DrawnLines), text.Value);

        text.Wrap = false;
        text.BestFit = false;
        text.Value = "Supercalifragilistic";
        // 20 letters are 200 pixels, wider than the box, and still make one line because wrapping
        // is off.
        Assert.Single(Draw().Of("Text"));
    }

    [Fact]
    public void AWordWiderThanTheLineBreaksBetweenLettersAndOutlinesDrawBehindTheText()
    {
        using var host = new HeadlessHost();
        var text = UiBuilder.Box(UiBuilder.Canvas(), 0, 0, 100, 400).GameObject.AddComponent<Text>(); // 5 letters a line
        text.FontSize = 40;
        text.Value = "Purpleish";
        text.OutlineWidth = 4;
        text.OutlineColor = Color.white;

        var calls = Draw().Of("Text").ToArray();
        Assert.Equal(18, calls.Length); // two lines, eight outline copies each and the text
        // The outline is white and the text is not, so the colour separates the text calls from
        // the outline copies.
        Assert.Equal(["Purpl", "eish"], calls.Where(c => c.Color != Color.white).Select(c => c.Text!).ToArray());
        // Call 0 is the first outline copy of the first line and call 8 the text itself. The width
        // of 4 units puts them 2 pixels apart.
        Assert.Equal(2f, Vector2.Distance(calls[0].Rect.center, calls[8].Rect.center), 3);
    }

    [Fact]
    public void AWrappedLabelScaledAsAWholeKeepsItsLinesAndSizesThemWithTheScale()
    {
        using var host = new HeadlessHost();
        var box = UiBuilder.Box(UiBuilder.Canvas(), 0, 0, 300, 200);
        var text = box.GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.BestFit = true;
        text.Value = "Paint one color over another to mix them";
        // One backend, as a window has: a layout is kept per backend.
        var g = new RecordingBackend();
        // Clears the calls but keeps the backend, so the layout from the previous frame can be
        // used again. Draw() would start with a new backend and hide what this test looks for.
        RecordingBackend Frame()
        {
            g.Calls.Clear();
            CanvasDrawing.DrawAll(g);
            return g;
        }
        // Copied to an array because the next frame clears the recorded calls; the lines are
        // copied too, as drawing may replace them.
        var rest = Frame().Of("Text").ToArray();
        var lines = text.DrawnLines.ToArray();
        float size = text.DrawnFontSize;
        Assert.True(lines.Length > 1);

        // A pulse: smaller, then back. The same line strings are drawn, at the scaled size.
        box.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var pulsed = Frame().Of("Text").ToArray();
        Assert.Equal(lines.Length, pulsed.Length);
        // Same compares references: equal text in new strings would mean the label had been laid
        // out again, at the risk of its lines jumping during the pulse.
        for (int i = 0; i < lines.Length; i++) Assert.Same(lines[i], text.DrawnLines[i]);
        // The font size is that of the unscaled layout and stays put; the scale shows in the drawn
        // width, which is 0.8 of that at rest.
        Assert.Equal(size, text.DrawnFontSize, 3);
        Assert.Equal(rest[0].Rect.width * 0.8f, pulsed[0].Rect.width, 1);

        box.Transform.LocalScale = Vector3.One;
        Assert.Equal(rest.Select(c => (c.Text, c.Rect)), Frame().Of("Text").Select(c => (c.Text, c.Rect)));

        // Easing a little past its size keeps the lines; twice the size is laid out afresh.
        box.Transform.LocalScale = new Vector3(1.03f, 1.03f, 1f);
        Frame();
        Assert.Same(lines[0], text.DrawnLines[0]);
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Frame();
        // The words may break in the same places, so a different string object is the sign of a
        // new layout.
        Assert.NotSame(lines[0], text.DrawnLines[0]);
        // Back to scale 1, so that the change of shape below is the one difference from the first
        // frame.
        box.Transform.LocalScale = Vector3.One;

        // A box that changes its shape is laid out afresh.
        box.SizeDelta = new Vector2(600f, 200f);
        Frame();
        // The box is twice as wide, 600 units instead of 300, so the same text needs fewer lines.
        Assert.True(text.DrawnLines.Count < lines.Length);
    }

    /// <summary>
    /// The number is the most lines a name may take, one per word. "MEDIUMSPRINGGREEN" has no space
    /// and must shrink to one line: 17 letters in 170 units leave 10 each, which is font size 20
    /// and still above the minimum of 12.
    /// </summary>
    [Theory]
    [InlineData("SUNFLOWER YELLOW", 2)]
    [InlineData("GUNMETAL", 1)]
    [InlineData("LIGHT GOLDENROD YELLOW", 3)]
    [InlineData("MEDIUMSPRINGGREEN", 1)]
    public void BestFitShrinksAColourNameRatherThanBreakItMidWord(string name, int lines)
    {
        using var host = new HeadlessHost();
        // A finish card's name box, room for lines enough, but at the asked size "SUNFLOWER" (9 × 20 px) is wider than it.
        var text = UiBuilder.Box(UiBuilder.Canvas(), 0, 0, 170, 200).GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.MinFontSize = 12;
        text.BestFit = true;
        text.Value = name;

        var drawn = Draw().Of("Text").Select(c => c.Text!).ToArray();
        // Counts words over the drawn lines. A break inside a word adds one, as "SUNFLOWE", "R"
        // and "YELLOW" would make 3 instead of 2.
        Assert.Equal(name.Split(' ').Length, drawn.Sum(l => l.Split(' ').Length));
        Assert.Equal(name, string.Join(' ', drawn));
        Assert.True(drawn.Length <= lines, $"{drawn.Length} lines: {string.Join(" | ", drawn)}");
    }
}
