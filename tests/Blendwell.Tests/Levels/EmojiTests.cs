/*
 * Checks the two emoji levels, EmojiColorMixLevel with three colours and EmojiColorMix9x9Level
 * with four. Each test loads a level through VariantScene, where the level number picks the type
 * and the seed decides the draw. Picked gives both types one shape, so the same assertions serve
 * both. Tests that need a special emoji set replace EmojiColors on the loaded level, clear
 * CurrentPapers and call Init again, in that order.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

public sealed class EmojiTests
{
    // The default rotation plays the three-colour emoji level 8th and the 3 × 3 one 16th.
    private const int TriangleLevel = 8;
    private const int GridLevel = 16;

    [Fact]
    public void TheEmojiSetHasEightTableColoursWithTwoOrThreePicturesEach()
    {
        using var scene = new VariantScene(TriangleLevel);
        var set = EmojiColorMixLevelLayout.LoadEmojiSet();
        Assert.True(set.Count >= 8, $"{set.Count} colours");
        Assert.Equal(set.Count, set.Select(e => e.ColorName).Distinct().Count());
        Assert.All(set, e => Assert.Contains(e.ColorName, ExtColorToNames.Names));
        Assert.All(set, e => Assert.InRange(e.Emojis.Count, 2, 3));
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(TriangleLevel, 3)]
    [InlineData(GridLevel, 4)]
    public void ALevelNeverShowsAColourNameTwiceAndEachEmojiIsAPictureOfItsColour(int levelIndex, int colours)
    {
        // The colours are drawn while the level loads, so each seed gets a scene of its own.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var scene = new VariantScene(levelIndex, seed);
            var level = scene.Load<BasicLevel>();
            var (picked, emojis) = Picked(level);
            var set = EmojiColorMixLevelLayout.LoadEmojiSet();

            Assert.Equal(colours, picked.Count);
            Assert.Equal(colours, picked.Select(c => c.Name).Distinct().Count());
            for (var i = 0; i < colours; i++)
            {
                // Colours and emojis run in parallel: emoji i must come from the set entry named
                // like colour i. Single is enough because names in the set are distinct.
                Assert.Equal(ExtColorToNames.GetColor(picked[i].Name), picked[i].Color);
                Assert.Contains(emojis[i].Texture, set.Single(e => e.ColorName == picked[i].Name).Emojis);
            }
            // The pots sit under a child named after their number, "3" or "4", and keep the order
            // of the picked colours.
            var pots = level.ColorSelectorsLayout!.Transform.Find(colours.ToString())!;
            Assert.Equal(picked.Select(c => c.Color), Enumerable.Range(0, colours).Select(i => pots.GetChild(i).GameObject.GetComponent<PaintContainer>()!.GetColor()));
            Assert.Equal(colours == 3 ? 7 : 9, level.CurrentPapers.Count);
        }
    }

    [Fact]
    public void EntriesSharingAColourNameNeverMeetInOneLevel()
    {
        using var scene = new VariantScene(TriangleLevel);
        var level = scene.Load<EmojiColorMixLevel>();
        // Four entries but only three names: red twice.
        var red = new EmojiColor { ColorName = "red", Emojis = level.EmojiColors.Single(e => e.ColorName == "red").Emojis };
        // Takes the pictures of pink, so the two red entries have nothing but the name in common
        // and only a comparison by name can keep them apart.
        var otherRed = new EmojiColor { ColorName = "red", Emojis = level.EmojiColors.Single(e => e.ColorName == "pink").Emojis };
        level.EmojiColors = [red, otherRed, Entry(level, "blue"), Entry(level, "green")];

        // Three colours from three names leaves one possible result, whatever the seed: each name
        // once. A draw by entry would sooner or later take red twice and miss blue or green.
        Seeds.Each(20, _ =>
        {
            // Emptied first so that the papers of the previous round do not stay in the list.
            level.CurrentPapers.Clear();
            level.Init();
            Assert.Equal(["blue", "green", "red"], level.LevelColors.Select(c => c.Name).Order());
        });
    }

    [Fact]
    public void ASetWithTooFewNamesIsCompletedWithUnlockedColoursAndTheLevelStillBuilds()
    {
        using var scene = new VariantScene(GridLevel);
        // The message names both numbers: the two entries given below and the four colours the
        // grid needs.
        scene.Host.ExpectErrors("the emoji set has 2 distinct colour names, not 4");
        var grid = scene.Load<EmojiColorMix9x9Level>();
        // The grid takes its emoji set from the EmojiColorMixLevel it refers to, so the set is
        // replaced there and not on the grid.
        var owner = grid.EmojiColorMixLevelRef!;
        owner.EmojiColors = [Entry(owner, "red"), Entry(owner, "blue")];
        grid.CurrentPapers.Clear();
        grid.Init();

        Assert.Equal(4, grid.LevelColors.Count);
        // Compared by colour value, so the two colours filled in may repeat neither red, blue nor
        // each other.
        Assert.Equal(4, grid.LevelColors.Select(c => c.Color).Distinct().Count());
        Assert.Equal(9, grid.CurrentPapers.Count);
        // Red and blue take the first two places, so the third is the first colour filled in, and
        // it has no emoji.
        Assert.False(grid.Emoji3!.GameObject.ActiveSelf, "a colour without a picture shows none");
        Assert.Contains(scene.Errors, e => e.Contains("distinct colour names"));
    }

    /// <summary>
    /// The three-colour level has 7 papers and asks after the 4th; the grid has 9 and asks after
    /// the 5th and the 8th.
    /// </summary>
    [Theory]
    [InlineData(TriangleLevel, new[] { 4 })]
    [InlineData(GridLevel, new[] { 5, 8 })]
    public void TheAdChanceComesAtTheFixedCountsOfFinishedPapersAndEachPaperCountsOnce(int levelIndex, int[] adAt)
    {
        using var scene = new VariantScene(levelIndex);
        var level = scene.Load<BasicLevel>();
        var ads = new List<int>();
        var finished = 0;
        // Notes how many papers were finished when the message came; the loop therefore raises the
        // count before it reports the paper.
        MessageBus.Register(MessageSystemEvents.Game.ShowCustomLocationAd, () => ads.Add(finished));
        var events = new EventCount(MessageSystemEvents.Game.OnFinishLevel);

        foreach (var paper in level.CurrentPapers.ToList())
        {
            finished++;
            level.OnPaperFinished(paper);
            // Reported twice on purpose: if repeats counted, the ad due at 4 would already come at
            // the second paper.
            level.OnPaperFinished(paper);
        }

        Assert.Equal(adAt, ads);
        Assert.Equal(1, events[MessageSystemEvents.Game.OnFinishLevel]);
    }

    [Theory]
    [InlineData(TriangleLevel)]
    [InlineData(GridLevel)]
    public void OnARewardedVideoLevelThePotsHideUntilTheLevelStarts(int levelIndex)
    {
        // The level types are set through configure, so they are in place when the level is
        // loaded.
        using var scene = new VariantScene(levelIndex, configure: () => GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew);
        var level = scene.Load<BasicLevel>();
        Assert.True(GameSceneData.Instance.RvLevel);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
        scene.Start();
        Assert.True(level.ColorSelectorsLayout.ActiveSelf);
    }

    [Theory]
    [InlineData(TriangleLevel)]
    [InlineData(GridLevel)]
    public void TheAutoplayerWinsBothEmojiLevels(int levelIndex)
    {
        using var scene = new VariantScene(levelIndex, seed: 2);
        var level = scene.Load<BasicLevel>();
        scene.PlayToWin($"emoji level {levelIndex}");
        Assert.All(level.CurrentPapers, p => Assert.True(p.Finished, p.Name));
        Assert.Empty(scene.Errors);
    }

    private static EmojiColor Entry(EmojiColorMixLevel level, string name) => level.EmojiColors.Single(e => e.ColorName == name);

    /// <summary>
    /// Returns colours and emoji renderers in matching order. Any other level type throws, so a
    /// changed rotation fails with the type's name.
    /// </summary>
    private static (IReadOnlyList<Colour> Colours, SpriteRenderer[] Emojis) Picked(BasicLevel level) => level switch
    {
        EmojiColorMixLevel t => (t.LevelColors, [t.Emoji1!, t.Emoji2!, t.Emoji3!]),
        EmojiColorMix9x9Level g => (g.LevelColors, [g.Emoji1!, g.Emoji2!, g.Emoji3!, g.Emoji4!]),
        _ => throw new InvalidOperationException(level.GetType().Name),
    };
}
