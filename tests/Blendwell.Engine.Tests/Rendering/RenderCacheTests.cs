using System.Numerics;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>The rules the cached text pictures live by, with pictures that are plain objects.</summary>
public sealed class RenderCacheTests
{
    private sealed class Picture(string key)
    {
        public readonly string Key = key;
    }

    private sealed class Fixture
    {
        public readonly List<string> Made = new(), Released = new();
        public bool CanMake = true;
        public readonly RenderCache<string, Picture> Cache;

        public Fixture(int max = 4) =>
            Cache = new RenderCache<string, Picture>(max, k =>
            {
                if (!CanMake) return null;
                Made.Add(k);
                return new Picture(k);
            }, p => Released.Add(p.Key));

        /// <summary>Asks for each key once, then ends the frame; true per key that came from the cache or was made.</summary>
        public bool[] Frame(params string[] keys)
        {
            var got = keys.Select(k => Cache.Get(k, out _) is not null).ToArray();
            Cache.EndFrame();
            return got;
        }
    }

    [Fact]
    public void AnEntryIsMadeOnTheSecondFrameRunningItIsAskedFor()
    {
        var f = new Fixture();
        Assert.Equal([false], f.Frame("a"));
        Assert.NotNull(f.Cache.Get("a", out bool made));
        Assert.True(made);
        Assert.NotNull(f.Cache.Get("a", out made));
        Assert.False(made);
        // Asked again within one frame does not count as the next frame.
        Assert.Null(f.Cache.Get("b", out _));
        Assert.Null(f.Cache.Get("b", out _));
        f.Cache.EndFrame();
        Assert.Equal([true, true], f.Frame("a", "b"));
        Assert.Equal(["a", "b"], f.Made);

        // A key skipped for a frame starts over: what changes every other frame is never rendered.
        f.Frame("c");
        f.Frame();
        Assert.Equal([false], f.Frame("c"));
        Assert.Equal(["a", "b"], f.Made);
    }

    [Fact]
    public void UnusedEntriesGoAfterAWhileAndTheCountNeverPassesItsLimit()
    {
        var f = new Fixture(max: 4);
        f.Frame("k0", "k1", "k2", "k3");
        f.Frame("k0", "k1", "k2", "k3");
        f.Frame("k1", "k2", "k3", "k4");
        Assert.Equal(4, f.Cache.Count);
        // A fifth pushes out the least recently drawn.
        Assert.Equal([true], f.Frame("k4"));
        Assert.Equal(4, f.Cache.Count);
        Assert.Equal(["k0"], f.Released);

        // Frames are counted, not timed: "k4" drawn every frame stays, the others go.
        for (int i = 0; i < RenderCache<string, Picture>.KeepFrames + RenderCache<string, Picture>.SweepEveryFrames; i++) f.Frame("k4");
        Assert.Equal(1, f.Cache.Count);
        Assert.Equal(["k0", "k1", "k2", "k3"], f.Released);

        f.Cache.Clear();
        Assert.Equal(0, f.Cache.Count);
        Assert.Equal(5, f.Released.Count);
    }

    [Fact]
    public void APictureThatCannotBeMadeIsLeftToTheCaller()
    {
        var f = new Fixture { CanMake = false };
        f.Frame("a");
        Assert.Equal([false], f.Frame("a"));
        Assert.Equal(0, f.Cache.Count);
        f.CanMake = true;
        f.Frame("a");
        Assert.Equal([true], f.Frame("a"));
    }

    public static TheoryData<string, float, float, float, bool> TextKeys => new()
    {
        // text, size, x, y, same picture as "Level 3" at 24 px from (10, 40)
        { "Level 3", 24f, 10f, 40f, true },
        { "Level 3", 24f, 250f, 7f, true },
        { "Level 4", 24f, 10f, 40f, false },
        { "Level 3", 24.5f, 10f, 40f, false },
        { "Level 3", 24f, 10.5f, 40f, false },
        { "Level 3", 24f, 10f, 40.25f, false },
    };

    [Theory]
    [MemberData(nameof(TextKeys))]
    public void ATextMovedByWholePixelsKeepsItsPictureAnyOtherChangeIsANewOne(string text, float size, float x, float y, bool same)
    {
        var first = TextImages.KeyFor("Level 3", new Vector2(10f, 40f), 24f, out var at);
        Assert.Equal(new Vector2(10f, 40f), at);
        var key = TextImages.KeyFor(text, new Vector2(x, y), size, out at);
        Assert.Equal(same, key == first);
        // The picture is drawn from the whole pixel, its glyphs placed at the fraction.
        Assert.Equal(new Vector2(MathF.Floor(x), MathF.Floor(y)), at);
        Assert.Equal(x - at.X, key.FractionX);
    }
}
