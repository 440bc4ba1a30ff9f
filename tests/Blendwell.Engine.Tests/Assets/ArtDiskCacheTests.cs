/*
 * Checks the disk cache by writing pixels through one ArtDiskCache and reading them back under a
 * name, a key taken from the picture's bytes, and a size. Each test gets its own temporary folder,
 * made with the instance and deleted in Dispose. The damage cases overwrite the kept file
 * directly, then expect a null read, one log line and a working rewrite. The last two tests go
 * through the static AssetLibrary, so they clear its memory cache before and after, and the one
 * that switches the disk cache on also switches it off.
 */
using System.Text;
using Blendwell.Engine.Assets;

namespace Blendwell.Engine.Tests.Assets;

/// <summary>Rasterised art kept between runs: what is read back, what counts as a miss, and the art library reading it.</summary>
// The library test switches the process's one disk cache on and off.
[Collection("ArtCache")]
public sealed class ArtDiskCacheTests : IDisposable
{
    private const int W = 6, H = 5;
    private static readonly byte[] Svg = Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 6 5'><rect width='6' height='5' fill='red'/></svg>");

    private readonly string folder = Directory.CreateTempSubdirectory("blendwell-art-cache-").FullName;
    private readonly ArtDiskCache cache;

    public ArtDiskCacheTests()
    {
        cache = new ArtDiskCache(folder);
        AssetLibrary.AddAssembly(typeof(ArtDiskCacheTests).Assembly);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// RGBA bytes, 6 * 5 * 4 = 120 of them. The cast wraps past 255: with seed 3 the last byte is
    /// 119 * 7 + 3 = 836, kept as 68. Two seeds differ in every byte, so stale pixels can't pass
    /// for new ones.
    /// </summary>
    private static byte[] Pixels(byte seed) => Enumerable.Range(0, W * H * 4).Select(i => (byte)(i * 7 + seed)).ToArray();

    [Fact]
    public void KeptPixelsComeBackForTheSamePictureAndSizeWhateverTheSpelling()
    {
        var pixels = Pixels(3);
        cache.Write("Art/a.svg", ArtDiskCache.KeyOf(Svg), W, H, pixels);

        Assert.Equal(pixels, cache.TryRead("Art/a.svg", ArtDiskCache.KeyOf(Svg), W, H));
        // Differs from the written name in both separator and letter case.
        Assert.Equal(pixels, cache.TryRead("art.A.svg", ArtDiskCache.KeyOf(Svg), W, H));
        // A finished write must leave no .new file behind in the folder.
        Assert.Empty(Directory.GetFiles(folder, "*.new"));
    }

    [Fact]
    public void AChangedPictureAnotherSizeOrAnotherPictureIsAMiss()
    {
        cache.Write("Art/a.svg", ArtDiskCache.KeyOf(Svg), W, H, Pixels(3));
        // Same name and size but other bytes, so only the key can tell the two pictures apart.
        var changed = ArtDiskCache.KeyOf(Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Svg).Replace("red", "blue")));
        using var log = new LogCapture();

        Assert.Null(cache.TryRead("Art/a.svg", changed, W, H));
        // Checked before the other misses, so the one line belongs to the changed key alone.
        Assert.Single(log.LinesAbout("has changed since it was kept"));
        Assert.Null(cache.TryRead("Art/a.svg", ArtDiskCache.KeyOf(Svg), W + 1, H));
        Assert.Null(cache.TryRead("Art/b.svg", ArtDiskCache.KeyOf(Svg), W, H));
    }

    public static TheoryData<string> Damages => new() { "empty", "half the header", "cut short", "a pixel byte flipped", "another file's bytes" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsAMissWithALineAndIsWrittenAfresh(string damage)
    {
        var key = ArtDiskCache.KeyOf(Svg);
        cache.Write("Art/a.svg", key, W, H, Pixels(3));
        var path = cache.PathOf("Art/a.svg", W, H);
        var bytes = File.ReadAllBytes(path);
        byte[] damaged = damage switch
        {
            "empty" => [],
            "half the header" => bytes[..20],
            "cut short" => bytes[..(bytes.Length - 9)],
            "a pixel byte flipped" => Flipped(bytes, bytes.Length - 3),
            _ => Encoding.UTF8.GetBytes("<svg>not a cache file at all, but long enough to hold a header's worth of bytes</svg>"),
        };
        File.WriteAllBytes(path, damaged);
        using var log = new LogCapture();

        Assert.Null(cache.TryRead("Art/a.svg", key, W, H));
        Assert.Single(log.LinesAbout("is damaged"));

        // Seed 4 rather than 3, so the read below proves the new write replaced the file.
        cache.Write("Art/a.svg", key, W, H, Pixels(4));
        Assert.Equal(Pixels(4), cache.TryRead("Art/a.svg", key, W, H));
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value always changes the byte, and the length stays right, so only a
        // check of the content can notice.
        copy[at] ^= 0x5a;
        return copy;
    }

    [Fact]
    public void TheLibraryReadsKeptArtRatherThanDrawingItAndKeepsWhatItDraws()
    {
        // A texture of this size already in memory would be returned without a look at the disk.
        AssetLibrary.ClearCache();
        var svg = Encoding.UTF8.GetBytes(AssetLibrary.ReadText("Test/dot.svg")!);
        // Pixels no rasteriser would draw for a teal dot: only a read of the kept file gives them.
        var kept = Pixels(9);
        cache.Write("Test/dot.svg", ArtDiskCache.KeyOf(svg), W, H, kept);
        try
        {
            AssetLibrary.UseDiskCache(folder);
            Assert.Equal(kept, AssetLibrary.GetTexture("Test/dot.svg", W, H).Pixels);

            // Art the cache lacks is drawn, then kept for the next run.
            var drawn = AssetLibrary.GetTexture("Test/dot.svg", 23, 19);
            // Waits for pending writes, at most 30 seconds; reading the file before this returns
            // true could miss it.
            Assert.True(AssetLibrary.FlushDiskCache(TimeSpan.FromSeconds(30)));
            Assert.Equal(drawn.Pixels, cache.TryRead("Test/dot.svg", ArtDiskCache.KeyOf(svg), 23, 19));
        }
        finally
        {
            // Must happen before Dispose deletes the folder, even when an assertion fails. The
            // clear after it drops the made-up 6 x 5 pixels, which a later test could otherwise be
            // handed.
            AssetLibrary.UseDiskCache(null);
            AssetLibrary.ClearCache();
        }
    }

    [Fact]
    public void AtASceneChangeUnusedArtIsHeldOnlyWhileSomethingStillShowsIt()
    {
        AssetLibrary.ClearCache();
        // The local is used again in the Same assertion below, which keeps this texture reachable
        // until then; the 31 x 31 one is let go at once.
        var shown = AssetLibrary.GetTexture("Test/dot.svg", 29, 29);
        AssetLibrary.GetTexture("Test/dot.svg", 31, 31);

        // The scene that asked for both is still current after the first change.
        AssetLibrary.ReleaseUnused();
        Assert.Equal(2, AssetLibrary.CacheCounts().Held);
        // The second change in a row without a request moves both textures out of Held, from 2 to
        // 0.
        AssetLibrary.ReleaseUnused();
        Assert.Equal((0, 2), AssetLibrary.CacheCounts());

        // A texture still shown is found again, the very same one, and held again.
        Assert.Same(shown, AssetLibrary.GetTexture("Test/dot.svg", 29, 29));
        Assert.Equal(1, AssetLibrary.CacheCounts().Held);
        AssetLibrary.ClearCache();
    }
}
