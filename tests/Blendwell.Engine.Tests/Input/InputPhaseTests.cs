/*
 * Plays scripted pointer and key input through a HeadlessHost and checks what the static Input
 * class reports frame by frame. Scripted actions wait in host.InputSource until frames are
 * stepped, so they are queued first and Play then steps and records one Seen per frame. The
 * expected arrays are therefore timelines, with the index as the frame. Watcher does the same
 * reading from inside a component's Update.
 */
using System.Numerics;

// Not "...Tests.Input": a namespace of that name would hide the engine's Input class from every test.
namespace Blendwell.Engine.Tests.InputTests;

public sealed class InputPhaseTests
{
    /// <summary>What the game would see of the pointer in one frame.</summary>
    private readonly record struct Seen(TouchPhase? Phase, Vector2 Position, Vector2 Delta, bool Held, bool Down, bool Up);

    /// <summary>
    /// Reads Input after each step, while that frame's state still stands. A frame without a touch
    /// gets a null phase and zero position and delta, which keeps the list as long as the number of
    /// frames.
    /// </summary>
    private static List<Seen> Play(HeadlessHost host, int frames)
    {
        var seen = new List<Seen>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            TouchPhase? phase = null;
            Vector2 position = default, delta = default;
            if (Input.touchCount > 0)
            {
                var touch = Input.GetTouch(0);
                phase = touch.phase;
                position = touch.position;
                delta = touch.deltaPosition;
            }
            seen.Add(new Seen(phase, position, delta, Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        }
        return seen;
    }

    [Fact]
    public void TapGoesBeganStationaryEndedWithOneDownAndOneUpFrame()
    {
        using var host = new HeadlessHost();
        var at = new Vector2(100f, 200f);
        host.InputSource.Tap(at, holdFrames: 2);

        // Frame 1 presses, the two hold frames are stationary, frame 4 lifts and frame 5 is empty.
        var seen = Play(host, 5);

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended, null }, seen.Select(s => s.Phase));
        Assert.Equal(new[] { true, false, false, false, false }, seen.Select(s => s.Down));
        Assert.Equal(new[] { false, false, false, true, false }, seen.Select(s => s.Up));
        // On the lifting frame the touch is still reported as Ended, but the button already reads
        // as not held.
        Assert.Equal(new[] { true, true, true, false, false }, seen.Select(s => s.Held));
        Assert.All(seen.Take(4), s => Assert.Equal(at, s.Position));
        // The mouse position keeps the last place touched even after the touch is gone.
        Assert.Equal(new Vector3(at, 0f), Input.mousePosition);
    }

    [Fact]
    public void DragReportsMovesWithTheirDeltas()
    {
        using var host = new HeadlessHost();
        host.InputSource.Drag(new Vector2(0f, 0f), new Vector2(40f, 20f), frames: 4);

        var seen = Play(host, 6);

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, seen.Select(s => s.Phase));
        // (40, 20) over 4 frames is (10, 5) a frame. The press frame before the moves is skipped.
        Assert.All(seen.Skip(1).Take(4), s => Assert.Equal(new Vector2(10f, 5f), s.Delta));
        Assert.Equal(new Vector2(40f, 20f), seen[5].Position);
    }

    [Fact]
    public void CancelEndsTheTouchAsCanceled()
    {
        using var host = new HeadlessHost();
        // The three chained actions take a frame each, so press, move and cancel do not collapse
        // into one.
        host.InputSource.PressAt(new Vector2(5f, 5f)).MoveTo(new Vector2(50f, 5f)).Cancel();

        var seen = Play(host, 4);

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Canceled, null }, seen.Select(s => s.Phase));
        Assert.False(seen[2].Held);

        // The next press starts a fresh touch.
        host.InputSource.PressAt(new Vector2(7f, 7f));
        Assert.Equal(TouchPhase.Began, Play(host, 1)[0].Phase);
    }

    [Fact]
    public void KeyIsDownForItsFrameOnly()
    {
        using var host = new HeadlessHost();
        host.InputSource.Key(Key.Escape);

        host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Space));

        // No release is scripted: the key must go up by itself on the next frame.
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void ComponentsSeeTheInputOfTheirFrame()
    {
        using var host = new HeadlessHost();
        var watcher = new GameObject("Watcher").AddComponent<Watcher>();
        // This frame has no touch, so the watcher must add nothing for it.
        host.Step();
        host.InputSource.Tap(new Vector2(1f, 1f), holdFrames: 1);

        // One frame more than the tap lasts, to show that nothing follows Ended.
        host.Step(4);

        Assert.Equal(new[] { "Began", "Stationary", "Ended" }, watcher.Phases);
    }

    private sealed class Watcher : Component
    {
        public readonly List<string> Phases = new();

        protected internal override void Update()
        {
            if (Input.touchCount > 0) Phases.Add(Input.GetTouch(0).phase.ToString());
        }
    }
}
