/*
 * Checks that ColorCounter, which keeps counts up to date as a surface is painted, agrees with a
 * plain recount of the pixels. Sheet supplies a paintable surface, strokes in world coordinates
 * and CountByHand as the independent reference. A ColorMarker names a colour and tolerance to
 * count, and the counter is asked for its pixel count or its share of the counted pixels. The
 * tests vary masks, brushes, clearing, retired markers and detaching, each of which could leave a
 * running count out of step.
 */
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting;

public class ColorCounterTests
{
    private static readonly Color Purple = new(0.5f, 0f, 0.5f);
    private static readonly Color[] Palette = [Color.red, Color.blue, Purple, new Color(0.2f, 0.8f, 0.4f)];

    [Theory]
    [InlineData(false, "none")]
    [InlineData(true, "none")]  // surface mask, which the counter follows
    [InlineData(false, "own")]  // counter's own mask over an unmasked surface
    [InlineData(true, "own")]
    [InlineData(true, "same")]  // the surface's mask given to the counter as well
    public void IncrementalCountsEqualAFullRecountAfterRandomStrokes(bool surfaceMask, string counterMask)
    {
        var sheet = new Sheet();
        var paintMask = surfaceMask ? Sheet.LeftHalfMask(256) : null;
        sheet.Surface.SetMask(paintMask);
        // The counter's own mask is 32 flags a side over a 256 pixel surface, so one flag stands
        // for 8 by 8 pixels. In the "same" case one mask object serves both surface and counter.
        var counterOwnMask = counterMask switch
        {
            "own" => PaintMask.FromFlags(32, 32, Checker(32)),
            "same" => paintMask,
            _ => null,
        };
        var counter = new ColorCounter(sheet.Surface) { Mask = counterOwnMask };
        // Red is tracked twice, the second time with a tolerance of 40, so counts must be kept by
        // marker and not by colour.
        var markers = Palette.Select(c => new ColorMarker(c)).Append(new ColorMarker(Color.red, tolerance: 40)).ToArray();
        foreach (var marker in markers) counter.AddMarker(marker);
        SphereBrush[] brushes =
        [
            new(Color.red, hardness: 1f),
            new(Color.red, radius: 0.2f, hardness: 0.3f, opacity: 0.6f),
            new(Color.red, radius: 0.5f, hardness: 0f, opacity: 0.25f),
            new(Color.red),
        ];
        // The fixed seed repeats the same strokes in each run, so a failure can be reproduced.
        var random = new Random(1234);

        for (int stroke = 0; stroke < 60; stroke++)
        {
            var brush = brushes[random.Next(brushes.Length)];
            brush.Color = Palette[random.Next(Palette.Length)];
            var from = sheet.World(random.NextSingle() * 1.4f - 0.7f, random.NextSingle() * 1.4f - 0.7f);
            var to = sheet.World(random.NextSingle() * 1.4f - 0.7f, random.NextSingle() * 1.4f - 0.7f);
            sheet.Stroke(brush, from, to);
            // Added after 31 strokes, when the surface already holds paint. With the four palette
            // markers and the wide red one it makes the six expected below.
            if (stroke == 30) counter.AddMarker(new ColorMarker(Purple, tolerance: 0)); // joins half-way
        }

        // A counter made now has followed no stroke, so its figures come from the finished surface
        // alone. They must match both the running counts and the count by hand.
        var fresh = new ColorCounter(sheet.Surface) { Mask = counterOwnMask };
        Assert.Equal(6, counter.MarkerCount);
        for (int m = 0; m < markers.Length; m++)
        {
            int expected = Sheet.CountByHand(sheet.Surface, markers[m], counterOwnMask);
            Assert.Equal(expected, counter.GetCount(markers[m]));
            Assert.Equal(expected, fresh.GetCount(markers[m]));
        }
        // Without this floor the comparison could pass on zeros.
        Assert.All(markers, m => Assert.True(counter.GetCount(m) > 500, "each colour should be left somewhere"));
    }

    [Fact]
    public void ShareIsTakenOfTheMaskedPixelsOnly()
    {
        var sheet = new Sheet();
        sheet.Surface.SetMask(Sheet.LeftHalfMask(256));
        // The counter gets no mask of its own, yet its 256 * 128 counted pixels show that it takes
        // over the surface's.
        var counter = new ColorCounter(sheet.Surface);
        var red = new ColorMarker(Color.red);

        // Paint the whole sheet: only the left half takes paint, and that half is the whole share.
        var brush = new SphereBrush(Color.red, radius: 0.5f, hardness: 1f);
        for (float z = -0.5f; z <= 0.5f; z += 0.1f) sheet.Stroke(brush, sheet.World(-0.6f, z), sheet.World(0.6f, z));

        Assert.Equal(256 * 128, counter.CountedPixels);
        Assert.Equal(1f, counter.GetRatio(red));
    }

    [Fact]
    public void ClearAndFillAreFollowedByARecount()
    {
        var sheet = new Sheet();
        var counter = new ColorCounter(sheet.Surface);
        var red = new ColorMarker(Color.red);
        var blue = new ColorMarker(Color.blue);
        sheet.Stroke(new SphereBrush(Color.red), sheet.World(-0.4f, 0), sheet.World(0.4f, 0));
        // This first reading leaves the counter with a red count well above zero, which the clear
        // below must bring down.
        Assert.InRange(counter.GetRatio(red), 0.1f, 0.6f);

        sheet.Surface.Clear();
        Assert.Equal(0f, counter.GetRatio(red));

        sheet.Surface.Clear(Color.blue);
        Assert.Equal(1f, counter.GetRatio(blue));

        // An 8 by 8 RGBA picture, four bytes a pixel. Red and alpha are set for the first 32 of 64
        // pixels, so red must be exactly half once the picture is spread over the surface.
        var picture = new byte[8 * 8 * 4];
        for (int i = 0; i < 32; i++) { picture[i * 4] = 255; picture[i * 4 + 3] = 255; } // top half red
        sheet.Surface.FillFrom(picture, 8, 8);
        Assert.Equal(0.5f, counter.GetRatio(red));
        Assert.Equal(0f, counter.GetRatio(blue));
    }

