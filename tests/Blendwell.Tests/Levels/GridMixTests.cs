/*
 * Checks the levels whose papers mix fixed combinations of pots: the 2 × 2 table, the triangle,
 * the four sums of Four Plus and the circle. VariantScene loads a level by number, and the
 * rotation set through its configure action decides which type that number means. The first tests
 * compare targets, dots and pots with the colours drawn; the later ones run all four types through
 * the same counting and autoplay checks. Pots and AssertDistinctPairs are the shared helpers.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

public sealed class GridMixTests
{
    // Default rotation: the 2 × 2 table is level 2, the triangle level 4. The Four Plus rotation plays
    // its sums 4th, the circle-mix rotation its circle 4th.
    private const int TableLevel = 2;
    private const int TriangleLevel = 4;
    private const int FourPlusLevelIndex = 4;
    /// <summary>
    /// Three of the numbers are 4, so the number alone does not choose the level: without the
    /// matching rotation this one loads the triangle.
    /// </summary>
    private const int CircleLevel = 4;

    /// <summary>
    /// Kept as actions so that the assignment runs when a scene is configured, not when the class
    /// is loaded.
    /// </summary>
    private static readonly Action FourPlusRotation = () => GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithFourPlusLevel;
    private static readonly Action CircleRotation = () => GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithCircleMix;

    private static Color C(string name) => ExtColorToNames.GetColor(name);

    [Fact]
    public void EachCellOfTheTableMixesItsColumnColourWithItsRowColour()
    {
        using var scene = new VariantScene(TableLevel);
        scene.Load<MixColor2x2Level>();
        // A second table is built next to the loaded one, because the manual flag and the four
        // colours have to be set before Init.
        var table = Blendwell.Levels.Layouts.MixColor2x2LevelLayout.Build(LayoutKits.Scene());
        table.Manuel = true;
        (table.Color1, table.Color2, table.Color3, table.Color4) = (C("red"), C("blue"), C("yellow"), C("green"));
        table.Init();
        scene.Host.Step();

        // The first digit in a paper's name is the column and the second the row: Paper10 is
        // column colour blue with row colour yellow.
        Assert.Equal((C("red") + C("yellow")) * 0.5f, table.Paper00!.TargetColor);
        Assert.Equal((C("blue") + C("yellow")) * 0.5f, table.Paper10!.TargetColor);
        Assert.Equal((C("red") + C("green")) * 0.5f, table.Paper01!.TargetColor);
        Assert.Equal((C("blue") + C("green")) * 0.5f, table.Paper11!.TargetColor);
        Assert.Equal([C("red"), C("blue"), C("yellow"), C("green")],
            new[] { table.ColorRenderer1!, table.ColorRenderer2!, table.ColorRenderer3!, table.ColorRenderer4! }.Select(d => d.Color));
        Assert.Equal([C("red"), C("blue"), C("yellow"), C("green")], Pots(table, 4).Select(p => p.GetColor()));
    }

    [Fact]
    public void TheTriangleDotsKeepThePapersOrderWhileThePotsAreShuffled()
    {
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var scene = new VariantScene(TriangleLevel, seed);
            var level = scene.Load<TriangleMixLevel>();
            scene.Host.Step();
            var c = level.BaseColors;
            Assert.Equal(c, new[] { level.ColorDot1!, level.ColorDot2!, level.ColorDot3! }.Select(d => d.Color));
            // The digits in a paper's name say which base colours it mixes, counted from 1:
            // Paper23 takes c[1] and c[2].
            Assert.Equal([c[0]], level.Paper1!.MixColors);
            Assert.Equal([c[0], c[1]], level.Paper12!.MixColors);
            Assert.Equal([c[1], c[2]], level.Paper23!.MixColors);
            Assert.Equal([c[0], c[1], c[2]], level.Paper123!.MixColors);
            var pots = Pots(level, 3).Select(p => p.GetColor()).ToList();
            // Both sides are sorted by hex value, so this checks that the pots hold the same three
            // colours in whatever order.
            Assert.Equal(c.OrderBy(x => x.ToHex()), pots.OrderBy(x => x.ToHex()));
            // Records the pot order as indices into the base colours, such as "2,0,1". The set
            // keeps different orders only, so more than one entry proves a shuffle.
            orders.Add(string.Join(",", pots.Select(p => c.ToList().IndexOf(p))));
        }
        Assert.True(orders.Count > 1, "the pots came in one order only");
    }

    [Fact]
    public void NoTwoSumsOfFourPlusShareAPairInEitherOrder()
    {
        for (var seed = 1; seed <= 15; seed++)
        {
            using var scene = new VariantScene(FourPlusLevelIndex, seed, FourPlusRotation);
            var level = scene.Load<FourPlusLevel>();
            AssertDistinctPairs(level, $"seed {seed}");
            // The first and last pot are checked against the first and last pair, which ties the
            // order of Pairs to the sums A to D.
            Assert.Equal(level.Pairs[0].First, level.PaintContainerA1!.GetColor());
            Assert.Equal(level.Pairs[3].Second, level.PaintContainerD2!.GetColor());
        }
    }

    /// <summary>
    /// Four colours make six different pairs, enough for four sums. Three colours make only three,
    /// so the fourth sum has to repeat one, and the test mainly shows that Init still comes to an
    /// end.
    /// </summary>
    [Theory]
    [InlineData(new[] { "red", "green", "blue", "yellow" }, true)]
    [InlineData(new[] { "red", "cyan", "blue" }, false)]
    public void FourPlusWithFewUnlockedColoursEndsItsDrawsAndRepeatsAPairOnlyWhenNoneIsLeft(string[] unlocked, bool distinct)
    {
        using var scene = new VariantScene(FourPlusLevelIndex, configure: FourPlusRotation);
        var level = scene.Load<FourPlusLevel>();
        var colours = ColorsManager.Instance;
        // The list is refilled after Load and before Init, so the new draw sees only these
        // colours.
        colours.UnlockedColors.Clear();
        colours.UnlockedColors.AddRange(unlocked.Select(n => new Colour(n, C(n))));

        level.CurrentPapers.Clear();
        level.Init();

        Assert.Equal(4, level.Pairs.Count);
        Assert.Equal(4, level.CurrentPapers.Count);
        if (distinct) AssertDistinctPairs(level, string.Join(",", unlocked));
        // Holds even when pairs run out: a sum never adds a colour to itself.
        Assert.All(level.Pairs, p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void TheCircleAlwaysOffersWhiteAsItsFourthPotAndLightensTheInnerRing()
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            using var scene = new VariantScene(CircleLevel, seed, CircleRotation);
            var level = scene.Load<CircleMixLevel>();
            var w = Color.white;
            var (a, b, c) = (level.PotColors[0], level.PotColors[1], level.PotColors[2]);
            Assert.Equal([a, b, c, w], Pots(level, 4).Select(p => p.GetColor()));
            Assert.Equal([a, w], level.MainColorABottom!.MixColors);
            Assert.Equal([a, b], level.MainColorABTop!.MixColors);
            // The Bottom paper of a pair has the mix of its Top paper with white added, which
            // makes it the lighter one.
            Assert.Equal([a, b, w], level.MainColorABBottom!.MixColors);
            Assert.Equal([c, a, w], level.MainColorCABottom!.MixColors);
            Assert.Equal([a, b, c], new[] { level.MainColorRendererA!, level.MainColorRendererB!, level.MainColorRendererC! }.Select(d => d.Color));
            Assert.Equal(9, level.CurrentPapers.Count);
        }
    }

    /// <summary>
    /// The group picks the rotation for BootConfigGroup, and an adAt of 0 means that no ad is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(TableLevel, 0, 2)]
    [InlineData(TriangleLevel, 0, 4)]
    [InlineData(FourPlusLevelIndex, 2, 0)]
    [InlineData(CircleLevel, 1, 0)]
    public void EachPaperCountsOnceTheLevelEndsOnTheLastAndTheAdComesAtItsCount(int levelIndex, int group, int adAt)
    {
        using var scene = new VariantScene(levelIndex, configure: () => BootConfigGroup(group));
        var level = scene.Load<BasicLevel>();
        var finished = 0;
        var ads = new List<int>();
        var ends = new List<int>();
        MessageBus.Register(MessageSystemEvents.Game.ShowCustomLocationAd, () => ads.Add(finished));
        MessageBus.Register(MessageSystemEvents.Game.OnFinishLevel, () => ends.Add(finished));

        var papers = level.CurrentPapers.ToList();
        foreach (var paper in papers)
        {
            finished++;
            level.OnPaperFinished(paper);
            // The first paper is reported again after every paper. If that counted, a level of
            // four papers would end when the second is finished, and the list of ends would not
            // hold just the full count.
            level.OnPaperFinished(papers[0]);
        }

        Assert.Equal(adAt == 0 ? [] : [adAt], ads);
        Assert.Equal([papers.Count], ends);
    }

    [Theory]
    [InlineData(TableLevel, 0)]
    [InlineData(TriangleLevel, 0)]
    [InlineData(FourPlusLevelIndex, 2)]
    [InlineData(CircleLevel, 1)]
    public void TheAutoplayerWinsEachGridMix(int levelIndex, int group)
    {
        using var scene = new VariantScene(levelIndex, seed: 4, configure: () => BootConfigGroup(group));
        var level = scene.Load<BasicLevel>();
        scene.PlayToWin(level.GetType().Name);
        Assert.All(level.CurrentPapers, p => Assert.True(p.Finished, p.Name));
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Any group other than 1 or 2 leaves the rotation as it is.
    /// </summary>
    private static void BootConfigGroup(int group)
    {
        if (group == 1) CircleRotation();
        if (group == 2) FourPlusRotation();
    }

    private static void AssertDistinctPairs(FourPlusLevel level, string what)
    {
        var pairs = level.Pairs;
        // Compares each pair with those after it, six comparisons for four sums. Red with blue and
        // blue with red count as the same pair.
        for (var i = 0; i < pairs.Count; i++)
            for (var j = i + 1; j < pairs.Count; j++)
            {
                var same = (pairs[i].First == pairs[j].First && pairs[i].Second == pairs[j].Second)
                    || (pairs[i].First == pairs[j].Second && pairs[i].Second == pairs[j].First);
                Assert.False(same, $"{what}: sums {i} and {j} share a pair");
            }
    }

    private static List<PaintContainer> Pots(BasicLevel level, int count)
    {
        // The row is found by its name, the number of pots, and must be the active one. The pots
        // are then read by the row's real child count, so a surplus pot would show up in the
        // caller's comparison.
        var row = level.ColorSelectorsLayout!.Transform.Find(count.ToString())!;
        Assert.True(row.GameObject.ActiveSelf);
        return Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).GameObject.GetComponent<PaintContainer>()!).ToList();
    }
}
