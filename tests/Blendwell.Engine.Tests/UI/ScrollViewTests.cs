/*
 * Tests scrolling by wheel, drag and flick, and the clipping of scrolled content. Scene builds a
 * 600-unit viewport over 2000 units of content holding one clickable row, and routes input through
 * WheelInput, which adds a wheel to the host's scripted pointer. Tests queue pointer actions or
 * set notches, step the host so the input is polled, then read the scroll offset, velocity and
 * click count.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>The scripted pointer plus a wheel the test turns.</summary>
    private sealed class WheelInput(ScriptedInputSource pointer) : IInputSource
    {
        public float Notches;

        /// <summary>
        /// The pointer script fills the frame first, then the wheel value replaces its scroll
        /// delta. Clearing Notches makes one setting last for a single poll; otherwise the view
        /// would go on scrolling each frame.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            pointer.Poll(frame);
            frame.ScrollDelta = Notches;
            Notches = 0f;
        }
    }

    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ScrollView View;
        public readonly Button Row;
        public readonly WheelInput Wheel;
        public int Clicks;

        // Viewport: canvas (0, 200) 1080 × 600, window pixels (0, 100) to (540, 400); content 2000 tall.
        public Scene()
        {
            var canvas = UiBuilder.Canvas();
            var viewport = UiBuilder.Box(canvas, 0, 200, 1080, 600, "List");
            View = viewport.GameObject.AddComponent<ScrollView>();
            View.Content = UiBuilder.Box(viewport, 0, 0, 0, 2000, "Content");
            Row = UiBuilder.Button(View.Content, 0, 100, 1080, 200, "Row");
            Row.OnClick.AddListener(() => Clicks++);
            Wheel = new WheelInput(Host.InputSource);
            // Replaces the host's own source with the wrapper, which still polls it, so scripts
            // queued on Host.InputSource keep working.
            Input.Source = Wheel;
            Host.Step();
        }

        /// <summary>
        /// Returns once the script has no actions pending; a glide may still be running then.
        /// </summary>
        public void Play() => Host.StepUntil(() => Host.InputSource.Pending == 0, "script played", 300);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointerWithinItsRange()
    {
        using var scene = new Scene();
        scene.Host.InputSource.Set(new Vector2(270, 250), false);
        scene.Wheel.Notches = -2f; // toward the user: down the list
        scene.Host.Step();
        // Each notch moves 60 canvas units, and a negative notch increases the offset.
        Assert.Equal(120f, scene.View.ScrollOffset);
        Assert.Equal(200 + 100 - 120, scene.Row.GetComponent<RectTransform>()!.CanvasRect.y);

        scene.Wheel.Notches = -100f;
        scene.Host.Step();
        // 100 more notches would ask for 6000 units, but the offset is held at content minus
        // viewport: 2000 - 600 = 1400.
        Assert.Equal(1400f, scene.View.ScrollOffset);

        scene.Host.InputSource.Set(new Vector2(270, 800), false); // below the view
        scene.Wheel.Notches = 5f;
        scene.Host.Step();
        Assert.Equal(1400f, scene.View.ScrollOffset);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAndDoesNotClickTheRowItStartedOn()
    {
        using var scene = new Scene();
        // Without inertia the offset stays where the pointer let go, so it can be compared with an
        // exact distance.
        scene.View.Inertia = false;
        scene.Host.InputSource.PressAt(new Vector2(270, 200)).MoveTo(new Vector2(270, 150), 10).Hold(3).Release();
        scene.Play();

        Assert.Equal(100f, scene.View.ScrollOffset, 3); // 50 pixels = 100 canvas units
        Assert.Equal(0, scene.Clicks);
        Assert.False(scene.View.IsDragging);

        // A tap (no drag) on the row still clicks it.
        scene.Host.InputSource.Tap(new Vector2(270, 120));
        scene.Play();
        Assert.Equal(1, scene.Clicks);
    }

    [Fact]
    public void AFlickGlidesOnAfterTheReleaseAndStopsInsideTheRange()
    {
        using var scene = new Scene();
        // Releases with no hold after the fast move, so the view still has speed. The drag covers
        // 260 pixels, or 520 units, which leaves 880 of the 1400 for the glide.
        scene.Host.InputSource.PressAt(new Vector2(270, 380)).MoveTo(new Vector2(270, 120), 6).Release();
        scene.Play();
        float atRelease = scene.View.ScrollOffset;
        Assert.True(scene.View.Velocity > 0f);

        scene.Host.Step(10);
        Assert.True(scene.View.ScrollOffset > atRelease);

        scene.Host.StepUntil(() => scene.View.Velocity == 0f, "the glide stops", 600);
        Assert.InRange(scene.View.ScrollOffset, atRelease, scene.View.MaxScrollOffset);

        // A press catches a glide at once.
        scene.Host.InputSource.PressAt(new Vector2(270, 380)).MoveTo(new Vector2(270, 120), 6).Release().PressAt(new Vector2(270, 300));
        scene.Play();
        Assert.Equal(0f, scene.View.Velocity);
    }

    [Fact]
    public void ContentIsDrawnInsideTheViewportsClip()
    {
        using var scene = new Scene();
        var g = new RecordingBackend();
        CanvasDrawing.DrawAll(g);
        // The viewport and content have no graphic of their own, so the one Rect is the row's
        // image. The order matters: the row must fall between the clip calls.
        Assert.Equal(["BeginClip", "Rect", "EndClip"], g.Calls.Select(c => c.Kind).ToArray());
        Assert.Equal(new Rect(0, 100, 540, 300), g.Calls[0].Rect);

        // The row now spans canvas y -700 to -500, wholly outside the clip, yet the clip pair is
        // still issued.
        scene.View.ScrollOffset = 1000; // the row is far above the view: not drawn at all
        g.Calls.Clear();
        CanvasDrawing.DrawAll(g);
        Assert.Equal(["BeginClip", "EndClip"], g.Calls.Select(c => c.Kind).ToArray());
    }
}
