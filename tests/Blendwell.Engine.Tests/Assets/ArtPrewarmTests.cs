using Blendwell.Engine.Assets;

namespace Blendwell.Engine.Tests.Assets;

/// <summary>Art drawn ahead on workers from the list the last run left, and that list's file.</summary>
// The rasterised-art cache is one per process, and the library tests clear it.
[Collection("ArtCache")]
public sealed class ArtPrewarmTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blendwell-art-").FullName;

    public ArtPrewarmTests()
    {
        AssetLibrary.AddAssembly(typeof(ArtPrewarmTests).Assembly);
    }

    // The art cache is shared by the whole process: these tests use sizes no other test asks for.
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task TheListOfARunIsReadBackAndDrawnAheadAsTheSameTexturesASceneGets()
    {
        AssetLibrary.GetTexture("Test/dot.svg", 33, 31);
        AssetLibrary.GetTexture("Test/dot.svg", 65, 47);
        ArtList.Write(folder, AssetLibrary.RasterisedSizes().Where(a => a.Width is 33 or 65 && a.Height is 31 or 47));
        var list = ArtList.Read(folder);
        Assert.Equal(2, list.Count);

        await AssetLibrary.Prewarm([("Test/dot.svg", 67, 45)]).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains(AssetLibrary.RasterisedSizes(), a => a.Width == 67 && a.Height == 45);
        // Until it is asked for, it is among what may go to the GPU ahead.
        var ahead = Assert.Single(AssetLibrary.DrawnAhead(), t => t.Width == 67 && t.Height == 45);
        // Asking finds the drawn one: the very same pixels, whatever the spelling.
        Assert.Same(ahead, AssetLibrary.GetTexture("Test/dot.svg", 67, 45));
        Assert.Same(ahead, AssetLibrary.GetTexture("Test.dot.svg", 67, 45));
        Assert.DoesNotContain(AssetLibrary.DrawnAhead(), t => t.Width == 67 && t.Height == 45);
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
