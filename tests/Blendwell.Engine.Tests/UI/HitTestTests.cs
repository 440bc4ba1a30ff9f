/*
 * Checks which object the pointer meets, through UIHitTester.Raycast and EventSystem. Trees of
 * overlapping images are built in a headless host and queried at window pixels, which are half the
 * canvas units used to place them. Most queries follow a property change directly with no host
 * step, so the hit test must work from the current state. The tests also cover how the hit tester
 * is registered as canvases come and go, including across two hosts in turn.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Equals (200, 200) in canvas units, the middle of the 400 × 400 boxes placed at the origin.
    /// </summary>
    private static readonly Vector2 Point = new(100, 100);

    /// <summary>
    /// Gives null when nothing is hit, so a miss can be checked like a name.
    /// </summary>
    private static string? HitName(Vector2 p) => UIHitTester.Raycast(p)?.Name;

    [Fact]
    public void TheHigherSortingOrderWinsWhateverTheCreationOrder()
    {
        using var host = new HeadlessHost();
        var high = UiBuilder.Canvas("High", sortingOrder: 5);
        UiBuilder.Image(high, 0, 0, 400, 400, "HighImage");
        var low = UiBuilder.Canvas("Low", sortingOrder: 0);
        UiBuilder.Image(low, 0, 0, 400, 400, "LowImage");

        Assert.Equal("HighImage", HitName(Point));

        high.SortingOrder = -1;
        Assert.Equal("LowImage", HitName(Point));

        // Equal orders: the one enabled later draws on top and is hit first.
        high.SortingOrder = 0;
        // Low was created, and so enabled, after High, which puts it on top at equal order.
        // Switching High off and on makes High the later one.
        Assert.Equal("LowImage", HitName(Point));
        high.Enabled = false;
        high.Enabled = true;
        Assert.Equal("HighImage", HitName(Point));
    }

    [Fact]
    public void WithinACanvasTheLastDrawnRaycastTargetIsHit()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        // In pixels the card spans 0 to 300, the icon and its label 50 to 150, and the later image
        // 250 to 350, so (290, 290) lies in both the card and the later image.
        var card = UiBuilder.Image(canvas, 0, 0, 600, 600, "Card");
        var icon = UiBuilder.Image(card, 100, 100, 200, 200, "Icon");
        var label = UiBuilder.Box(icon, 0, 0, 200, 200, "Label").GameObject.AddComponent<Text>();
        label.Value = "Go";
        UiBuilder.Image(canvas, 500, 500, 200, 200, "Later");

        Assert.Equal("Icon", HitName(new Vector2(100, 100))); // the label over it is no raycast target
        label.RaycastTarget = true;
        Assert.Equal("Label", HitName(new Vector2(100, 100)));
        Assert.Equal("Card", HitName(new Vector2(20, 20)));
        Assert.Equal("Later", HitName(new Vector2(290, 290))); // a later sibling over the card
        Assert.Null(HitName(new Vector2(500, 900)));

        icon.GameObject.SetActive(false); // its label goes with it
        Assert.Equal("Card", HitName(new Vector2(100, 100)));
        // With the card no longer a target, nothing is left at this point, and IsPointerOver must
        // agree with the raycast.
        card.RaycastTarget = false;
        Assert.Null(HitName(new Vector2(100, 100)));
        Assert.False(EventSystem.IsPointerOver(new Vector2(100, 100)));
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePointerThroughToTheCanvasBelow()
    {
        using var host = new HeadlessHost();
        var below = UiBuilder.Canvas("Below");
        UiBuilder.Image(below, 0, 0, 400, 400, "BelowImage");
        var above = UiBuilder.Canvas("Above", sortingOrder: 1);
        var panel = UiBuilder.Box(above, 0, 0, 400, 400, "Panel");
        UiBuilder.Image(panel, 0, 0, 400, 400, "Toast");
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        Assert.Equal("Toast", HitName(Point));
        group.BlocksRaycasts = false;
        Assert.Equal("BelowImage", HitName(Point));
        // A disabled group has no effect, so its setting to let the pointer through no longer
        // counts.
        group.Enabled = false;
        Assert.Equal("Toast", HitName(Point));

        // A group on the canvas object itself covers the whole canvas.
        above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("BelowImage", HitName(Point));
    }

    [Fact]
    public void TheHitTesterIsRegisteredExactlyWhileACanvasIsEnabled()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Null(EventSystem.HitTester);
            var a = UiBuilder.Canvas("A");
            var b = UiBuilder.Canvas("B");
            Assert.NotNull(EventSystem.HitTester);
            // Two canvases share the one registration: it must outlast the first to go and end
            // with the last, whether that one is disabled or its object deactivated.
            a.Enabled = false;
            Assert.NotNull(EventSystem.HitTester);
            b.GameObject.SetActive(false);
            Assert.Null(EventSystem.HitTester);
            // Leaves a canvas enabled at the end of the block, so that disposing the host has
            // something to unregister.
            a.Enabled = true;
            Assert.True(EventSystem.Exists);
        }
        Assert.Null(EventSystem.HitTester);

        // A new host resets the engine (and its event subscribers): a fresh canvas must still get the pointer, once.
        using var second = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        // Disabling a second canvas must not take away the registration the first still needs.
        UiBuilder.Canvas("Other").Enabled = false;
        var button = UiBuilder.Button(canvas, 0, 0, 400, 400);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        second.InputSource.Tap(Point);
        second.Step(6);
        // Exactly one: 0 would mean the pointer no longer reaches the UI after the reset, 2 that
        // it was subscribed twice.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANestedCanvasDrawsInsideItsParentUnlessItOverridesSorting()
    {
        using var host = new HeadlessHost();
        var main = UiBuilder.Canvas("Main");
        var labelRoot = UiBuilder.Box(main, 0, 0, 400, 400, "LimitedModeLabel");
        var nested = labelRoot.GameObject.AddComponent<Canvas>();
        UiBuilder.Image(labelRoot, 0, 0, 400, 400, "LabelImage");
        var overlay = UiBuilder.Canvas("Overlay", sortingOrder: 0);
        UiBuilder.Image(overlay, 0, 0, 1080, 1920, "Dim");

        // Without an override the nested canvas belongs to Main, which has the same order as
        // Overlay but was enabled earlier and so lies below it.
        Assert.Equal("Dim", HitName(Point));

        nested.OverrideSorting = true;
        nested.SortingOrder = 1; // above the overlay
        Assert.Equal("LabelImage", HitName(Point));

        nested.Enabled = false; // a disabled canvas hides what it holds
        overlay.GameObject.SetActive(false);
        // Main is still enabled, but its only image hangs under the disabled nested canvas, so
        // nothing is hit.
        Assert.Null(HitName(Point));
    }

    [Fact]
    public void ContentScrolledOutOfTheViewportIsNotHit()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var viewport = UiBuilder.Box(canvas, 0, 200, 1080, 400, "Viewport");
        var view = viewport.GameObject.AddComponent<ScrollView>();
        var content = UiBuilder.Box(viewport, 0, 0, 1080, 1200, "Content");
        view.Content = content;
        UiBuilder.Image(content, 0, 500, 300, 100, "Row5");

        // Row 5 is below the viewport's bottom (canvas y 600): the point hits nothing there.
        Assert.Null(HitName(new Vector2(50, 375)));
        // The viewport has no image, yet it is hit itself where no content lies under the pointer.
        Assert.Equal("Viewport", HitName(new Vector2(50, 250)));

        view.ScrollOffset = 400; // row 5 now at canvas y 300..400, inside
        Assert.Equal("Row5", HitName(new Vector2(50, 175)));
    }
}
