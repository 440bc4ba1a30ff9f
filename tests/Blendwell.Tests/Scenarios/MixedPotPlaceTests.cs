/*
 * Checks on screen, not in the world, where the mixed pot lands once a message asks for it. The
 * test starts a level, sends ShowMixedPaintContainer with two colours, lets the frames run, then
 * projects the pot, its tag, the other pots and the sheets to screen boxes with ScreenBox and
 * compares them with Overlap. The theory rows vary window shape and seed, as both can change the
 * layout.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tools;

namespace Blendwell.Tests.Scenarios;

/// <summary>The mixed pot offered on a level with a full row of pots: it and its tag stand clear of the row on screen.</summary>
public sealed class MixedPotPlaceTests
{
    /// <summary>
    /// Projects all eight corners, since under perspective the world minimum and maximum need not
    /// be the extremes on screen.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Vector3 min, Vector3 max)
    {
        var camera = Camera.main!;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z: i = 6 (binary 110) gives min
            // X, max Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var s = AutoplayHand.ScreenPoint(camera, corner);
            lo = Vector2.Min(lo, s);
            hi = Vector2.Max(hi, s);
        }
        return (lo, hi);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(1280, 720, 4)]
    [InlineData(540, 960, 3)]
    public void TheMixedPotAndItsTagStandClearOfThePots(int width, int height, int seed)
    {
        using var scene = new GameSceneFixture(level: 3, seed: seed, width: width, height: height);
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.Step(30);
        MessageBus.Notify(MessageSystemEvents.Game.ShowMixedPaintContainer, new BusMessage(new List<Color> { Color.red, Color.yellow }));
        scene.Host.Step(90);

        var mixed = controller.MixedPaintContainer!;
        Assert.True(mixed.MixLabel!.ActiveInHierarchy, "the mixed pot shows its tag");
        var mixedBox = mixed.GetComponent<BoxCollider>()!.WorldBounds;
        var tagCentre = mixed.MixLabel.Transform.Position;
        // The tag is measured as a flat patch around its centre, 1 by 0.5 world units at scale 1,
        // growing with the pot's scale.
        var half = new Vector3(0.5f, 0f, 0.25f) * mixed.Transform.LossyScale.X;
        var tag = ScreenBox(tagCentre - half, tagCentre + half);
        var pots = controller.CurrentLevel!.ColorSelectorsLayout!.GetComponentsInChildren<PaintContainer>()
            .Where(p => p.GameObject.ActiveInHierarchy && p != mixed).ToList();
        Assert.True(pots.Count >= 3, "a full row of pots");
        foreach (var pot in pots)
        {
            var box = pot.GetComponent<BoxCollider>()!.WorldBounds;
            var potOnScreen = ScreenBox(box.Min, box.Max);
            Assert.False(Overlap(potOnScreen, ScreenBox(mixedBox.Min, mixedBox.Max)), $"the mixed pot overlaps {pot.GameObject.Name}");
            Assert.False(Overlap(potOnScreen, tag), $"the mixed pot's tag is behind {pot.GameObject.Name}");
        }
        foreach (var paper in controller.CurrentLevel.CurrentPapers)
            if (paper.ColliderRef is { } sheet)
                Assert.False(Overlap(ScreenBox(sheet.WorldBounds.Min, sheet.WorldBounds.Max), ScreenBox(mixedBox.Min, mixedBox.Max)), "the mixed pot lies on a sheet");
        // The play area is a centred 9:16 column. At 1280×720 it is 405 wide, from 437.5 to 842.5;
        // at 540×960 it fills the window, 0 to 540.
        var (left, right) = (width / 2f - MathF.Min(width, height * 9f / 16f) / 2f, width / 2f + MathF.Min(width, height * 9f / 16f) / 2f);
        var mixedOnScreen = ScreenBox(mixedBox.Min, mixedBox.Max);
        Assert.True(mixedOnScreen.Min.X >= left && mixedOnScreen.Max.X <= right, "the mixed pot is in the play area");
        Assert.Empty(scene.Errors);
    }
}
