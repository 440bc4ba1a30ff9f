/*
 * Checks ColorsManager: how the unlocked colours are saved, repaired and loaded, how a spaced set
 * of colours is picked, and how a colour is split in two. The saved form is a count plus names
 * under keys numbered from 1, and WithUnlocked writes that form and refreshes the manager from it.
 * Picking draws on the shared RandomList, so the constructor seeds it and Dispose clears the seed.
 * Tests of random picks repeat them many times, since one lucky shuffle proves little.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Colours;

public sealed class ColorsManagerTests : IDisposable
{
    private static readonly string[] Defaults = ["red", "green", "blue", "yellow", "purple", "cyan", "magenta", "pink"];

    /// <summary>
    /// The store is swapped and the run restarted first, then the draws are seeded, so each case
    /// starts with no saved colours and the same sequence of random numbers.
    /// </summary>
    public ColorsManagerTests()
    {
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
        RandomList.Seed(2024);
    }

    /// <summary>
    /// The seed is static and would otherwise carry over into tests of other classes.
    /// </summary>
    public void Dispose() => RandomList.ClearSeed();

    private static IKeyValueStore Store => SavedSettings.Store;

    /// <summary>Saves exactly these unlocked names (as an earlier run would have) and loads them.</summary>
    private static ColorsManager WithUnlocked(params string[] names)
    {
        // Keys count from 1, so names[0] is saved under number 1. The refresh at the end is needed
        // because the manager keeps its loaded list until told to read the store again.
        for (var n = 0; n < names.Length; n++) Store.SetString(DataKey.UnlockColorPre + (n + 1), names[n]);
        Store.SetInt(DataKey.UnlockColorsCount, names.Length);
        var manager = ColorsManager.Instance;
        manager.RefreshUnlockColors();
        return manager;
    }

    private static Colour Named(string name) => new(name, ExtColorToNames.GetColor(name));

    /// <summary>
    /// Gives the smallest difference between any two of the colours; Skip(i + 1) takes each pair
    /// once and no colour with itself. It needs at least two colours, as Min throws on an empty
    /// sequence.
    /// </summary>
    private static float Spacing(IReadOnlyList<Colour> colours) =>
        colours.SelectMany((a, i) => colours.Skip(i + 1).Select(b => ColorsManager.Instance.ColorDiffer(a.Color, b.Color))).Min();

    [Fact]
    public void FirstUseOnAnEmptyStoreUnlocksTheEightDefaultsInOrder()
    {
        var manager = ColorsManager.Instance;

        Assert.Equal(8, Store.GetInt(DataKey.UnlockColorsCount, 0));
        Assert.Equal(Defaults, Enumerable.Range(1, 8).Select(n => Store.GetString(DataKey.UnlockColorPre + n, null)));
        Assert.False(Store.HasKey(DataKey.UnlockColorPre + 0));
        Assert.Equal(Defaults, manager.UnlockedColors.Select(c => c.Name));
        Assert.Equal(new Color(229 / 255f, 0, 0, 1), manager.UnlockedColors[0].Color);
    }

    [Fact]
    public void LaterUseWritesNothing()
    {
        Store.SetInt(DataKey.UnlockColorsCount, 9);
        // Nine names with repeats look nothing like the eight defaults, so writing the defaults
        // over them, or dropping duplicates, would show at once.
        for (var n = 1; n <= 9; n++) Store.SetString(DataKey.UnlockColorPre + n, n == 1 ? "white" : "black");

        var manager = ColorsManager.Instance;

        Assert.Equal(9, Store.GetInt(DataKey.UnlockColorsCount, 0));
        Assert.Equal("white", Store.GetString(DataKey.UnlockColorPre + 1, null));
        Assert.Equal(9, manager.UnlockedColors.Count);
    }

    [Fact]
    public void UnknownOrMissingStoredNameGivesABlackEntryWithTheStoredText()
    {
        var manager = WithUnlocked("red", "Not A Colour", "placeholder");
        // The count now says 4 while three names are saved. The missing fourth becomes an entry
        // with empty text and opaque black, and isn't skipped.
        Store.SetInt(DataKey.UnlockColorsCount, 4);
        manager.RefreshUnlockColors();

        Assert.Equal(["red", "Not A Colour", "placeholder", ""], manager.UnlockedColors.Select(c => c.Name));
        Assert.Equal(new Color(0, 0, 0, 1), manager.UnlockedColors[1].Color);
        Assert.Equal(new Color(0, 0, 0, 1), manager.UnlockedColors[3].Color);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void ImpossibleStoredCountIsRepairedFromTheNamesActuallySaved(int damaged)
    {
        // Ten names are saved, two more than the defaults. A repair that fell back to the defaults
        // would give 8, while counting the saved names gives 10.
        for (var n = 1; n <= 10; n++) Store.SetString(DataKey.UnlockColorPre + n, n <= 8 ? Defaults[n - 1] : "white");
        Store.SetInt(DataKey.UnlockColorsCount, damaged);

        var manager = ColorsManager.Instance;

        Assert.Equal(10, Store.GetInt(DataKey.UnlockColorsCount, 0));
        Assert.Equal(10, manager.UnlockedColors.Count);
        Assert.Equal("white", manager.UnlockedColors[9].Name);
    }

    [Fact]
    public void NegativeStoredCountWithNoNamesStartsOverWithTheDefaults()
    {
        // With no names to count, the repair has nothing to keep, so the outcome is the same as on
        // an empty store.
        Store.SetInt(DataKey.UnlockColorsCount, -1);

        Assert.Equal(Defaults, ColorsManager.Instance.UnlockedColors.Select(c => c.Name));
        Assert.Equal(8, Store.GetInt(DataKey.UnlockColorsCount, 0));
    }

    [Fact]
    public void ColourCountsAsUnlockedWhenItsNearestNameIs()
    {
        var manager = ColorsManager.Instance;

        // The red of the table is 229/255, about 0.898, so 0.88 with traces of green and blue
        // still has "red" as its nearest name. The alpha of 0.3 plays no part.
        Assert.True(manager.IsColorUnlocked(new Color(0.88f, 0.02f, 0.01f, 0.3f)));
        Assert.Equal("red", ExtColorToNames.FindColor(new Color(0.88f, 0.02f, 0.01f)));
        Assert.False(manager.IsColorUnlocked(Color.white));
    }

    [Fact]
    public void UnlockingAppendsToTheSavedListAndShowsAfterTheNextRefresh()
    {
        var manager = ColorsManager.Instance;

        manager.UnlockNewColor(Named("white"));
        // Unlocking does not look for duplicates: a second white is saved as number 10. The loaded
        // list stays at 8 until RefreshUnlockColors reads the store again.
        manager.UnlockNewColor(Named("white"));

        Assert.Equal(10, Store.GetInt(DataKey.UnlockColorsCount, 0));
        Assert.Equal("white", Store.GetString(DataKey.UnlockColorPre + 10, null));
        Assert.Equal(8, manager.UnlockedColors.Count);

        manager.RefreshUnlockColors();
        Assert.Equal(["white", "white"], manager.UnlockedColors.Skip(8).Select(c => c.Name));
        Assert.True(manager.IsColorUnlocked(Color.white));
    }

    [Theory]
    [InlineData(0.8f, 0.3f, 0.1f, 1f, 0.6f, 0.2f, 0.6f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.1f, 0.2f, 0.05f, 0.2f, 0f, 0.1f, 0f, 0.4f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void DivideColorGivesTwoOpaqueHalvesThatAverageToTheColour(
        float r, float g, float b, float ar, float ag, float ab, float br, float bg, float bb)
    {
        // Each channel is doubled and shared out as up to 1 in one half and the rest in the other:
        // 0.8 gives 1 and 0.6, 0.3 gives 0.6 and 0. Which half takes the larger share can differ
        // by channel, as the grey row shows. The input alpha of 0.2 is dropped for 1.
        var halves = ColorsManager.Instance.DivideColor(new Color(r, g, b, 0.2f));

        Assert.Equal(2, halves.Count);
        AssertNear(new Color(ar, ag, ab, 1f), halves[0]);
        AssertNear(new Color(br, bg, bb, 1f), halves[1]);
        AssertNear(new Color(r, g, b, 1f), Color.Lerp(halves[0], halves[1], 0.5f));
    }

    private static void AssertNear(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-6f && MathF.Abs(expected.g - actual.g) < 1e-6f
            && MathF.Abs(expected.b - actual.b) < 1e-6f && expected.a == actual.a, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void TwoColoursByDefaultLieAtLeastOneAndAHalfApart()
    {
        var manager = ColorsManager.Instance;
        for (var run = 0; run < 50; run++)
        {
            // A spacing of -1 asks for the default, which for two colours is 1.5; null means no
            // colour has to be included.
            var picked = manager.SelectColors(2, null, -1);
            Assert.Equal(2, picked.Count);
            Assert.True(Spacing(picked) >= 1.5f, $"run {run}: {string.Join(", ", picked)}");
            Assert.All(picked, c => Assert.Contains(c, manager.UnlockedColors));
        }
    }

    [Fact]
    public void DefaultSpacingForThreeOrMoreDependsOnTheCirclePalette()
    {
        // Red-yellow-cyan lie 1.18 apart at the closest; yellow-cyan-magenta 1.63.
        var manager = WithUnlocked("red", "yellow", "cyan", "magenta");
        HashSet<string> Picked() => manager.SelectColors(3, null, -1).Select(c => c.Name).ToHashSet();

        // The default has to lie above 1.18 here, so every triple with red fails and one set of
        // three is left. Names are compared as sets because the order of the picks is random.
        GameConfig.EnableCirclePalette = false;
        var strict = Enumerable.Range(0, 30).Select(_ => Picked()).ToList();
        Assert.All(strict, set => Assert.Equal(["cyan", "magenta", "yellow"], set.Order()));

        // The flag counts at each call, so the same manager now picks with a smaller default
        // spacing and triples with red get through.
        GameConfig.EnableCirclePalette = true;
        var loose = Enumerable.Range(0, 30).Select(_ => Picked()).ToList();
        Assert.Contains(loose, set => set.Contains("red"));
        Assert.All(loose, set => Assert.Equal(3, set.Count));
    }

    [Fact]
    public void AdditionalColourComesFirstAndIsNotRepeated()
    {
        var manager = ColorsManager.Instance;
        // This is a new object and not the manager's own red entry, so Same below proves that the
        // caller's object is handed back. The unlocked red differs from it by 0, under the spacing
        // of 1.0.
        var extra = Named("red");

        for (var run = 0; run < 20; run++)
        {
            var picked = manager.SelectColors(3, extra, 1.0f);
            Assert.Equal(3, picked.Count);
            Assert.Same(extra, picked[0]);
            Assert.DoesNotContain(picked.Skip(1), c => c.Name == "red");
            Assert.True(Spacing(picked) >= 1.0f);
        }
    }

    [Fact]
    public void DifferenceEqualToTheSpacingPassesAtTheFirstAttempt()
    {
        var manager = WithUnlocked("white", "black");
        // White and black differ by exactly 3, so the spacing test must accept equality. Seeding
        // again lets a plain Random(5) follow the manager's draws: the two next numbers agree if
        // one attempt was made, while a second shuffle would have moved RandomList further on.
        RandomList.Seed(5);

        Assert.Equal(["black", "white"], manager.SelectColors(2, null, 3f).Select(c => c.Name).Order());

        // One attempt is one shuffle of two colours: a single draw.
        var reference = new Random(5);
        reference.Next(2);
        Assert.Equal(reference.Next(1000), RandomList.Next(1000));
    }

    [Fact]
    public void UnreachableSpacingSettlesForTheWidestSpacedChoice()
    {
        // No three of these lie 3 apart; white, grey and black (1.27 at the closest) come nearest.
        var manager = WithUnlocked("white", "light grey", "grey", "dark grey", "black");

        for (var run = 0; run < 20; run++)
        {
            var picked = manager.SelectColors(3, null, 3f);
            // The same three come back from every shuffle, so the fallback depends on spacing and
            // not on which attempt came last.
            Assert.Equal(["black", "grey", "white"], picked.Select(c => c.Name).Order());
        }
    }

    [Fact]
    public void UnreachableSpacingKeepsTheAdditionalColourFirst()
    {
        var manager = WithUnlocked("red", "dark red", "blood red");
        var extra = Named("red");

        // The default spacing of 1.5 is out of reach among three reds. The fallback then varies
        // just the other place and takes the entry farthest from the extra colour.
        var picked = manager.SelectColors(2, extra, -1);

        Assert.Same(extra, picked[0]);
        Assert.Equal("dark red", picked[1].Name);
    }

    [Fact]
    public void TooFewUnlockedColoursStillGiveTheCountAskedFor()
    {
        var manager = WithUnlocked("white");

        // Black is the extra and white the one unlocked colour, so white is repeated to fill the
        // third place.
        var picked = manager.SelectColors(3, Named("black"), -1);

        Assert.Equal(["black", "white", "white"], picked.Select(c => c.Name));

        // Clearing this list changes what the manager picks from. With nothing to choose, the
        // result is empty without an extra colour and the extra repeated with one.
        manager.UnlockedColors.Clear();
        Assert.Empty(manager.SelectColors(2, null, -1));
        Assert.Equal(["black", "black"], manager.SelectColors(2, Named("black"), -1).Select(c => c.Name));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    public void DegenerateCountsReturnAtOnce(int count, int expected)
    {
        // Zero and negative counts give an empty list, and a single colour has no pair to be
        // spaced.
        Assert.Equal(expected, ColorsManager.Instance.SelectColors(count, null, -1).Count);
    }

    [Fact]
    public void DifferentColourIsFarFromEverySelectedOneOrNone()
    {
        var manager = ColorsManager.Instance;
        var selected = new[] { Named("red"), Named("cyan") };
        var results = Enumerable.Range(0, 40).Select(_ => manager.GetDifferentColorFromUnlockedColors(selected, 1.2f)).ToList();

        // Null is a normal result, given when no examined entry is far enough from all the
        // selected colours; OfType below leaves those results out.
        Assert.Contains(results, c => c is not null);
        Assert.All(results.OfType<Colour>(), c =>
        {
            Assert.Contains(c, manager.UnlockedColors);
            Assert.All(selected, s => Assert.True(manager.ColorDiffer(c.Color, s.Color) >= 1.2f));
        });
    }

    [Fact]
    public void DifferentColourNeverExaminesTheFirstShuffledEntry()
    {
        var single = WithUnlocked("white");
        // White differs from black by 3, far above the spacing of 0, and is still not found: the
        // search starts at the second shuffled entry, which a list of one doesn't have.
        Assert.Null(single.GetDifferentColorFromUnlockedColors([Named("black")], 0f));

        // Only black qualifies: it is returned when it lands second and missed when it lands first.
        var pair = WithUnlocked("white", "black");
        var results = Enumerable.Range(0, 40).Select(_ => pair.GetDifferentColorFromUnlockedColors([Named("white")], 2f)?.Name).ToList();
        Assert.Contains("black", results);
        Assert.Contains(null, results);
        Assert.DoesNotContain("white", results);
    }

    [Fact]
    public void CompareIsEqualityWithinTheColourDifference()
    {
        var a = new Color(0.5f, 0.5f, 0.5f, 0f);
        var b = new Color(0.6f, 0.4f, 0.5f, 1f);
        var d = ColorsManager.Instance.ColorDiffer(a, b);

        // The difference is the sum of the red, green and blue distances, here 0.1 + 0.1 + 0 =
        // 0.2. Alpha is left out, although it goes from 0 to 1.
        Assert.Equal(MathF.Abs(0.5f - 0.6f) + MathF.Abs(0.5f - 0.4f), d);
        Assert.True(ColorHelper.Compare(a, b, d));
        // Equality passes above, and a limit smaller by 1e-6 fails. That step is well above
        // single-precision rounding near 0.2, so the limit really is lower.
        Assert.False(ColorHelper.Compare(a, b, d - 1e-6f));
    }
}
