using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>
/// The game's one random generator and the list shuffle built on it. All game randomness draws
/// from <see cref="rng"/>, so a seeded run (<c>--seed N</c>) is reproducible.
/// </summary>
public static class RandomList
{
    /// <summary>
    /// The seed of a generator when none was given: null (the game) draws from the system's entropy;
    /// the tests fix it for the whole test run, so a test that gives no seed still repeats its draws.
    /// </summary>
    internal static int? UnseededDefault;

    private sealed class State
    {
        public int? Seed;
        public Random? Rng;
    }

    // A host made inside another starts a generator of its own from the same seed.
    private static readonly ContextLocal<State> state = new(static () => new State(), inheritedAs: static s => new State { Seed = s.Seed });
    private static int? seed { get => state.Value.Seed; set => state.Value.Seed = value; }

    /// <summary>The generator of this engine context.</summary>
    internal static Random rng
    {
        get => state.Value.Rng ??= Create();
        set => state.Value.Rng = value;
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