    /// <summary>
    /// A paintedChannel of -1 leaves the sheet blank, 0 paints it red and 2 blue. The black row
    /// makes sure bare pixels do not pass for black paint, and the purple rows that sharing one
    /// channel with the paint is not enough.
    /// </summary>
    [Theory]
    [InlineData("blank sheet, red", -1, 1f, 0f, 0f)]
    [InlineData("blank sheet, black", -1, 0f, 0f, 0f)]
    [InlineData("blue sheet, red", 2, 1f, 0f, 0f)]
    [InlineData("blue sheet, purple mix of blue", 2, 0.5f, 0f, 0.5f)]
    [InlineData("red sheet, purple mix of red", 0, 0.5f, 0f, 0.5f)]
    [InlineData("red sheet, orange", 0, 1f, 0.5f, 0f)]
    public void SheetThatShowsAnotherColourCountsNearZero(string label, int paintedChannel, float r, float g, float b)
    {
        var sheet = new Sheet();
        var counter = new ColorCounter(sheet.Surface);
        if (paintedChannel >= 0)
        {
            var color = paintedChannel == 0 ? Color.red : Color.blue;
            var brush = new SphereBrush(color, radius: 0.6f);
            // Five passes 0.25 apart with a radius of 0.6 overlap widely, so the sheet clearly
            // shows the painted colour.
            for (float x = -0.5f; x <= 0.5f; x += 0.25f) sheet.Stroke(brush, sheet.World(x, -0.6f), sheet.World(x, 0.6f));
        }

        Assert.True(counter.GetRatio(new ColorMarker(new Color(r, g, b))) < 0.01f, label);
    }

    [Fact]
    public void AFewStrokesWithTheDefaultBrushCoverASheet()
    {
        // Three passes down a 1.6 x 2.2 sheet with the default brush: past the pen's 0.8 acceptance.
        var sheet = new Sheet();
        var counter = new ColorCounter(sheet.Surface);
        var marker = new ColorMarker(Purple);
        var brush = new SphereBrush(Purple);

        sheet.Stroke(brush, sheet.World(-0.3f, 0.45f), sheet.World(-0.3f, -0.45f));
        float afterOne = counter.GetRatio(marker);
        sheet.Stroke(brush, sheet.World(0f, -0.45f), sheet.World(0f, 0.45f));
        sheet.Stroke(brush, sheet.World(0.3f, 0.45f), sheet.World(0.3f, -0.45f));

        // One pass must cover a fair part yet stay well short of 0.8, so that filling the sheet
        // takes several strokes.
        Assert.InRange(afterOne, 0.2f, 0.45f);
        Assert.True(counter.GetRatio(marker) >= 0.8f, $"covered {counter.GetRatio(marker):0.000}");
    }

    [Fact]
    public void RetiredMarkersAreDroppedAndReadZero()
    {
        var sheet = new Sheet();
        var counter = new ColorCounter(sheet.Surface);
        var old = new ColorMarker(Color.red);
        // Same colour as the old marker but a separate object, so retiring one must leave the
        // other's count alone.
        var current = new ColorMarker(Color.red);
        sheet.Hit(new SphereBrush(Color.red), sheet.World(0, 0));
        Assert.True(counter.GetRatio(old) > 0);
        counter.AddMarker(current);

        old.Retire();
        // Painting after the retirement makes the remaining marker's count move on without the old
        // one.
        sheet.Hit(new SphereBrush(Color.red), sheet.World(0.2f, 0));

        Assert.Equal(1, counter.MarkerCount);
        Assert.Equal(0f, counter.GetRatio(old));
        Assert.Equal(Sheet.CountByHand(sheet.Surface, current, null), counter.GetCount(current));
    }

    [Fact]
    public void DetachedCounterNoLongerFollowsItsSurface()
    {
        var sheet = new Sheet();
        var counter = new ColorCounter(sheet.Surface);
        var red = new ColorMarker(Color.red);
        counter.AddMarker(red);

        counter.Detach();
        sheet.Hit(new SphereBrush(Color.red), sheet.World(0, 0));
        // The hit landed after Detach, so the count stays at zero.
        Assert.Equal(0, counter.GetCount(red));

        // Attaching again must count the surface as it is now, including the paint laid while the
        // counter was detached.
        counter.Attach(sheet.Surface);
        Assert.Equal(Sheet.CountByHand(sheet.Surface, red, null), counter.GetCount(red));
    }

    /// <summary>
    /// Makes squares of 4 by 4 flags by adding the square's column and row and keeping the even
    /// sums. With a side of 32, index 0 gives 0 and is set, index 4 gives 1 and is not, and index
    /// 132 (row 4, column 4) gives 2 and is set again.
    /// </summary>
    private static bool[] Checker(int side)
    {
        var flags = new bool[side * side];
        for (int i = 0; i < flags.Length; i++) flags[i] = ((i % side) / 4 + (i / side) / 4) % 2 == 0;
        return flags;
    }
}
