/*
 * Covers a level where the player mixes two halves into a shown target and then colours a page
 * object with the result. The level is loaded in a real scene, or built by hand when a test needs
 * a chosen target and palette. Painting the sheet puts the game on Wait and shows the Next button;
 * clicking that sends the camera over the page and down to the object, with the pen already in its
 * colour. Pots and the tolerant vector comparer Near serve the checks along the way.
 */
using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Blendwell.Tests.Playfield;

namespace Blendwell.Tests.Levels;

/// <summary>The Match Color level played in the real scene: level 6 of the default rotation.</summary>
public sealed class MatchColorTests
{
    private const int MatchLevel = 6;

    [Fact]
    public void PotsHoldBothHalvesOfTheTargetAndOneColourFarFromBoth()
    {
        // Collects the pot index of the first half for each seed. More than one distinct index at
        // the end shows that the order varies.
        var firstHalfAt = new HashSet<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var scene = new VariantScene(MatchLevel, seed);
            var level = scene.Load<MatchColorLevel>();

            var target = level.PaintSceneRef!.CurrentColorPageObject!.Color;
            Assert.Equal(target, level.Target);
            Assert.Equal(target, level.MatchColorRenderer!.Material.Color);
            var halves = ColorsManager.Instance.DivideColor(target);
            Assert.Equal(halves, level.PaperRef!.MixColors);

            var pots = Pots(level).Select(p => p.GetColor()).ToList();
            Assert.Equal(level.ContainerColors.Select(c => c.Color), pots);
            Assert.Contains(halves[0], pots);
            Assert.Contains(halves[1], pots);
            // Single demands exactly one pot that matches neither half, so a missing or second
            // decoy fails here.
            var third = pots.Single(c => c != halves[0] && c != halves[1]);
            Assert.True(ColorHelper.Difference(third, halves[0]) >= 1f && ColorHelper.Difference(third, halves[1]) >= 1f,
                $"the third pot {third} lies far from both halves");
            firstHalfAt.Add(pots.IndexOf(halves[0]));
            Assert.Empty(scene.Errors);
        }
        Assert.True(firstHalfAt.Count > 1, "the pots are shuffled");
    }

    [Fact]
    public void WithoutAFarUnlockedColourTheThirdPotOffersTheFarthest()
    {
        using var scene = new VariantScene(MatchLevel);
        scene.Load<MatchColorLevel>();
        var level = MatchColorLayout.Build(LayoutKits.Scene());
        level.Manuel = true;
        level.TargetColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Halves cyan and red; every unlocked colour lies within 1.0 of one of them.
        var unlocked = ColorsManager.Instance.UnlockedColors;
        // Clears the manager's own list in place, so that Init has to choose the third pot from
        // the three colours added below.
        unlocked.Clear();
        unlocked.Add(new Colour("a", new Color(0.1f, 0.9f, 0.9f, 1f)));
        unlocked.Add(new Colour("b", new Color(0.9f, 0.1f, 0.1f, 1f)));
        // The farthest by its nearer half. From cyan its channels differ by 0.5, 0.2 and 0.2,
        // while "a" differs from cyan, and "b" from red, by just 0.1 in each channel.
        unlocked.Add(new Colour("c", new Color(0.5f, 0.8f, 0.8f, 1f)));
        // Must exist before Init, which logs the fallback line checked below.
        using var log = new LogCapture();

        level.Init();

        // Drops the two halves of the grey target, cyan and red, which average to 0.5 in each
        // channel. What remains is the colour picked as decoy.
        var third = level.ContainerColors.Single(c => c.Color != new Color(0f, 1f, 1f, 1f) && c.Color != new Color(1f, 0f, 0f, 1f));
        Assert.Equal("c", third.Name);
        Assert.Contains(log.Info, l => l.Contains("no unlocked colour lies", StringComparison.Ordinal));
        Assert.Equal(3, Pots(level).Count());
    }

    [Fact]
    public void TheFinishedSheetShowsNextAndNextFliesToTheObjectWithThePenInItsColour()
    {
        using var scene = new VariantScene(MatchLevel);
        var level = scene.Load<MatchColorLevel>();
        scene.Start();
        Assert.Equal(MatchColorLevel.StartHint, level.Hint!.Value);
        var bus = new BusLog(MessageSystemEvents.Game.ShowCustomLocationAd, MessageSystemEvents.Game.ShowPen,
            MessageSystemEvents.Game.HideHintButton, MessageSystemEvents.Game.HidePen);

        VariantScene.Paint(level.PaperRef!, level.PaperRef!.MixColors.ToArray());
        Assert.Equal(GameStatus.Wait, scene.Controller.CurrentGameStatus);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
        Assert.True(level.NextButton!.ActiveInHierarchy);

        var camera = Camera.main!.Transform;
        // Taken before the click, as the flight moves the camera away and the overview point below
        // reuses this starting Z.
        var desk = camera.Position;
        level.OnClickNextButton();
        // A second click straight after the first must have no effect; the counts of one below
        // prove it.
        level.OnClickNextButton();
        var item = level.PaintSceneRef!.CurrentColorPageObject!;
        Assert.Equal(MatchColorLevel.SolvedHint, level.Hint.Value);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HideHintButton));
        Assert.Equal(item.Color, scene.Controller.CurrentPen!.SelectedColor);

        scene.Host.StepSeconds(1.05f);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.ShowCustomLocationAd));
        // The camera merely passes the overview point, so every frame's position is recorded; the
        // final position alone could not show the detour.
        var path = new List<Vector3>();
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            scene.Host.Step();
            path.Add(camera.Position);
        }
        // Over the whole page first, then down to the object.
        var paintScene = level.PaintSceneRef.Transform.Position;
        // Above the paint scene's centre in X at preview height, but still at the desk's Z.
        var overview = new Vector3(paintScene.X, GuessColorLayout.PreviewHeight, desk.Z);
        Assert.Contains(path, p => Vector3.Distance(p, overview) < 1e-3f);
        var at = item.Transform.Position;
        Assert.Equal(new Vector3(at.X, GuessColorLayout.CloseUpHeight, at.Z), camera.Position, Near);
        Assert.True(level.PaintSceneRef.ColorItText!.ActiveSelf);
        // The label lies 3 units further along Z than the object and 0.01 above it.
        Assert.Equal(at + new Vector3(0f, 0.01f, 3f), level.PaintSceneRef.ColorItText.Transform.Position, Near);
        // The pen comes back behind the object, at most two units, as far as the HUD's bottom row leaves room.
        var penAt = bus.Messages(MessageSystemEvents.Game.ShowPen).Single()!.Read<Vector3>();
        Assert.Equal(at.X, penAt.X, 3);
        Assert.Equal(at.Y, penAt.Y, 3);
        // With the object at Z 5 the pen may sit anywhere from 3 to 5, widened by 0.001 at each
        // end for rounding.
        Assert.InRange(penAt.Z, at.Z - 2f - 1e-3f, at.Z + 1e-3f);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HidePen));
        // The object, seen from the close-up, lies inside the view.
        var view = Camera.main!.WorldToViewportPoint(item.PaintPaper!.Transform.Position);
        // Viewport coordinates run from 0 to 1 across the view, so this keeps the object in the
        // middle 60 percent and clear of the edges.
        Assert.InRange(view.X, 0.2f, 0.8f);
        Assert.InRange(view.Y, 0.2f, 0.8f);
        // So does the page's whole width at the object's row: the close-up is not cut at a side.
        var backing = level.PaintSceneRef.Page!.Transform.Find("Backing")!;
        // The backing's X scale is taken as the page width, so half of it either side of its
        // centre gives the two edges to project.
        float half = backing.LocalScale.X * 0.5f;
        var row = item.PaintPaper.Transform.Position;
        foreach (float side in new[] { -half, half })
            Assert.InRange(Camera.main.WorldToViewportPoint(new Vector3(backing.Position.X + side, 0f, row.Z)).X, 0f, 1f);
    }

    [Fact]
    public void TheAutoplayerMatchesTheColourAndColoursThePage()
    {
        using var scene = new VariantScene(MatchLevel, seed: 3);
        var level = scene.Load<MatchColorLevel>();

        ColourLevelPlay.Win(scene, "Match Color level 6");

        Assert.True(level.PaperRef!.Finished);
        var item = level.PaintSceneRef!.CurrentColorPageObject!;
        Assert.True(item.PaintPaper!.Finished, "the colour-page object was painted");
        // Compares the paint on the object with the target, so the pen must have carried the
        // matched colour over to the page.
        Assert.Equal(level.Target, item.PaintPaper.CurrentColor);
        Assert.Empty(scene.Errors);
    }

    private static readonly IEqualityComparer<Vector3> Near = new VectorNear();

    /// <summary>
    /// This level offers three pots, so the row named "3" is read, in hierarchy order.
    /// </summary>
    private static IEnumerable<PaintContainer> Pots(BasicLevel level) =>
        level.ColorSelectorsLayout!.Transform.Find("3")!.GameObject.GetComponentsInChildren<PaintContainer>();

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates: two close
        /// vectors could hash differently. One constant keeps the rule that equal values share a
        /// hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
