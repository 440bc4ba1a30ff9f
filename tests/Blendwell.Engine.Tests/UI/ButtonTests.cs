/*
 * Drives one on-screen button with scripted pointer gestures and checks clicks, selection, greying
 * and the pressed look. Each test builds a Scene, queues gestures on its Input, and calls Play to
 * step the headless host until the queue is empty; only then are Clicks, EventSystem or drawn
 * output read. Queued gestures do nothing until the host steps, and a press left open by one
 * script is still down in the next, so later scripts release it first.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class ButtonTests
{
    // The button covers window pixels (50, 50) to (250, 150).
    private static readonly Vector2 Inside = new(150, 100);
    /// <summary>
    /// Lies outside the button's rectangle, so a press here lands on no button.
    /// </summary>
    private static readonly Vector2 Outside = new(400, 600);

    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;
        public readonly Button Button;
        public int Clicks;

        public Scene()
        {
            Canvas = UiBuilder.Canvas();
            // Canvas units are drawn at half scale here, so position 100 and size 400 × 200 become
            // pixel 50 and 200 × 100.
            Button = UiBuilder.Button(Canvas, 100, 100, 400, 200);
            Button.OnClick.AddListener(() => Clicks++);
            Host.Step();
        }

        public ScriptedInputSource Input => Host.InputSource;

        /// <summary>
        /// Ends when the last scripted item has been taken from the queue; tests that check for
        /// late effects step the host further themselves.
        /// </summary>
        public void Play() => Host.StepUntil(() => Input.Pending == 0, "script played", 200);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each row holds a name for the failure message, a function that queues the gesture, and the
    /// clicks expected. The wobble ends at (210, 130), still inside the button, so movement alone
    /// does not lose the click.
    /// </summary>
    public static TheoryData<string, Func<ScriptedInputSource, ScriptedInputSource>, int> Gestures => new()
    {
        { "tap inside", s => s.Tap(Inside), 1 },
        { "press outside, release inside", s => s.PressAt(Outside).MoveTo(Inside, 5).Hold(2).Release(), 0 },
        { "press inside, drag out, release", s => s.PressAt(Inside).MoveTo(Outside, 5).Release(), 0 },
        { "press inside, out and back, release", s => s.PressAt(Inside).MoveTo(Outside, 5).MoveTo(Inside, 5).Release(), 1 },
        { "small wobble inside", s => s.PressAt(Inside).MoveTo(Inside + new Vector2(60, 30), 5).Release(), 1 },
        { "window takes the touch away", s => s.PressAt(Inside).Hold(2).Cancel(), 0 },
        { "two taps", s => s.Tap(Inside).Hold(1).Tap(Inside), 2 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void ClicksOnlyWhenReleasedOverTheButtonItWasPressedOn(string gesture, Func<ScriptedInputSource, ScriptedInputSource> script, int clicks)
    {
        using var scene = new Scene();
        script(scene.Input);
        scene.Play();
        // Two more steps, so that a click arriving after the script has ended is counted too.
        scene.Host.Step(2);
        Assert.True(clicks == scene.Clicks, $"{gesture}: {scene.Clicks} clicks, expected {clicks}");
    }

    [Fact]
    public void AClickSelectsTheButtonUntilAPressLandsOnNoButton()
    {
        using var scene = new Scene();
        Assert.Null(EventSystem.SelectedGameObject);

        scene.Input.Tap(Inside);
        scene.Play();
        Assert.Same(scene.Button.GameObject, EventSystem.SelectedGameObject);

        // Pressed again but not yet released: still the one clicked last.
        scene.Input.PressAt(Inside).Hold(2);
        scene.Play();
        Assert.Same(scene.Button.GameObject, EventSystem.SelectedGameObject);
        // This release completes the second click, which keeps the button selected; the press
        // outside that follows is what clears the selection.
        scene.Input.Release().PressAt(Outside);
        scene.Play();
        Assert.Null(EventSystem.SelectedGameObject);

        scene.Input.Release().Tap(Inside);
        scene.Play();
        // Hiding the selected object must clear the selection at once: no step runs before the
        // check.
        scene.Button.GameObject.SetActive(false);
        Assert.Null(EventSystem.SelectedGameObject);
    }

    [Fact]
    public void ANotInteractableButtonIsGreyedAndNeverClicks()
    {
        using var scene = new Scene();
        scene.Button.Interactable = false;
        scene.Input.Tap(Inside);
        scene.Play();
        Assert.Equal(0, scene.Clicks);
        Assert.True(scene.Button.GetComponent<Image>()!.greyed);

        scene.Button.Interactable = true;
        scene.Input.Tap(Inside);
        scene.Play();
        // The total is 1 because the tap on the disabled button added nothing.
        Assert.Equal(1, scene.Clicks);
        Assert.False(scene.Button.GetComponent<Image>()!.greyed);
    }

    [Fact]
    public void ACanvasGroupThatIsNotInteractableStopsClicksButStillBlocksThePointer()
    {
        using var scene = new Scene();
        // The group sits on the canvas object, above the button in the tree, so its setting has to
        // reach down to a button that is itself still interactable.
        var group = scene.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        scene.Host.Step();

        scene.Input.Tap(Inside);
        scene.Play();
        Assert.Equal(0, scene.Clicks);
        Assert.True(scene.Button.GetComponent<Image>()!.greyed);
        Assert.True(EventSystem.IsPointerOver(Inside));
    }

    [Fact]
    public void ButtonUnderAnotherCanvasDoesNotGetThePress()
    {
        using var scene = new Scene();
        var cover = UiBuilder.Canvas("Dialog", sortingOrder: 10);
        // Covers the full canvas, so the tap meets this image before the button on the lower
        // canvas.
        UiBuilder.Image(cover, 0, 0, 1080, 1920, "Dim");

        scene.Input.Tap(Inside);
        scene.Play();
        Assert.Equal(0, scene.Clicks);

        cover.GameObject.SetActive(false);
        scene.Input.Tap(Inside);
        scene.Play();
        Assert.Equal(1, scene.Clicks);
    }

    [Fact]
    public void HeldButtonShrinksAndDarkensWithoutShrinkingItsHitArea()
    {
        using var scene = new Scene();
        var image = scene.Button.GetComponent<Image>()!;
        // At 0.95 about the centre (150, 100) the drawn button spans x 55 to 245 and y 52.5 to
        // 147.5, which leaves this point just outside.
        var edge = new Vector2(248, 148); // inside the button, outside it once drawn at 0.95

        // The hold outlasts the 15 steps below, so the button is still pressed when it is drawn.
        // Play would run the hold to its end instead.
        scene.Input.PressAt(edge).Hold(20);
        scene.Host.Step(15);
        Assert.True(scene.Button.IsPressed);
        var g = new RecordingBackend();
        CanvasDrawing.DrawAll(g);
        var drawn = Assert.Single(g.Of("Rect")).Rect;
        Assert.Equal(200 * 0.95f, drawn.width, 2);
        Assert.Equal(150f, drawn.center.X, 2);
        Assert.Equal(0.85f, g.Of("Rect").Single().Color.r, 2);

        // Drops what is left of the hold, so the release comes next.
        scene.Input.ClearScript();
        scene.Input.Release();
        scene.Play();
        scene.Host.Step(15);
        Assert.Equal(1, scene.Clicks);
        Assert.False(scene.Button.IsPressed);
        // The recorder is reused; without clearing it, Single would find the rectangles of both
        // drawings.
        g.Calls.Clear();
        CanvasDrawing.DrawAll(g);
        Assert.Equal(new Rect(50, 50, 200, 100), g.Of("Rect").Single().Rect);
        Assert.Equal(Color.white, g.Of("Rect").Single().Color);
    }

    [Fact]
    public void ListenersRunInOrderAndCanRemoveThemselves()
    {
        using var scene = new Scene();
        var calls = new List<string>();
        // Declared before it is assigned because the lambda refers to itself when it unsubscribes.
        Action? once = null;
        once = () => { calls.Add("once"); scene.Button.OnClick.RemoveListener(once!); };
        scene.Button.OnClick.AddListener(once);
        scene.Button.OnClick.AddListener(() => calls.Add("always"));

        scene.Input.Tap(Inside).Hold(1).Tap(Inside);
        scene.Play();

        // Removing "once" during the first click must not make that click skip the listener after
        // it; the second click reaches only "always".
        Assert.Equal(["once", "always", "always"], calls);
        Assert.Equal(2, scene.Clicks);
    }

    [Fact]
    public void AButtonHiddenWhileHeldDoesNotClickWhenReleased()
    {
        using var scene = new Scene();
        scene.Input.PressAt(Inside).Hold(3);
        scene.Play();
        scene.Button.GameObject.SetActive(false);
        // A step passes while the button is hidden, so the later release finds it visible and
        // under the pointer again but with its press lost.
        scene.Host.Step();
        scene.Button.GameObject.SetActive(true);
        scene.Input.Release();
        scene.Play();
        Assert.Equal(0, scene.Clicks);
    }
}
