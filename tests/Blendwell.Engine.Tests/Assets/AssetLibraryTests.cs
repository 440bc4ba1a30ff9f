/*
 * Exercises the static AssetLibrary from name lookup through rasterising to release, using art and
 * text embedded in this assembly. xUnit makes a new instance for each test case, so the
 * constructor registers the assembly and empties the texture cache before each one. Identity
 * checks with Same and NotSame show whether a texture came from the cache or was made anew, while
 * pixel checks tell real art from the placeholder. Failures are counted through LogCapture,
 * filtered by asset name.
 */
using Blendwell.Engine.Assets;

namespace Blendwell.Engine.Tests.Assets;

/// <summary>Runs against art embedded in this test assembly as "Blendwell.Content.Test/…".</summary>
// The rasterised-art cache is one per process: these tests clear it, so they never overlap the prewarm tests.
[Collection("ArtCache")]
public sealed class AssetLibraryTests
{
    private static readonly Color Teal = Color.FromBytes(0x2a, 0x9d, 0x8f);

    public AssetLibraryTests()
    {
        AssetLibrary.AddAssembly(typeof(AssetLibraryTests).Assembly);
        AssetLibrary.ClearCache();
    }

    [Theory]
    [InlineData("Test/dot.svg")]
    [InlineData("Test\\dot.svg")]
    [InlineData("Test.dot.svg")]
    [InlineData("test/DOT.svg")]
    [InlineData("Content/Test/dot.svg")]
    [InlineData("Blendwell.Content.Test/dot.svg")]
    public void EverySpellingOfAPathFindsTheAsset(string name)
    {
        Assert.True(AssetLibrary.Exists(name));
        Assert.Contains("<circle", AssetLibrary.ReadText(name));
    }

    [Fact]
    public void UnknownTextIsNullWithOneErrorLine()
    {
        using var log = new LogCapture();

        Assert.False(AssetLibrary.Exists("Test/absent.json"));
        Assert.Null(AssetLibrary.ReadText("Test/absent.json"));
        // Asked a second time so that the single error line below proves repeats stay quiet.
        Assert.Null(AssetLibrary.ReadText("Test/absent.json"));

        Assert.Single(log.ErrorsAbout("Test/absent.json"));
    }

    [Fact]
    public void ArtIsRasterisedOncePerNameAndSize()
    {
        var first = AssetLibrary.GetTexture("Test/dot.svg", 40, 40);

        Assert.Same(first, AssetLibrary.GetTexture("Test/dot.svg", 40, 40));
        Assert.Same(first, AssetLibrary.GetTexture("Test.dot.svg", 40, 40));
        var larger = AssetLibrary.GetTexture("Test/dot.svg", 80, 80);
        Assert.NotSame(first, larger);
        Assert.Equal((80, 80), (larger.Width, larger.Height));

        Assert.False(FallbackArt.IsPlaceholder(first));
        // The centre of the 40 x 40 picture lies in the dot; the corner at (1, 1) lies outside it
        // and must be fully transparent. The mask is tested at the same two points.
        Assert.Equal(Teal, first.GetPixel(20, 20));
        Assert.Equal(0f, first.GetPixel(1, 1).a);

        var mask = AssetLibrary.GetMask("Test/dot.svg", 40, 40);
        Assert.True(mask.IsInside(20, 20));
        Assert.False(mask.IsInside(1, 1));
    }

    [Fact]
    public void UploadedArtLetsItsCpuCopyGoAfterASceneAndDrawsItAgainWhenRead()
    {
        var art = AssetLibrary.GetTexture("Test/dot.svg", 37, 37);
        // Cloned before the upload, so the later comparison is against separate bytes and not the
        // texture's own array.
        var drawn = (byte[])art.PixelsWithoutKeeping.Clone();
        var placeholder = AssetLibrary.GetTexture("Test/missing-for-upload.svg", 37, 37);

        art.Uploaded();
        placeholder.Uploaded();
        // Two calls are needed: art asked for in the current scene is still held after the first.
        AssetLibrary.ReleaseUnused();
        AssetLibrary.ReleaseUnused();

        // Has to come before Pixels and GetPixel are read, since reading draws the pixels again.
        Assert.False(art.HoldsPixels);
        Assert.Same(art, AssetLibrary.GetTexture("Test/dot.svg", 37, 37));
        Assert.Equal(drawn, art.Pixels);
        Assert.Equal(Teal, art.GetPixel(18, 18));
        // A placeholder has no source to be drawn from again.
        Assert.True(placeholder.HoldsPixels);
    }

    [Fact]
    public void ClearingTheCacheForgetsRasterisedArtButKeepsTheAssemblies()
    {
        var before = AssetLibrary.GetTexture("Test/dot.svg", 16, 16);

        AssetLibrary.ClearCache();

        Assert.True(AssetLibrary.Exists("Test/dot.svg"));
        var after = AssetLibrary.GetTexture("Test/dot.svg", 16, 16);
        // A different object shows that the art was rasterised again, not found in the cache.
        Assert.NotSame(before, after);
        Assert.False(FallbackArt.IsPlaceholder(after));
    }

    [Theory]
    [InlineData("Test/missing.svg")]
    [InlineData("Test/broken.svg")]
    public void MissingOrBrokenArtShowsThePlaceholderAndIsLoggedOnce(string name)
    {
        using var log = new LogCapture();

        var small = AssetLibrary.GetTexture(name, 30, 20);
        var again = AssetLibrary.GetTexture(name, 30, 20);
        var large = AssetLibrary.GetTexture(name, 60, 40);

        Assert.Same(small, again);
        Assert.True(FallbackArt.IsPlaceholder(small));
        Assert.True(FallbackArt.IsPlaceholder(large));
        Assert.Equal((60, 40), (large.Width, large.Height));
        // (30, 20) is the centre of the 60 x 40 placeholder. Comparing hex text compares the
        // colours as bytes, not as exact floats.
        Assert.Equal(FallbackArt.Tint.ToHex(), large.GetPixel(30, 20).ToHex());
        // One line for three requests in two sizes: the error is counted by name, not by name and
        // size.
        Assert.Single(log.ErrorsAbout(name));
    }
}
