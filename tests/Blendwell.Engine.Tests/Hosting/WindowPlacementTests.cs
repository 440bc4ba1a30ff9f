using Blendwell.Engine.Storage;

namespace Blendwell.Engine.Tests.Hosting;

/// <summary>The window's remembered place: kept and read back, odd saved values left out, places off every screen refused.</summary>
public sealed class WindowPlacementTests
{
    private static readonly Rect[] TwoMonitors = [new Rect(0, 0, 1920, 1080), new Rect(1920, 0, 1280, 1024)];

    [Fact]
    public void APlaceIsReadBackAsItWasSaved()
    {
        var store = new MemoryKeyValueStore();
        Assert.Null(WindowPlacement.Load(store, 180, 320));
        var place = new WindowPlacement(-40, 25, 600, 900, true);
        place.Save(store);
        Assert.Equal(place, WindowPlacement.Load(store, 180, 320));
    }

    [Theory]
    [InlineData(0, 900)]
    [InlineData(100, 900)]
    [InlineData(600, -5)]
    [InlineData(600, 99999)]
    public void AnUnusableSavedSizeIsLeftOut(int width, int height)
    {
        var store = new MemoryKeyValueStore();
        new WindowPlacement(10, 10, width, height, false).Save(store);
        var errors = new List<string>();
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        try
        {
            Assert.Null(WindowPlacement.Load(store, 180, 320));
        }
        finally
        {
            Logger.Listener = null;
        }
        Assert.Single(errors);
    }

    [Theory]
    [InlineData(100, 50, true)]        // on the first monitor
    [InlineData(2500, 100, true)]      // on the second
    [InlineData(1900, 10, true)]       // across both
    [InlineData(-500, 10, true)]       // mostly off to the left, its right part still there to grab
    [InlineData(5000, 50, false)]      // where a third monitor was
    [InlineData(100, -2000, false)]    // above everything
    [InlineData(100, 1070, false)]     // its title bar below the first monitor's foot
    [InlineData(2500, 1010, false)]    // the second monitor is shorter
    [InlineData(-595, 10, false)]      // a sliver of 5 pixels is not enough to grab
    public void APlaceCountsOnlyWhenItsTopCanBeGrabbedOnAMonitor(int x, int y, bool on)
    {
        Assert.Equal(on, new WindowPlacement(x, y, 600, 900, false).IsOnAnyScreen(TwoMonitors));
    }

    [Fact]
    public void WithNoMonitorKnownNoPlaceCounts()
    {
        Assert.False(new WindowPlacement(0, 0, 600, 900, false).IsOnAnyScreen([]));
    }
}
