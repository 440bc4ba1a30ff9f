/*
 * Checks SvgRasterizer by drawing small inline SVGs and sampling single pixels of the result. The
 * tests cover how the viewBox is fitted, the row order and alpha format of the pixel bytes, and
 * the placeholder returned for text that can't be parsed. Sample points are chosen a little away
 * from edges where antialiasing would blur the answer.
 */
using Blendwell.Engine.Assets;

namespace Blendwell.Engine.Tests.Assets;

public sealed class SvgRasterizerTests
{
    /// <summary>
    /// The circle touches all four sides of its viewBox, so the edges of the fitted area can be
    /// probed along its axes while the corners stay empty.
    /// </summary>
    private const string RedCircle =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><circle cx='5' cy='5' r='5' fill='#ff0000'/></svg>";

    [Fact]
    public void RedCircleIsRedInTheMiddleAndClearInTheCorners()
    {
        var texture = SvgRasterizer.Rasterize(RedCircle, 32, 32, "circle");

        Assert.Equal((32, 32), (texture.Width, texture.Height));
        Assert.Equal(Color.red, texture.GetPixel(16, 16));
        Assert.Equal(0f, texture.GetPixel(0, 0).a);
        Assert.Equal(0f, texture.GetPixel(31, 31).a);
        Assert.False(FallbackArt.IsPlaceholder(texture));
        // The rim is antialiased: on the diagonal some pixel is neither empty nor solid.
        Assert.Contains(Enumerable.Range(0, 16), x => texture.GetPixel(x, x).a is > 0.05f and < 0.95f);
    }

    // Points are "x,y" pairs: "filled" must be opaque, "clear" fully transparent.
    [Theory]
    [InlineData(RedCircle, 64, 32, "32,16 18,16 46,16 32,2 32,29", "4,16 60,16 12,3")]
    [InlineData(RedCircle, 32, 64, "16,32 16,18 16,46 2,32", "16,4 16,60")]
    // Outer width/height of another shape and an offset viewBox: the viewBox alone is fitted.
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='300' height='100' viewBox='10 10 10 20'><rect x='10' y='10' width='10' height='20' fill='#00f'/></svg>",
        32, 32, "8,1 23,30 16,16", "6,16 25,16")]
    public void ViewBoxIsFittedCentredWithItsAspectKept(string svg, int width, int height, string filled, string clear)
    {
        // For 64 × 32 the 10-unit viewBox is scaled by 3.2 to 32 pixels and centred, covering x
        // from 16 to 48: 18 and 46 are filled, 4 and 60 clear. In the offset case 10 × 20 units
        // scale by 1.6 to 16 × 32, covering x from 8 to 24.
        var texture = SvgRasterizer.Rasterize(svg, width, height);

        Assert.Equal((width, height), (texture.Width, texture.Height));
        foreach (var (x, y) in Points(filled)) Assert.True(texture.GetPixel(x, y).a > 0.99f, $"({x},{y}) filled");
        foreach (var (x, y) in Points(clear)) Assert.True(texture.GetPixel(x, y).a == 0f, $"({x},{y}) clear");
    }

    [Fact]
    public void TopOfTheDrawingIsRowZeroAndColoursAreNotPremultiplied()
    {
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'>" +
                           "<rect width='10' height='5' fill='#ff0000' fill-opacity='0.5'/>" +
                           "<rect y='5' width='10' height='5' fill='#0000ff'/></svg>";

        var texture = SvgRasterizer.Rasterize(svg, 20, 20);

        // Byte offset of pixel (10, 2): two rows of 20 pixels at 4 bytes each, plus 10 pixels, is
        // 200.
        int top = 2 * 4 * 20 + 10 * 4;
        // Premultiplied red at half opacity would be stored as about 128 instead of 255.
        Assert.Equal(new byte[] { 255, 0, 0 }, texture.Pixels[top..(top + 3)]);
        // Half of 255 is 127.5, so the range allows for rounding either way.
        Assert.InRange(texture.Pixels[top + 3], 126, 129);
        // Row 17 falls in the lower, blue half, which shows that rows run downwards.
        Assert.Equal(Color.blue, texture.GetPixel(10, 17));
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><circle r='3'")]
    [InlineData("not an svg at all")]
    [InlineData("")]
    public void UnreadableSvgGivesThePlaceholderAndOneErrorLine(string svg)
    {
        using var log = new LogCapture();

        var texture = SvgRasterizer.Rasterize(svg, 24, 16, "bad-art");

        Assert.True(FallbackArt.IsPlaceholder(texture));
        // The placeholder keeps the requested size, so a caller's layout holds even when the art
        // fails.
        Assert.Equal((24, 16), (texture.Width, texture.Height));
        var middle = texture.GetPixel(12, 8);
        Assert.Equal(FallbackArt.Tint.ToHex(), middle.ToHex());
        Assert.Equal(1f, middle.a);
        Assert.Equal(0f, texture.GetPixel(0, 0).a);
        // The name given to Rasterize must appear in the error line, which is how the line is
        // found here.
        Assert.Single(log.ErrorsAbout("bad-art"));
    }

    /// <summary>
    /// Turns "32,16 18,16" into (32, 16) and (18, 16).
    /// </summary>
    private static IEnumerable<(int X, int Y)> Points(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0]), int.Parse(p[1])));
}
