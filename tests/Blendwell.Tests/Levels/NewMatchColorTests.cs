/*
 * Plays the New Match Color level, in which a character asks for a colour and the player's mix is
 * graded by how near it comes. VariantScene loads the level with a rotation that contains it, then
 * tests move it along as a player would: start, Sure, paint, Done. Done takes the percentage on
 * display, turns it into a band through Grade and pays the coins of that band. The display lags
 * behind the sheet and moves one point per step, so several tests step the host a counted number
 * of times before they look.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Blendwell.Tests.Playfield;

namespace Blendwell.Tests.Levels;

/// <summary>
/// The New Match Color level in the real scene, with the rotation that holds it: level 6 is the first
/// of its kind, level 22 the second.
/// </summary>
public sealed class NewMatchColorTests
{
    private const int FirstLevel = 6;
    private const int SecondLevel = 22;

    /// <summary>
    /// The rotation is handed over as a callback, so that the scene can apply it as part of its own
    /// set-up instead of the test changing it once the level is chosen.
    /// </summary>
    private static VariantScene Scene(int level, int seed = 1) =>
        new(level, seed, () => GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithNewColorMatch);

    /// <summary>
    /// Tests both edges of each band, since an off-by-one would show there: 95 still earns 250
    /// while 94 drops to 200, 80 against 79, and 70 against 69. Band 0 is the best, so a higher
    /// index pays less.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 250)]
    [InlineData(95, 0, 250)]
    [InlineData(94, 1, 200)]
    [InlineData(80, 1, 200)]
    [InlineData(79, 2, 100)]
    [InlineData(70, 2, 100)]
    [InlineData(69, 3, 50)]
    [InlineData(0, 3, 50)]
    public void DisplayedAccuracyFallsInItsBandAndPaysItsCoins(int rate, int band, int coins)
    {
        Assert.Equal(band, NewMatchColorLevel.Grade(rate));
        Assert.Equal(coins, NewMatchColorLevel.RewardCoins(band));
    }

    [Fact]
    public void TheFirstRequestIsAnEqualMixOfTwoColoursAndLaterOnesUseThreeOrFour()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            using var scene = Scene(FirstLevel, seed);
            var level = scene.Load<NewMatchColorLevel>();
            Assert.True(level.IsIntroductory);
            Assert.Equal(2, level.RequestColors.Count);
            Assert.Equal(0, level.ExtraDrops);
            Assert.True(Row(level, 2).ActiveSelf);
            var mix = level.PaperRef!.MixColors;
            // The request and the sheet may list the two colours in different orders. Sorting both
            // by the same weighted sum of channels makes the comparison independent of order.
            Assert.Equal(level.RequestColors.Select(c => c.Color).OrderBy(c => c.r + 2 * c.g + 4 * c.b), mix.OrderBy(c => c.r + 2 * c.g + 4 * c.b));
            Assert.Equal((mix[0] + mix[1]) * 0.5f, level.AskedColor);
            // A single attempt means the first draw was accepted, so an introductory request did
            // not need drawing again.
            Assert.Equal(1, level.MixAttempts);
        }

        // Later requests are random in size, so the counts are gathered over 12 seeds and both
        // three and four must turn up.
        var counts = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var scene = Scene(SecondLevel, seed);
            var level = scene.Load<NewMatchColorLevel>();
            Assert.False(level.IsIntroductory);
            var n = level.RequestColors.Count;
            counts.Add(n);
            Assert.InRange(n, 3, 4);
            Assert.True(Row(level, n).ActiveSelf);
            Assert.False(Row(level, 2).ActiveSelf);
            Assert.Equal(level.RequestColors.Select(c => c.Color), Pots(level, n).Select(p => p.GetColor()));

            // The colours in some order, then the extra drops of them; later drops weigh more.
            var mix = level.PaperRef!.MixColors;
            Assert.Equal(n + level.ExtraDrops, mix.Count);
            Assert.All(mix, c => Assert.Contains(level.RequestColors, r => r.Color == c));
            Assert.Equal(Paper.RunningMix(mix), level.AskedColor);
            Assert.Equal(level.AskedColor, level.MatchColorRenderer!.Material.Color);
            Assert.Equal(level.AskedColor, level.ColorInAskDialog!.Color);
            // Keeps the puzzle from being trivial: if one pot already lay near the asked colour,
            // the player could match it without mixing.
            Assert.All(level.RequestColors, c =>
                Assert.True(ColorHelper.Difference(c.Color, level.AskedColor) >= NewMatchColorLevel.MinDistanceFromMix, $"{c} lies far from the asked colour"));
            Assert.Empty(scene.Errors);
        }
        Assert.Equal(new HashSet<int> { 3, 4 }, counts);
    }

    /// <summary>
    /// Forces the redraw loop to its limit. The widest pair of greys, 0.40 and 0.55, mixes to
    /// 0.475, just 0.075 per channel from either, so no draw can satisfy the distance rule. The
    /// level must stop after MaxMixAttempts and still ask for something.
    /// </summary>
    [Fact]
    public void WhenNoMixLiesFarFromItsColoursTheWidestOfABoundedNumberOfDrawsIsAsked()
    {
        using var scene = Scene(FirstLevel);
        scene.Load<NewMatchColorLevel>();
        // Four greys: whatever is drawn, the mix lies near every one of them.
        var unlocked = ColorsManager.Instance.UnlockedColors;
        unlocked.Clear();
        foreach (var v in new[] { 0.40f, 0.45f, 0.5f, 0.55f }) unlocked.Add(new Colour("grey " + v, new Color(v, v, v, 1f)));
        var level = NewMatchColorLayout.Build(LayoutKits.Scene());
        using var log = new LogCapture();

        level.Init();

        Assert.Equal(NewMatchColorLevel.MaxMixAttempts, level.MixAttempts);
        Assert.Equal(NewMatchColorLevel.MaxMixAttempts, log.Info.Count(l => l.StartsWith("!!!!!! needReMix !!!!!! 2 0", StringComparison.Ordinal)));
        Assert.Equal(Paper.RunningMix(level.PaperRef!.MixColors), level.AskedColor);
        Assert.True(Row(level, 2).ActiveSelf, "the level is still built and playable");
    }

    [Fact]
    public void TheRequestIsAskedInTheOfficeAndTakenBackToTheDesk()
    {
        using var scene = Scene(FirstLevel);
        var level = scene.Load<NewMatchColorLevel>();
        var camera = Camera.main!.Transform;
        Assert.Equal(level.CameraPosition!.Position, camera.Position);
        Assert.True(level.OfficeRoomRef!.ActiveSelf);
        Assert.NotNull(level.CurrentAnimator);
        Assert.Single(level.ModelAnimators, a => a.GameObject.ActiveSelf);
        Assert.False(level.AskDialog!.ActiveSelf);

        // The dialog waits for the start of play, and Sure both closes it and moves the camera
        // from the office back to where it stood.
        scene.Start();
        Assert.True(level.AskDialog.ActiveSelf);
        Assert.True(level.SureButton!.ActiveInHierarchy);

        level.OnClickSureButton();
        Assert.False(level.AskDialog.ActiveSelf);
        Assert.Equal(level.OriginCameraPosition, camera.Position);
        // The rotation is compared with a small tolerance because angles can pick up rounding on
        // the way; the position must match exactly.
        Assert.Equal(level.OriginCameraRotation, camera.LocalEulerAngles, new VectorNear(1e-3f));
    }

    /// <summary>
    /// The button depends on two things: at least two colours on the sheet, and Done not pressed
    /// yet. Painting again after the press must not bring it back, or the same request could be
    /// graded twice.
    /// </summary>
    [Fact]
    public void DoneShowsOnceTwoColoursAreOnTheSheetAndNeverAgainOncePressed()
    {
        using var scene = Scene(FirstLevel);
        var level = scene.Load<NewMatchColorLevel>();
        scene.Start();
        level.OnClickSureButton();
        var paper = level.PaperRef!;
        var colours = level.RequestColors.Select(c => c.Color).ToArray();

        VariantScene.Paint(paper, colours[0]);
        scene.Host.Step();
        Assert.False(level.DoneButton!.ActiveSelf, "one colour is not a mix yet");
        Assert.False(paper.Finished, "a match sheet never finishes by itself");

        VariantScene.Paint(paper, colours[1]);
        scene.Host.Step();
        Assert.True(level.DoneButton.ActiveSelf);

        level.OnClickDoneButton();
        scene.Host.Step();
        Assert.False(level.DoneButton.ActiveSelf);
        VariantScene.Paint(paper, colours[0]);
        scene.Host.Step(3);
        Assert.False(level.DoneButton.ActiveSelf);
    }

    [Fact]
    public void DoneGradesThePercentageOnDisplayAndEndsWithoutCelebration()
    {
        using var scene = Scene(FirstLevel);
        var level = scene.Load<NewMatchColorLevel>();
        scene.Start();
        level.OnClickSureButton();
        var paper = level.PaperRef!;
        // The sheet is already a near match (96 %), but the display has only counted up to 90.
        paper.AddColor(level.RequestColors[0].Color);
        paper.AddColor(level.RequestColors[1].Color);
        paper.CurrentColor = Nudged(paper.TargetColor, 0.04f);
        Assert.Equal(96, (int)(paper.GetCurrentMatchRate() * 100f));
        // Ninety steps bring the display to 90, short of the true 96. That separates the two
        // readings: 90 falls in band 1 and pays 200, while 96 would be band 0 and pay 250.
        scene.Host.Step(90);
        Assert.Equal(90, level.CurrentMatchRate);
        Assert.Equal("90% ACCURATE", level.MatchText!.Value);
        var bus = new BusLog(MessageSystemEvents.Game.OnFinishLevel, MessageSystemEvents.Game.HidePen);

        level.OnClickDoneButton();
        scene.Host.StepSeconds(1.05f);

        Assert.Equal(1, level.ResultIndex);
        Assert.Equal(200, GameSceneData.Instance.RewardCoinsCount);
        Assert.True(level.ResultDialogs[1].ActiveSelf);
        Assert.Single(level.ResultDialogs, d => d.ActiveSelf);
        Assert.Equal("Result-1", level.CurrentAnimator!.Playing);
        Assert.Equal(level.CameraPosition!.Position, Camera.main!.Transform.Position);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HidePen));

        scene.Host.StepSeconds(1.05f);
        // The finish event carries false here, and the run ends in a win without confetti. About a
        // second passes before the result shows and another before this event.
        Assert.False(bus.Messages(MessageSystemEvents.Game.OnFinishLevel).Single()!.Read<bool>());
        scene.Host.Step(5);
        Assert.Equal(GameStatus.Win, scene.Controller.CurrentGameStatus);
        scene.Host.StepSeconds(1.2f);
        Assert.False(scene.Controller.ConfettiRef!.ActiveSelf, "no confetti for a request");
    }

    /// <summary>
    /// Tapping the sheet replaces it. The new sheet has to share the same MixColors list, so the
    /// request does not change, while the display has to fall back to zero because nothing is
    /// painted yet.
    /// </summary>
    [Fact]
    public void AFreshSheetKeepsTheRequestAndTheDisplayFollowsIt()
    {
        using var scene = Scene(SecondLevel, seed: 4);
        var level = scene.Load<NewMatchColorLevel>();
        scene.Start();
        level.OnClickSureButton();
        var old = level.PaperRef!;
        VariantScene.Paint(old, level.RequestColors[0].Color);
        scene.Host.Step(120);
        Assert.True(level.CurrentMatchRate > 0);

        var at = Camera.main!.WorldToScreenPoint(old.Transform.Position);
        scene.Host.InputSource.Tap(new Vector2(at.X, at.Y));
        scene.Host.Step(6);

        var fresh = level.PaperRef!;
        Assert.NotSame(old, fresh);
        Assert.Same(old.MixColors, fresh.MixColors);
        Assert.True(fresh.MatchMode);
        // The display falls one point per step, so its current value gives the number of steps
        // needed, with two to spare.
        scene.Host.Step(level.CurrentMatchRate + 2);
        Assert.Equal(0, level.CurrentMatchRate);
    }

    [Fact]
    public void TheAutoplayerMixesTheRequestAndTheCharacterIsDelighted()
    {
        using var scene = Scene(SecondLevel, seed: 2);
        var level = scene.Load<NewMatchColorLevel>();

        ColourLevelPlay.Win(scene, "New Match Color level 22");

        Assert.Equal(0, level.ResultIndex);
        Assert.Equal(250, GameSceneData.Instance.RewardCoinsCount);
        Assert.True(level.ResultDialogs[0].ActiveSelf);
        Assert.Empty(scene.Errors);
    }

    // Each channel moved by the step toward the middle, so the difference is three steps exactly.
    private static Color Nudged(Color c, float step) =>
        new(c.r > 0.5f ? c.r - step : c.r + step, c.g > 0.5f ? c.g - step : c.g + step, c.b > 0.5f ? c.b - step : c.b + step, c.a);

    /// <summary>
    /// Rows are children named by their pot count. The invariant culture keeps the digits the same
    /// on any machine.
    /// </summary>
    private static GameObject Row(BasicLevel level, int count) =>
        level.ColorSelectorsLayout!.Transform.Find(count.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject;

    private static IEnumerable<PaintContainer> Pots(BasicLevel level, int count) =>
        Row(level, count).GetComponentsInChildren<PaintContainer>();

    /// <summary>
    /// Lets xUnit treat two vectors as equal when they lie closer than the tolerance.
    /// </summary>
    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;

        /// <summary>
        /// Near vectors count as equal, so they must share a hash code; a constant is the simple
        /// way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
