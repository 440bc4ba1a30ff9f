/*
 * Checks colour counting through components: a sheet object carries a ColorCounterComponent, and
 * marker objects name the colours it is asked about. Paint arrives from a painter component or is
 * written straight to the sheet's surface, and the ratio is then read back. The tests also follow
 * a marker through a colour change and the destruction of its object.
 */
using System.Numerics;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting.Components;

public sealed class ColorCounterComponentTests
{
    private static ColorMarkerComponent Marker(Color color)
    {
        var marker = new GameObject("Marker").AddComponent<ColorMarkerComponent>();
        marker.Color = color;
        return marker;
    }

    [Fact]
    public void RatioGrowsAsTheSheetIsPaintedInTheMarkersColour()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        sheet.Resize(64, 64);
        sheet.Activate();
        var counter = sheet.GetComponent<ColorCounterComponent>()!;
        var red = Marker(Color.red);
        var painter = SheetObject.Painter(new Vector3(-0.5f, 0.5f, 0f), Color.red, radius: 0.4f);

        Assert.Equal(0f, counter.GetRatio(red));
        painter.DoPaint();
        float one = counter.GetRatio(red);
        // The two dabs are 1 unit apart with a radius of 0.4, so they do not overlap and the ratio
        // should about double. The check below allows a tenth either way.
        painter.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        painter.DoPaint();
        float two = counter.GetRatio(red);

        Assert.InRange(one, 0.05f, 0.2f);
        Assert.InRange(two, one * 1.8f, one * 2.2f);
        Assert.Equal(0f, counter.GetRatio(Marker(Color.blue)));
    }

    [Fact]
    public void MaskTextureLimitsWhatIsCounted()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        sheet.Resize(64, 64);
        sheet.Activate();
        var counter = sheet.GetComponent<ColorCounterComponent>()!;
        var mask = new Texture2D("Mask", 8, 8);
        // Sets only the alpha bytes of the left four columns, leaving the colour at zero, so it is
        // alpha that marks a pixel as counted.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 4; x++)
                mask.Pixels[(y * 8 + x) * 4 + 3] = 255;
        counter.MaskTexture = mask;
        var red = Marker(Color.red);

        // Paint the left half only: inside the counted half, all of it.
        var rgba = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 32; x++)
            {
                int i = (y * 64 + x) * 4;
                rgba[i] = 255;
                rgba[i + 3] = 255;
            }
        sheet.Surface.FillFrom(rgba, 64, 64);

        Assert.Equal(1f, counter.GetRatio(red));
        // Taking the mask away must bring a new count without any painting: the same red half is
        // now measured against the whole sheet.
        counter.MaskTexture = null;
        Assert.Equal(0.5f, counter.GetRatio(red));
    }

    [Fact]
    public void AMarkerStopsCountingWhenItsObjectIsDestroyedOrItsColourChanges()
    {
        using var host = new HeadlessHost();
        var sheet = SheetObject.Create(Vector3.Zero);
        sheet.Resize(16, 16);
        sheet.Activate();
        var counter = sheet.GetComponent<ColorCounterComponent>()!;
        sheet.Surface.Clear(Color.green);
        var marker = Marker(Color.green);
        // Kept because a new colour puts another marker in the component's place. The old one must
        // then read zero although the sheet is still green.
        var first = marker.Marker;
        Assert.Equal(1f, counter.GetRatio(marker));

        marker.Color = Color.red;
        Assert.Equal(0f, counter.GetRatio(first));
        Assert.Equal(0f, counter.GetRatio(marker));

        marker.Color = Color.green;
        Assert.Equal(1f, counter.GetRatio(marker));
        GameObject.Destroy(marker.GameObject);
        // The destroy takes effect at the end of a frame, so one is stepped before the marker is
        // read.
        host.Step();
        Assert.Equal(0f, counter.GetRatio(marker.Marker));
    }
}
