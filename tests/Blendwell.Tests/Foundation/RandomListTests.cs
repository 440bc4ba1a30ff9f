/*
 * Checks RandomList: the exact draws of its shuffle, how a seed passes to a host, and what empty
 * ranges return. Seeded results are compared with a System.Random of the same seed, so one draw
 * too many or too few shows as a difference. Dispose clears the seed so that it does not carry
 * over to the next test.
 */
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;

namespace Blendwell.Tests.Foundation;

public sealed class RandomListTests : IDisposable
{
    public RandomListTests()
    {
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
    }

    public void Dispose() => RandomList.ClearSeed();

    [Fact]
    public void ShuffleDrawsFromTheEndAndSwapsInPlace()
    {
        RandomList.Seed(42);
        var list = Enumerable.Range(0, 10).ToList();
        RandomList.Shuffle(list);

        // The same draws made by hand: k from 0 … n-1, then n-1 swapped with k, n counting down.
        var reference = new Random(42);
        var expected = Enumerable.Range(0, 10).ToArray();
        // Ten elements take nine draws, with n going from 10 down to 2; a last draw for n = 1
        // could only swap an element with itself.
        for (var n = expected.Length; n > 1; n--)
        {
            var k = reference.Next(n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }
        Assert.Equal(expected, list);
    }

    [Fact]
    public void ShufflingZeroOrOneElementDrawsNothing()
    {
        RandomList.Seed(7);
        var one = new List<string> { "only" };
        RandomList.Shuffle(one);
        RandomList.Shuffle(new List<int>());

        Assert.Equal(["only"], one);
        // The first draw of a fresh generator is expected, so a single draw wasted by either
        // shuffle would give the second value instead.
        Assert.Equal(new Random(7).Next(1000), RandomList.Next(1000));
    }

    [Fact]
    public void AHostMadeInsideAnotherStartsItsOwnGeneratorFromTheSameSeed()
    {
        using var outer = new HeadlessHost();
        RandomList.Seed(5);
        // This moves the outer generator on by one, so an inner host that shared it would give the
        // second draw of seed 5, not the first.
        RandomList.Next(1000);

        using var inner = new HeadlessHost();
        var expected = new Random(5);
        Assert.Equal(expected.Next(1000), RandomList.Next(1000));
        Assert.NotSame(outer.Context, inner.Context);
    }

    [Fact]
    public void ASeedGivenBeforeTheHostIsKeptByIt()
    {
        // As the command line does: the seed is set, then the host made.
        RandomList.Seed(3);
        using var host = new HeadlessHost();
        var drawn = Enumerable.Range(0, 5).Select(_ => RandomList.Next(1_000_000)).ToArray();

        var expected = new Random(3);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => expected.Next(1_000_000)).ToArray(), drawn);
    }

    [Fact]
    public void EmptyRangesGiveTheirLowerEndWithoutThrowing()
    {
        Assert.Equal(0, RandomList.Next(0));
        // System.Random throws for a negative maximum or a reversed range, so these cases have to
        // be caught before it is asked.
        Assert.Equal(0, RandomList.Next(-3));
        Assert.Equal(5, RandomList.Range(5, 5));
        Assert.Equal(5, RandomList.Range(5, 2));
    }
}
