/*
 * Builds buttons through UiFactory on a headless host and checks where they take taps and how a
 * shadowed one hides and appears. The theory passes a form name to Build, taps the centre of the
 * face and then, for forms with a shadow, the strip below it, counting clicks through a captured
 * local. Frames are stepped after building and after each tap, since layout and input are read
 * only as the host advances.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.UI;

namespace Blendwell.Tests.UI;

/// <summary>The shared buttons in every form a screen builds them: a tap on the face clicks, the shadow below takes none.</summary>
public sealed class UiFactoryButtonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no case shares a host with
    /// another; Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// These names must match the arms in Build; "picture alone" has no arm of its own and takes
    /// the default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Forms => new() { "flat pill", "pill on a shadow", "round face", "picture alone" };

    [Theory]
    [MemberData(nameof(Forms))]
    public void ATapOnTheFaceClicksOnceAndTheShadowBelowItTakesNoTap(string form)
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        var area = UiFactory.PlayArea(canvas.Transform);
        int clicks = 0;
        var size = new Vector2(400f, 120f);
        var button = Build(form, area, size, () => clicks++);
        host.Step();

        var face = ((RectTransform)button.Transform).ScreenRect;
        host.InputSource.Tap(face.center);
        host.Step(4);
        Assert.Equal(1, clicks);

        // Looks among the button's siblings first, then among its children, as the forms place the
        // shadow differently.
        var shadow = button.Transform.Parent?.Find("Shadow") as RectTransform ?? button.Transform.Find("Shadow") as RectTransform;
        if (form is "pill on a shadow" or "round face")
        {
            Assert.NotNull(shadow);
            // Screen y grows downwards, so the larger yMax is lower. With a face ending at 500 and
            // a shadow at 510, drop is 10 and the tap lands at 505: off the face, on the shadow.
            var drop = shadow!.ScreenRect.yMax - face.yMax;
            Assert.True(drop > 0f, $"{form}: the shadow falls below the face");
            host.InputSource.Tap(new Vector2(face.center.X, face.yMax + drop * 0.5f));
            host.Step(4);
            // The count stays at 1 from the first tap; a shadow that took the tap would make it 2.
            Assert.Equal(1, clicks);
        }
        else
        {
            Assert.Null(shadow);
        }
    }

    [Fact]
    public void AShadowedPillHidesWithItsShadowAndPopsInWhenShownAgain()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        var click = UiFactory.PillButton("Done", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(380f, 112f), "Done",
            Theme.Primary, null, shadowDrop: UiFactory.ShadowDrop, captionSize: Theme.ButtonSize + 4f);
        // The pill's parent holds both face and shadow, so hiding it hides the two together;
        // passing the pill alone would leave the shadow showing.
        var box = UiFactory.PopsInWhenShown(click.Transform.Parent!.GameObject);
        host.Step();
        Assert.False(box.ActiveSelf);

        box.SetActive(true);
        host.Step();
        var animator = box.GetComponent<UIAnimator>()!;
        Assert.Equal("Pop", animator.Playing);
        Assert.Equal(Theme.ButtonSize + 4f, click.GameObject.GetComponentInChildren<Text>()!.FontSize);
    }

    /// <summary>
    /// Returns the part whose rectangle the test taps, which for the faced round button is its face
    /// and not its root. Round forms use only the height, so 400 by 120 becomes 120 by 120.
    /// </summary>
    private static Component Build(string form, RectTransform parent, Vector2 size, Action onClick) => form switch
    {
        "flat pill" => UiFactory.PillButton("Pill", parent, new Vector2(0.5f), Vector2.Zero, size, "Go", Theme.Primary, onClick),
        "pill on a shadow" => UiFactory.PillButton("Pill", parent, new Vector2(0.5f), Vector2.Zero, size, "Go", Theme.Primary, onClick,
            shadowDrop: UiFactory.ShadowDrop),
        "round face" => FaceOf(UiFactory.RoundButton("Round", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y, size.Y),
            Theme.Card, "Art/Hud/settings.svg", 60f, onClick)),
        _ => UiFactory.RoundButton("Tick", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y, size.Y), null,
            "Art/Marks/tick.svg", size.Y, onClick),
    };

    // A faced round button clicks from its root; its face is what the player sees and touches.
    private static Component FaceOf(Button button) => (RectTransform)button.Transform.Find("Face")!;
}
