/*
 * Finishes the sheets of a Four Plus level without painting, waits for the win and checks what
 * stays on screen. The sheets and the pots beside them must remain visible, while the pots'
 * colliders are off.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;

namespace Blendwell.Tests.Levels;

/// <summary>How a Four Plus level ends: like the other charts, its sums stay in view with the sheets.</summary>
public sealed class FourPlusEndingTests
{
    [Fact]
    public void AtTheWinThePotsOfEverySumStayInViewAndTakeNoMoreDips()
    {
        using var scene = new VariantScene(4, configure: () => GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithFourPlusLevel);
        var level = scene.Load<FourPlusLevel>();
        scene.Start();
        var pots = new[] { level.PaintContainerA1, level.PaintContainerA2, level.PaintContainerD1, level.PaintContainerD2 };

        foreach (var paper in level.CurrentPapers.ToList())
        {
            // Giving the paper its target colour lets CheckColor accept it, which replaces the
            // dipping and painting.
            paper.CurrentColor = paper.TargetColor;
            paper.CheckColor();
            scene.Host.Step();
        }
        scene.Host.StepUntil(() => scene.Controller.CurrentGameStatus == GameStatus.Win, "the level is won", 600);

        Assert.False(level.ColorSelectorsLayout!.ActiveInHierarchy, "the pot layout goes, as in every variant");
        Assert.All(pots, pot => Assert.True(pot!.GameObject.ActiveInHierarchy, $"{pot.Name} stays beside its sheet"));
        // The argument true includes colliders on inactive children, so none can be left enabled
        // out of sight.
        Assert.All(pots, pot => Assert.All(pot!.GameObject.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled)));
        Assert.All(level.CurrentPapers, p => Assert.True(p.GameObject.ActiveInHierarchy));
        Assert.Empty(scene.Errors);
    }
}
