/*
 * Checks MakeGradientColorLevel, where a row of papers leads from colour A to colour B in even
 * steps. The level number decides the length of the row: four papers in the first pass of the
 * rotation, five later. Most tests load the level through VariantScene and either inspect it or
 * report papers with OnPaperFinished while counting messages. The manual test builds a second
 * level with its layout, because the colours have to be set before Init.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

public sealed class GradientTests
{
    // The default rotation plays the gradient 12th; one pass later it is level 28.
    private const int FirstPassLevel = 12;
    private const int SecondPassLevel = 28;

    [Theory]
    [InlineData(FirstPassLevel, 4)]
    [InlineData(SecondPassLevel, 5)]
    public void TheRowRunsFromPureAToPureBWithFourPapersInTheFirstPassAndFiveAfter(int levelIndex, int papers)
    {
        using var scene = new VariantScene(levelIndex);
        var level = scene.Load<MakeGradientColorLevel>();
        scene.Host.Step();

        var a = level.ColourA!.Color;
        var b = level.ColourB!.Color;
        Assert.Equal(papers, level.CurrentPapers.Count);
        Assert.Equal(papers == 4, level.FourPaperRow);
        Assert.Equal(papers == 5, level.GradientPapers[2].GameObject.ActiveSelf);
        Assert.Equal(papers == 5, level.ColorsLabels[2].ActiveSelf);

        // The midpoint is halved again towards each end: a channel that is 0 in A and 1 in B gives
        // 0, 0.25, 0.5, 0.75 and 1.
        Color[] targets = [a, ((a + b) * 0.5f + a) * 0.5f, (a + b) * 0.5f, ((a + b) * 0.5f + b) * 0.5f, b];
        for (var i = 0; i < 5; i++)
        {
            // The four-paper row drops the middle paper, so its 0.5 step is missing and the other
            // targets stay as they are.
            if (papers == 4 && i == 2) continue;
            Assert.Contains(level.GradientPapers[i], level.CurrentPapers);
            Assert.Equal(targets[i], level.GradientPapers[i].TargetColor);
        }

        // The four papers close up on their own places; the row stays in order from A to B.
        var xs = level.CurrentPapers.Select(p => p.Transform.Position.X).ToList();
        // The order is read from world X, while the places checked below are local Z values.
        Assert.Equal(xs.OrderBy(x => x), level.GradientPapers.Where(level.CurrentPapers.Contains).Select(p => p.Transform.Position.X));
        if (papers == 4)
        {
            // The papers that remain, by their index in GradientPapers. Paper 3 moves up to place
            // 2 and paper 4 to place 3, and the labels must move with them.
            int[] moved = [0, 1, 3, 4];
            for (var k = 0; k < 4; k++)
            {
                Assert.Equal(level.PositionsZFor4[k], level.GradientPapers[moved[k]].Transform.LocalPosition.Z, 4);
                Assert.Equal(level.PositionsZFor4[k], level.ColorsLabels[moved[k]].Transform.LocalPosition.Z, 4);
            }
        }

        var pots = level.ColorSelectorsLayout!.Transform.Find("2")!;
        Assert.True(pots.GameObject.ActiveSelf);
        // Pot 0 holds A and pot 1 holds B; no pot offers a mixed colour here.
        Assert.Equal([a, b], Enumerable.Range(0, 2).Select(i => pots.GetChild(i).GameObject.GetComponent<PaintContainer>()!.GetColor()));
        Assert.All(level.ColorARenderers, r => Assert.Equal(a, r.Color));
        Assert.All(level.ColorBRenderers, r => Assert.Equal(b, r.Color));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void AAndBAreDifferentUnlockedColoursAtLeastOneAndAHalfApart()
    {
        // The pair is drawn at random, so several seeds are tried; the later pass is used for all
        // of them.
        for (var seed = 1; seed <= 10; seed++)
        {
            using var scene = new VariantScene(SecondPassLevel, seed);
            var level = scene.Load<MakeGradientColorLevel>();
            var unlocked = ColorsManager.Instance.UnlockedColors;
            Assert.Contains(level.ColourA!, unlocked);
            Assert.Contains(level.ColourB!, unlocked);
            Assert.True(ColorsManager.Instance.ColorDiffer(level.ColourA!.Color, level.ColourB!.Color) >= 1.5f, $"seed {seed}");
        }
    }

    [Theory]
    [InlineData(FirstPassLevel, 0)]
    [InlineData(SecondPassLevel, 1)]
    public void FinishingEachPaperOnceWinsAndOnlyTheFiveRowAsksForAnAdAtTheFourthPaper(int levelIndex, int ads)
    {
        using var scene = new VariantScene(levelIndex);
        var level = scene.Load<MakeGradientColorLevel>();
        // Registered before the level starts, so no message is missed.
        var events = new EventCount(MessageSystemEvents.Game.ShowCustomLocationAd, MessageSystemEvents.Game.OnFinishLevel, MessageSystemEvents.Game.HidePen);

        level.TapToStart();
        Assert.True(level.Title!.GameObject.ActiveSelf, "the instruction shows once the level starts");
        var papers = level.CurrentPapers.ToList();
        foreach (var paper in papers)
        {
            level.OnPaperFinished(paper);
            // The repeat must not count. In the row of four the fourth paper is the last and
            // brings only the win; in the row of five one paper is still open then, and the ad is
            // asked for.
            level.OnPaperFinished(paper);
        }

        // Put away with the win, so it never shows round the finish dialog.
        Assert.False(level.Title.GameObject.ActiveSelf, "the instruction is gone once the level is won");
        Assert.Equal(ads, events[MessageSystemEvents.Game.ShowCustomLocationAd]);
        Assert.Equal(1, events[MessageSystemEvents.Game.OnFinishLevel]);
        Assert.Equal(1, events[MessageSystemEvents.Game.HidePen]);
    }

    [Fact]
    public void NoAdOnceTheMixedPotWasUnlockedByVideo()
    {
        using var scene = new VariantScene(SecondPassLevel);
        var level = scene.Load<MakeGradientColorLevel>();
        var events = new EventCount(MessageSystemEvents.Game.ShowCustomLocationAd);
        // Sent before any paper is finished. The same level without this message asks for one ad,
        // as the test above shows.
        MessageBus.Notify(MessageSystemEvents.Game.OnEnableMixedPaintContainer);
        foreach (var paper in level.CurrentPapers.ToList()) level.OnPaperFinished(paper);
        Assert.Equal(0, events[MessageSystemEvents.Game.ShowCustomLocationAd]);
    }

    [Fact]
    public void ManualModeAlwaysPlaysFivePapersInTheGivenColours()
    {
        using var scene = new VariantScene(FirstPassLevel);
        var level = scene.Load<MakeGradientColorLevel>();
        var manual = MakeGradientColorLevelLayoutFor(scene);
        // Level 12 would give four papers, so the five expected below come from the manual flag.
        // Flag and colours are set before Init, which reads them.
        manual.Manuel = true;
        manual.ColorA = ExtColorToNames.GetColor("red");
        manual.ColorB = ExtColorToNames.GetColor("blue");
        manual.Init();

        Assert.Equal(5, manual.CurrentPapers.Count);
        // Only colour values were given, so the names must have been found from them.
        Assert.Equal("red", manual.ColourA!.Name);
        Assert.Equal("blue", manual.ColourB!.Name);
        Assert.NotSame(level, manual);
    }

    [Fact]
    public void TheAutoplayerWinsTheFirstGradient()
    {
        using var scene = new VariantScene(FirstPassLevel, seed: 3);
        var level = scene.Load<MakeGradientColorLevel>();
        scene.PlayToWin("the first gradient");
        Assert.All(level.CurrentPapers, p => Assert.True(p.Finished, p.Name));
        Assert.Empty(scene.Errors);
    }

    // A second, fresh copy of the level in the same scene, built as the scene builds it.
    private static MakeGradientColorLevel MakeGradientColorLevelLayoutFor(VariantScene scene) =>
        Blendwell.Levels.Layouts.MakeGradientColorLevelLayout.Build(LayoutKits.Scene());
}
