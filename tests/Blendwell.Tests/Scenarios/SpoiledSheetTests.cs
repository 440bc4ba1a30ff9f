using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.Tests.Levels;
using Blendwell.Tools;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// A sheet painted from the wrong pot, on every variant whose sheets the wrong-colour guide can point
/// at: the guide shows, a tap swaps the sheet for a fresh one the same size in the same place, and the
/// level is still won by painting the fresh one. The real scene, played through the scripted pointer.
/// (The Guess Color sheet cannot be spoiled: its two pots hold exactly its two colours. Match-mode
/// sheets and unordered ones are never judged wrong.)
/// </summary>
public sealed class SpoiledSheetTests
{
    public enum Rotation { Default, FourPlus, CircleMix }

    [Theory]
    [InlineData(2, Rotation.Default, typeof(MixColor2x2Level))]
    [InlineData(3, Rotation.Default, typeof(MixColorLevel))]
    [InlineData(4, Rotation.Default, typeof(TriangleMixLevel))]
    [InlineData(6, Rotation.Default, typeof(MatchColorLevel))]
    [InlineData(8, Rotation.Default, typeof(EmojiColorMixLevel))]
    [InlineData(12, Rotation.Default, typeof(MakeGradientColorLevel))]
    [InlineData(16, Rotation.Default, typeof(EmojiColorMix9x9Level))]
    [InlineData(4, Rotation.FourPlus, typeof(FourPlusLevel))]
    [InlineData(4, Rotation.CircleMix, typeof(CircleMixLevel))]
    public void ASheetPaintedFromTheWrongPotIsSwappedByATapAndTheLevelIsStillWon(int levelIndex, Rotation rotation, Type variant)
    {
        using var scene = new VariantScene(levelIndex, seed: 7, configure: () => Use(rotation));
        var level = scene.Load<BasicLevel>();
        Assert.IsType(variant, level);
        scene.Start();
        scene.Host.StepSeconds(0.3f);
        var controller = scene.Controller;
        var pen = controller.CurrentPen!;
        var (sheet, pot) = SheetAndWrongPot(level);
        var problems = new List<string>();
        var hand = new AutoplayHand(scene.Host.InputSource, problems.Add);
        float scale = sheet.Transform.LocalScale.X;

        HandSteps.Play(scene.Host, hand.DragPenTo(pen, pot.Transform.Position, () => !pen.EmptyColor && pen.SelectedColor == pot.GetColor(), 2f), "dip into the wrong pot");
        HandSteps.Play(scene.Host, hand.PaintArea(pen, sheet,
            AutoplayHand.Rows(sheet.Transform.Position, AutoplayHand.SheetHalfWidth * scale, AutoplayHand.SheetHalfDepth * scale),
            () => sheet.CurrentColor != Color.white), $"paint {sheet.Name}");
        scene.Host.Step(2);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
        Assert.True(sheet.WrongColor(), $"{sheet.Name} shows a colour off its way to its mix");
        Assert.True(sheet.X!.ActiveSelf, "the spoiled sheet shows its cross");
        Assert.True(controller.ReplaceNewPaperGuide!.ActiveSelf, "the player is told to tap for a fresh sheet");

        HandSteps.Play(scene.Host, hand.TapWorld(sheet.Transform.Position), $"tap {sheet.Name}");
        scene.Host.StepSeconds(0.7f);

        Assert.DoesNotContain(sheet, level.CurrentPapers);
        Assert.True(sheet.Destroyed, "the spoiled sheet flew off and is gone");
        var fresh = Assert.Single(level.CurrentPapers, p => ReferenceEquals(p.MixColors, sheet.MixColors));
        Assert.Equal(sheet.Transform.LocalScale, fresh.Transform.LocalScale);
        Assert.Same(sheet.Transform.Parent, fresh.Transform.Parent);
        Assert.True(fresh.CanNewOne, "the fresh sheet can be swapped in its turn");
        Assert.False(controller.ReplaceNewPaperGuide.ActiveSelf);

        scene.PlayToWin($"{variant.Name} after a swap");
        Assert.True(fresh.Finished, "the fresh sheet was painted to its colour");
        Assert.All(level.CurrentPapers, p => Assert.True(p.Finished, p.Name));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void TheGuideNeverPointsAtASheetATapCannotSwap()
    {
        using var scene = new VariantScene(1, configure: () =>
            GameConfig.BeginnerTutorialLevelOrders = GameConfig.BeginnerTutorialLevelOrdersNew);
        var level = scene.Load<BeginnerTutorialLevel1>();
        scene.Start();
        var sheet = level.ThePaper!;
        Assert.False(sheet.CanNewOne);

        // The level offers one pot only; a stray colour stands for any paint off the sheet's way.
        VariantScene.Paint(sheet, new Color(0.1f, 0.2f, 0.9f, 1f));
        scene.Host.Step(2);

        Assert.True(sheet.WrongColor());
        Assert.False(scene.Controller.ReplaceNewPaperGuide!.ActiveSelf, "no guide to a tap that does nothing");
    }

    private static void Use(Rotation rotation) => GameConfig.LevelTypeOrders = rotation switch
    {
        Rotation.FourPlus => GameConfig.LevelTypeOrdersWithFourPlusLevel,
        Rotation.CircleMix => GameConfig.LevelTypeOrdersWithCircleMix,
        _ => GameConfig.LevelTypeOrdersDefault,
    };

    /// <summary>The first sheet by name with a shown pot whose colour, put on the blank sheet, is no step of its mix.</summary>
    private static (Paper Sheet, PaintContainer Pot) SheetAndWrongPot(BasicLevel level)
    {
        var pots = level.GameObject.GetComponentsInChildren<PaintContainer>()
            .Where(p => p.GameObject.ActiveInHierarchy && p.MixColors.Count > 0).ToList();
        foreach (var sheet in level.CurrentPapers.OrderBy(p => p.Name, StringComparer.Ordinal))
            foreach (var pot in pots)
                if (OffTheWay(sheet, pot.GetColor())) return (sheet, pot);
        throw new InvalidOperationException("no sheet with a wrong pot in " + level.Name);
    }

    private static bool OffTheWay(Paper sheet, Color color)
    {
        var mix = sheet.MixColors;
        if (mix.Count == 0 || Paper.IsNear(color, Color.white)) return false;
        if (mix.Count > 1 && Paper.IsNear(color, mix[1])) return false;
        var step = mix[0];
        if (Paper.IsNear(color, step)) return false;
        for (int i = 1; i < mix.Count; i++)
        {
            step = (step + mix[i]) * 0.5f;
            if (Paper.IsNear(color, step)) return false;
        }
        return true;
    }
}
