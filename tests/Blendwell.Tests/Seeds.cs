using System.Runtime.CompilerServices;
using Blendwell.Foundation;
using Xunit.Sdk;

namespace Blendwell.Tests;

/// <summary>Runs a check once per fixed seed of the game's random draws; a failure names the seed that shows it.</summary>
internal static class Seeds
{
    /// <summary>The draws of a test that gives no seed of its own.</summary>
    public const int Unseeded = 20261224;

#pragma warning disable CA2255 // The test assembly's own start-up: no test may draw from an unseeded generator.
    [ModuleInitializer]
    internal static void FixTheDefaultSeed()
    {
        RandomList.UnseededDefault = Unseeded;
        RandomList.ClearSeed();
    }
#pragma warning restore CA2255

    /// <summary>
    /// Seeds 1 … <paramref name="count"/> in turn: the generator is seeded before <paramref name="check"/>
    /// runs (a host made inside starts from the same seed) and the seed is dropped afterwards.
    /// </summary>
    public static void Each(int count, Action<int> check)
    {
        for (int seed = 1; seed <= count; seed++)
        {
            RandomList.Seed(seed);
            try
            {
                check(seed);
            }
            catch (Exception e) when (e is not SeedFailure)
            {
                throw new SeedFailure(seed, e);
            }
            finally
            {
                RandomList.ClearSeed();
            }
        }
    }

    private sealed class SeedFailure(int seed, Exception inner)
        : XunitException($"with seed {seed}: {inner.Message}", inner);
}
