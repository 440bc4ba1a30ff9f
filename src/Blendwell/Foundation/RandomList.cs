using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>
/// The game's one random generator and the list shuffle built on it. All game randomness draws
/// from <see cref="rng"/>, so a seeded run (<c>--seed N</c>) is reproducible.
/// </summary>
public static class RandomList
{
    private static int? seed;

    /// <summary>
    /// The seed of a generator when none was given: null (the game) draws from the system's entropy;
    /// the tests fix it, so a test that gives no seed still repeats its draws.
    /// </summary>
    internal static int? UnseededDefault;

    /// <summary>The process-wide generator.</summary>
    internal static Random rng = Create();

    static RandomList()
    {
        // A host reset starts a fresh generator, from the same seed when one was given.
        SingletonRegistry.Register(() => rng = Create());
    }

    /// <summary>Reseeds the generator; meant to be called once at start-up, before anything draws.</summary>
    public static void Seed(int value)
    {
        seed = value;
        rng = Create();
    }

    /// <summary>Drops a seed given by <see cref="Seed"/>; later generators use <see cref="UnseededDefault"/>.</summary>
    internal static void ClearSeed()
    {
        seed = null;
        rng = Create();
    }

    /// <summary>Shuffles the list in place (Fisher–Yates from the end); 0 or 1 element draws nothing.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A whole number in 0 … <paramref name="max"/> - 1 (0 when max is 0 or less).</summary>
    public static int Next(int max) => max <= 0 ? 0 : rng.Next(max);

    /// <summary>A whole number in <paramref name="min"/> … <paramref name="maxExclusive"/> - 1 (min when the range is empty).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static Random Create() => (seed ?? UnseededDefault) is int s ? new Random(s) : new Random();
}
