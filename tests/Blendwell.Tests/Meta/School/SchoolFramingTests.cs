/*
 * Projects the room, its price signs and the floating video button to screen rectangles and checks
 * that they keep clear of the top row, the panel and one another. Each test loads a SchoolScene at
 * a given window size, moves the pupil, the camera or the window, steps the host and then
 * measures. AssertSignsClear does the shared measuring for signs, built on Inside and Overlap.
 * Screen y grows downward, so the top row's lower edge is its yMax and the panel's upper edge its
 * yMin.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Meta.School;

namespace Blendwell.Tests.Meta.School;

/// <summary>The room and its price signs framed between the screen's top row and its panel, wherever the camera goes.</summary>
public sealed class SchoolFramingTests
{
    // Where the pupil is put for a look: the spots in the room's four corners, the middle, and the door side.
    private static readonly string[] Places = ["Bookshelf", "Lockers", "Plants", "PaintCorner", "PupilDesks", "ReadingRug"];

    /// <summary>
    /// The shapes run from a wide window to a very tall phone, since width limits the view in some
    /// and height in others.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2400)]
    public void EverySignShowsWhollyBetweenTheTopRowAndThePanelWhereverThePupilWalks(int width, int height)
    {
        using var scene = new SchoolScene(width: width, height: height);
        var school = scene.Load();
        AssertSignsClear(scene, school, "on entering");

        // A first run hands the camera to the follow; then the pupil goes round the room.
        var anchor = new Vector2(width * 0.5f, height * 0.45f);
        // The drag is a share of the window, so it wakes the joystick at each size. At 1280 by 720
        // it is 36 pixels, against a threshold of 12.8, a hundredth of the width.
        scene.Finger.PressAt(anchor).MoveTo(anchor + new Vector2(0f, -height * 0.05f), 2).Hold(10).Release();
        scene.Host.Step(14);
        Assert.True(scene.Pupil.FollowsCamera, "the camera follows the pupil after a run");
        foreach (var place in Places)
        {
            // Writing the position moves the pupil without a run, so the camera comes along only
            // because the follow was switched on above.
            scene.Pupil.Transform.Position = SchoolScene.SpotOf(scene.Item(place));
            // Six looks, ten frames apart, check the signs while the camera is travelling as well
            // as once it has come closer.
            for (int i = 0; i < 6; i++)
            {
                scene.Host.Step(10);
                AssertSignsClear(scene, school, $"with the pupil at {place}, frame {i * 10}");
            }
        }

        // The panel's paging glides the camera from item to item.
        for (int i = 0; i < school.UnlockItems.Count; i++)
        {
            // One page for each item; the looks every 8 frames catch the signs during the glide.
            school.Page(1);
            for (int t = 0; t < 4; t++)
            {
                scene.Host.Step(8);
                AssertSignsClear(scene, school, $"paging to item {school.FocusedIndex}, frame {t * 8}");
            }
        }
    }

    [Fact]
    public void AResizedWindowFramesTheRoomAgain()
    {
        using var scene = new SchoolScene(width: 1080, height: 1920);
        var school = scene.Load();
        // Kept from the first window so the last check can tell whether the framing returns to it.
        float tall = school.CameraRef!.OrthographicSize;

        scene.Host.Resize(1280, 720);
        // The framing is worked out again while frames run, so the new size shows only after
        // stepping.
        scene.Host.Step(2);
        Assert.Equal(new Vector2(1280, 720), school.Frame!.ScreenSize);
        AssertSignsClear(scene, school, "after the window turned wide");

        scene.Host.Resize(540, 960);
        scene.Host.Step(2);
        AssertSignsClear(scene, school, "after the window turned back to a phone's shape");
        // 540 by 960 has the same 9:16 shape as 1080 by 1920. The orthographic size is in world
        // units, not pixels, so it should come back equal although the window is half as large.
        Assert.Equal(tall, school.CameraRef.OrthographicSize, 2);
    }

    [Theory]
    // The whole room stands between the top row and the panel, its walls with it.
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void TheRoomsWallsStayInTheFreePartOfTheWindow(int width, int height)
    {
        using var scene = new SchoolScene(width: width, height: height);
        var school = scene.Load();
        var free = school.Frame!.Free;
        var camera = school.CameraRef!;
        var (min, max) = school.RoomBox!.Value;
        // The near corners are taken at floor height and the far ones at the top of the wall,
        // because those show lowest and highest on screen; the rest of the room falls between
        // them.
        foreach (var corner in new[] { new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 0f, min.Z), new Vector3(min.X, max.Y, max.Z), new Vector3(max.X, max.Y, max.Z) })
        {
            var s = camera.WorldToScreenPoint(corner);
            // Half a pixel of slack absorbs rounding in the projection.
            Assert.True(s.X >= free.xMin - 0.5f && s.X <= free.xMax + 0.5f && s.Y >= free.yMin - 0.5f && s.Y <= free.yMax + 0.5f,
                $"the room's corner {corner} shows at {s.X:0.#}, {s.Y:0.#}, outside the free part {free}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void TheFloatingVideoButtonCoversNoSignAndStaysInTheFreePart(int width, int height)
    {
        // With no coins, standing on a spot cannot pay for the item and change its sign before the
        // button is measured.
        using var scene = new SchoolScene(coins: 0, width: width, height: height);
        var school = scene.Load();
        var button = GameObject.Find(Blendwell.Scenes.SchoolIdleScene.CanvasObjectName)!.GetComponent<FloatingVideoButton>()!;
        var camera = school.CameraRef!;
        foreach (var item in school.UnlockItems)
        {
            scene.StandOn(item);
            scene.Host.Step(2);
            // Checked before the rectangle is read, so a button still placed for the previous item
            // is not measured by mistake.
            Assert.Same(item, button.ShownFor);
            var r = button.ScreenRect;
            var free = school.Frame!.Free;
            Assert.True(Inside(r, free), $"the button by {item.UnlockItemID} at {r} leaves the free part {free}");
            // The list includes the item itself, so the button may not cover the sign it belongs
            // to either.
            foreach (var other in school.UnlockItems)
                Assert.False(Overlap(r, other.Sign!.ScreenRect(camera)), $"the button by {item.UnlockItemID} at {r} covers {other.UnlockItemID}'s sign");
        }
        Assert.Empty(scene.Errors);
    }

    /// <summary>Every shown sign lies inside the window, below the top row, above the panel, and on no other sign.</summary>
    private static void AssertSignsClear(SchoolScene scene, SchoolIdle school, string when)
    {
        var camera = school.CameraRef!;
        var topRow = school.TopRow.Select(static r => r.ScreenRect).ToList();
        var panel = school.Panel!.ScreenRect;
        // The largest yMax is the edge reaching furthest down, so a sign below it clears the whole
        // row even when its parts differ in height.
        float top = topRow.Max(static r => r.yMax);
        var window = new Rect(0f, 0f, Screen.width, Screen.height);
        var signs = school.UnlockItems
            .Where(static i => i.ConditionArea is { ActiveInHierarchy: true })
            .Select(i => (Name: i.UnlockItemID, Rect: i.Sign!.ScreenRect(camera)))
            .ToList();
        // Hidden signs were filtered out above and would otherwise pass unseen. This also means
        // the helper suits only scenes where all items still show their sign.
        Assert.Equal(school.UnlockItems.Count, signs.Count);

        foreach (var (name, r) in signs)
        {
            Assert.True(Inside(r, window), $"{when}: {name}'s sign {r} runs off the window {window}");
            Assert.True(r.yMin >= top, $"{when}: {name}'s sign {r} reaches above the top row's bottom at {top:0.#}");
            Assert.True(r.yMax <= panel.yMin, $"{when}: {name}'s sign {r} reaches below the panel's top at {panel.yMin:0.#}");
            foreach (var hud in topRow.Append(panel))
                Assert.False(Overlap(r, hud), $"{when}: {name}'s sign {r} lies under {hud}");
        }
        // Starting b after a compares each pair once and keeps a sign from being tested against
        // itself.
        for (int a = 0; a < signs.Count; a++)
            for (int b = a + 1; b < signs.Count; b++)
                Assert.False(Overlap(signs[a].Rect, signs[b].Rect), $"{when}: the signs of {signs[a].Name} {signs[a].Rect} and {signs[b].Name} {signs[b].Rect} overlap");
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Touching edges count as inside, so a sign flush with the window's border passes.
    /// </summary>
    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin && r.xMax <= outer.xMax && r.yMin >= outer.yMin && r.yMax <= outer.yMax;

    /// <summary>
    /// Strict comparisons let neighbours share an edge: spans 0 to 10 and 10 to 20 do not overlap,
    /// since 10 &lt; 10 is false. Both axes must overlap for the rectangles to do so.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
