/*
 * Tests a level type that shows one picture with a recipe of two to four colours and asks the
 * player to mix them all on one sheet. The picture depends on how often the rotation has been
 * played through, so tests reach a given recipe by turning its index in the loaded list into a
 * level number with LevelOfPass. Each then loads that level in a fresh scene and compares pots,
 * connecting lines and sheet with the recipe of the current item, or plays on to the win.
 */
using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

public sealed class MakeColorOfTests
{
    // The default rotation plays Make Color Of 10th; each pass through its 16 levels shows the next picture.
    private const int FirstLevel = 10;
    private const int RotationLength = 16;

    /// <summary>
    /// Passes count from zero: pass 0 is level 10, pass 1 is 16 + 10 = 26, pass 2 is 42.
    /// </summary>
    private static int LevelOfPass(int pass) => pass * RotationLength + FirstLevel;

    [Fact]
    public void EveryPictureOfTheContentIsPlayableWithTwoToFourKnownColours()
    {
        using var scene = new VariantScene(FirstLevel);
        var recipes = MakeColorOfLevelLayout.LoadRecipes();
        // The later tests look up recipes with three and four colours by index, so the content
        // must hold at least one of each; the checks below establish that.
        Assert.True(recipes.Count >= 6, $"{recipes.Count} pictures");
        Assert.Equal(recipes.Count, recipes.Select(r => r.Picture).Distinct().Count());
        Assert.All(recipes, r => Assert.InRange(r.Colors.Count, 2, 4));
        Assert.Contains(recipes, r => r.Colors.Count == 3);
        Assert.Contains(recipes, r => r.Colors.Count == 4);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void EachPassShowsTheNextPictureAndThePassAfterTheLastShowsTheFirstAgain()
    {
        int count;
        string first;
        using (var scene = new VariantScene(LevelOfPass(0)))
        {
            var level = scene.Load<MakeColorOfLevel>();
            count = level.Items.Count;
            // The name is kept rather than the item, because the scene is disposed before the last
            // comparison and a new scene builds its own objects.
            first = level.CurrentItem!.Name;
            Assert.Same(level.Items[0], level.CurrentItem);
            Assert.Single(level.Items, i => i.GameObject.ActiveSelf);
        }
        using (var scene = new VariantScene(LevelOfPass(1)))
        {
            var level = scene.Load<MakeColorOfLevel>();
            Assert.Same(level.Items[1], level.CurrentItem);
        }
        // With as many passes behind it as there are pictures, the index wraps to zero. Six
        // pictures, for instance, would make this level 6 * 16 + 10 = 106.
        using (var scene = new VariantScene(LevelOfPass(count)))
            Assert.Equal(first, scene.Load<MakeColorOfLevel>().CurrentItem!.Name);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ARecipeShowsItsPotRowItsLinesToThePotsAndAPaperThatNeedsEveryColour(int colours)
    {
        // The recipe's index doubles as the pass number, since pass n shows picture n of the list.
        var pass = MakeColorOfLevelLayout.LoadRecipes().FindIndex(r => r.Colors.Count == colours);
        using var scene = new VariantScene(LevelOfPass(pass));
        var level = scene.Load<MakeColorOfLevel>();
        scene.Host.Step();
        var item = level.CurrentItem!;

        var layout = level.ColorSelectorsLayout!.Transform;
        Assert.Equal(MakeColorOfLevel.SelectorsPosition, layout.Position);
        // The layout holds a row for each pot count, named "2", "3" and "4". Just the row matching
        // the recipe may be active.
        for (var n = 2; n <= 4; n++) Assert.Equal(n == colours, layout.Find(n.ToString())!.GameObject.ActiveSelf);
        var row = layout.Find(colours.ToString())!;
        for (var i = 0; i < colours; i++)
        {
            var pot = row.GetChild(i).GameObject.GetComponent<PaintContainer>()!;
            Assert.Equal(item.Colors[i], pot.GetColor());
            var line = item.Lines[i];
            Assert.Equal(item.Colors[i], line.Color);
            // Line points are local to the item, so the end point is converted to world space
            // before it is measured against the pot. The small tolerance absorbs float rounding in
            // the transforms.
            var end = item.Transform.TransformPoint(line.GetPosition(1));
            Assert.True(Vector3.Distance(pot.Transform.Position, end) < 1e-3f, $"line {i} ends at its pot");
        }
        Assert.Equal(item.Colors, level.PaperRef!.MixColors);
        // With Order off the sheet accepts the recipe in any sequence, which the next test plays
        // out.
        Assert.False(level.PaperRef.Order);
        Assert.Single(level.CurrentPapers);
    }

    [Fact]
    public void TheRecipeColoursInAnyOrderFinishThePaperAndAColourOutsideItDoesNot()
    {
        var pass = MakeColorOfLevelLayout.LoadRecipes().FindIndex(r => r.Colors.Count == 3);
        int[][] orders = [[0, 1, 2], [2, 1, 0], [1, 2, 0]];
        foreach (var order in orders)
        {
            // Every order gets its own scene and event counter, so a finish in one round cannot
            // count towards the next.
            using var scene = new VariantScene(LevelOfPass(pass));
            var level = scene.Load<MakeColorOfLevel>();
            scene.Host.Step();
            var events = new EventCount(MessageSystemEvents.Game.OnFinishLevel);
            var recipe = level.CurrentItem!.Colors;
            var paper = level.PaperRef!;
            // Any unlocked colour that is not part of the recipe will do. First throws if there is
            // none, which fails the test at once.
            var outsider = ColorsManager.Instance.UnlockedColors.First(c => !recipe.Contains(c.Color)).Color;

            // Three colours land on the sheet, as many as the recipe has, yet one is foreign, so a
            // mere count must not finish it. For order 2, 1, 0 the sheet gets the outsider, colour
            // 2 and colour 1; adding colour 0 then completes it despite the outsider.
            VariantScene.Paint(paper, outsider, recipe[order[0]], recipe[order[1]]);
            Assert.False(paper.Finished, $"order {string.Join(",", order)}: two of three colours and an outsider");
            VariantScene.Paint(paper, recipe[order[2]]);
            Assert.True(paper.Finished, $"order {string.Join(",", order)}");
            Assert.Equal(1, events[MessageSystemEvents.Game.OnFinishLevel]);
        }
    }

    [Fact]
    public void AfterTheWinThePotsAndTheirLinesStayInView()
    {
        using var scene = new VariantScene(FirstLevel, seed: 5);
        var level = scene.Load<MakeColorOfLevel>();
        // Subscribed before play begins, so that the single finish event is caught.
        var events = new EventCount(MessageSystemEvents.Game.OnFinishLevel);
        scene.PlayToWin("the first Make Color Of level");

        Assert.Equal(1, events[MessageSystemEvents.Game.OnFinishLevel]);
        Assert.True(level.ColorSelectorsLayout!.ActiveInHierarchy, "the pots are shown");
        Assert.All(level.CurrentItem!.Lines, l => Assert.True(l.GameObject.ActiveInHierarchy));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void TheWinCommandUnlocksTheRecipeMixNotTheBlankSheetsWhite()
    {
        using var scene = new VariantScene(FirstLevel);
        var level = scene.Load<MakeColorOfLevel>();
        scene.Host.Step();
        var recipe = level.CurrentItem!.Colors;

        // The command wins without any paint on the sheet, so the unlocked colour has to be
        // computed from the recipe rather than read from the sheet, which is still blank.
        scene.Controller.Debug("Win");
        scene.Host.Step(3);

        var unlocked = Assert.Single(Blendwell.Boot.GameSceneData.Instance.NewColors);
        Assert.Equal(Paper.RunningMix(recipe), unlocked.Color);
        Assert.NotEqual("white", unlocked.Name);
    }
}
