/*
 * Covers the beginner tutorial levels and the custom level, which has no behaviour of its own. The
 * beginner tests load a VariantScene with the beginner rotation switched on, then paint the
 * level's paper or report one to it. An EventCount created after loading shows whether the level
 * has ended.
 */
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

public sealed class TutorialTests
{
    /// <summary>
    /// Passed to VariantScene as its configuration step, so the scene applies it during set-up. The
    /// test of the custom level leaves it out because it builds that level by hand.
    /// </summary>
    private static readonly Action BeginnerLevelsOn = () => GameConfig.BeginnerTutorialLevelOrders = GameConfig.BeginnerTutorialLevelOrdersNew;

    [Fact]
    public void TheFirstBeginnerLevelShowsOnePotAndAPaperTitledWithItsColour()
    {
        using var scene = new VariantScene(1, configure: BeginnerLevelsOn);
        var level = scene.Load<BeginnerTutorialLevel1>();
        scene.Host.Step();

        var layout = level.ColorSelectorsLayout!.Transform;
        Assert.True(layout.Find("1")!.GameObject.ActiveSelf);
        var colour = ExtColorToNames.GetColor(level.ColorName);
        Assert.Equal(colour, layout.Find("1")!.GetChild(0).GameObject.GetComponent<PaintContainer>()!.GetColor());
        Assert.Equal(level.ColorName, level.ThePaper!.Title!.Text);
        Assert.True(level.ThePaper.ColorDot!.ActiveSelf);
        Assert.Equal([colour], level.ThePaper.MixColors);
        Assert.False(level.Hint!.ActiveSelf);

        scene.Start();
        Assert.True(level.Hint.ActiveSelf);
    }

    /// <summary>
    /// The order is scrambled on purpose: the third and first colours go on, then the second. Two
    /// of three must leave the paper unfinished, and the last one finishes it, raises the event
    /// once and hides the pots.
    /// </summary>
    [Fact]
    public void TheThirdBeginnerLevelWinsOnlyOnceThePaperHoldsAllThreeColoursInAnyOrder()
    {
        using var scene = new VariantScene(3, configure: BeginnerLevelsOn);
        var level = scene.Load<BeginnerTutorialLevel3>();
        scene.Host.Step();
        var events = new EventCount(MessageSystemEvents.Game.OnFinishLevel);
        var (a, b, c) = (ExtColorToNames.GetColor(level.ColorNameA), ExtColorToNames.GetColor(level.ColorNameB), ExtColorToNames.GetColor(level.ColorNameC));
        Assert.Equal([a, b, c], new[] { level.DotA!, level.DotB!, level.DotC! }.Select(d => d.Color));

        VariantScene.Paint(level.ThePaper!, c, a);
        Assert.False(level.ThePaper!.Finished);
        Assert.Equal(0, events[MessageSystemEvents.Game.OnFinishLevel]);

        VariantScene.Paint(level.ThePaper, b);
        Assert.True(level.ThePaper.Finished);
        Assert.Equal(1, events[MessageSystemEvents.Game.OnFinishLevel]);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
    }

    /// <summary>
    /// Reports a paper the level does not own and expects no finish event, which shows that the
    /// level compares the paper and not merely the call.
    /// </summary>
    [Fact]
    public void ABeginnerLevelIgnoresAnyPaperButItsOwn()
    {
        using var scene = new VariantScene(2, configure: BeginnerLevelsOn);
        var level = scene.Load<BeginnerTutorialLevel2>();
        var events = new EventCount(MessageSystemEvents.Game.OnFinishLevel);
        var stranger = new GameObject("Stranger").AddComponent<Paper>();
        level.OnPaperFinished(stranger);
        Assert.Equal(0, events[MessageSystemEvents.Game.OnFinishLevel]);
        Assert.False(level.ThePaper!.CanNewOne, "the beginner paper is never swapped for a fresh one");
    }

    [Fact]
    public void AnUnknownColourNameIsLoggedAndPaintsBlack()
    {
        using var scene = new VariantScene(1, configure: BeginnerLevelsOn);
        scene.Host.ExpectErrors("colour name 'not a colour'");
        var level = Blendwell.Levels.Layouts.BeginnerTutorialLevel1Layout.Build(LayoutKits.Scene());
        // The name is replaced between Build and Init, because Init turns it into the paper's
        // colour. The logged error is announced to the host first, as the scene would otherwise
        // not expect it.
        level.ColorName = "not a colour";
        level.Init();
        Assert.Equal([Color.black], level.ThePaper!.MixColors);
        Assert.Contains(scene.Errors, e => e.Contains("not a colour"));
    }

    /// <summary>
    /// The object starts inactive and must remain so after the whole sequence of start calls and a
    /// reported sheet, and the level must list no papers.
    /// </summary>
    [Fact]
    public void TheCustomLevelDoesNothingNotEvenActivateItself()
    {
        using var scene = new VariantScene(1);
        var go = new GameObject("CustomLevel");
        go.SetActive(false);
        var level = go.AddComponent<CustomLevel>();
        level.Init();
        level.TapToStart();
        level.OnPaperFinished(new GameObject("Sheet").AddComponent<Paper>());
        Assert.False(go.ActiveSelf);
        Assert.Empty(level.CurrentPapers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheAutoplayerWinsEachBeginnerLevel(int levelIndex)
    {
        using var scene = new VariantScene(levelIndex, seed: 6, configure: BeginnerLevelsOn);
        // Loading by the base type lets one test serve the three different level classes.
        var level = scene.Load<BasicLevel>();
        // Level numbers start at 1 and the rotation array at 0, hence the minus one: level 3 reads
        // entry 2.
        Assert.Equal(GameConfig.BeginnerTutorialLevelOrdersNew[levelIndex - 1], GameSceneData.Instance.CurrentLevelType);
        scene.PlayToWin($"beginner level {levelIndex}");
        Assert.All(level.CurrentPapers, p => Assert.True(p.Finished, p.Name));
        Assert.Empty(scene.Errors);
    }
}
