using Blendwell.Engine.Assets;

namespace Blendwell.Engine.Tests.Assets;

/// <summary>Art drawn ahead on workers from the list the last run left, and that list's file.</summary>
[Collection("Engine")]
public sealed class ArtPrewarmTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blendwell-art-").FullName;

    public ArtPrewarmTests()
    {
        AssetLibrary.AddAssembly(typeof(ArtPrewarmTests).Assembly);
        AssetLibrary.ClearCache();
    }

    public void Dispose()
    {
        AssetLibrary.ClearCache();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task TheListOfARunIsReadBackAndDrawnAheadAsTheSameTexturesASceneGets()
    {
        AssetLibrary.GetTexture("Test/dot.svg", 32, 32);
        AssetLibrary.GetTexture("Test/dot.svg", 64, 48);
        ArtList.Write(folder, AssetLibrary.RasterisedSizes());
        AssetLibrary.ClearCache();

        var list = ArtList.Read(folder);
        Assert.Equal(2, list.Count);
        await AssetLibrary.Prewarm(list).WaitAsync(TimeSpan.FromSeconds(30));
        var drawn = AssetLibrary.RasterisedSizes();
        Assert.Contains(drawn, a => a.Width == 64 && a.Height == 48);
        // Asking again finds the drawn one: the very same pixels.
        Assert.Same(AssetLibrary.GetTexture("Test/dot.svg", 64, 48), AssetLibrary.GetTexture("Test.dot.svg", 64, 48));
        Assert.Equal(2, AssetLibrary.RasterisedSizes().Count);
    }

    [Fact]
    public void OddLinesAndArtThisBuildLacksAreLeftOut()
    {
        File.WriteAllLines(Path.Combine(folder, ArtList.FileName),
        [
            "32 32 Test/dot.svg", "0 32 Test/dot.svg", "-4 8 Test/dot.svg", "99999 8 Test/dot.svg", "32 32 Test/gone.svg",
            "32 Test/dot.svg", "", "x y z", "16 16 Test/dot.svg",
        ]);
        var list = ArtList.Read(folder);
        Assert.Equal([("Test/dot.svg", 32, 32), ("Test/dot.svg", 16, 16)], list);
    }

    [Fact]
    public void AMissingOrHugeFileGivesNothingToDraw()
    {
        Assert.Empty(ArtList.Read(folder));
        File.WriteAllText(Path.Combine(folder, ArtList.FileName), new string('9', 300 * 1024));
        Assert.Empty(ArtList.Read(folder));
    }
}
