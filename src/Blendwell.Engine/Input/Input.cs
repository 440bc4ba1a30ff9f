/*
 * Turns the raw state a source reports into per-frame touch, mouse button and key answers. Read
 * resets the values that last one frame, lets Source fill the shared frame, then compares it with
 * the previous frame to find button edges and the touch phase. The public queries run no logic of
 * their own beyond simple checks: they report what the latest Read left, so it must run before
 * them. The private properties forward to the current State, which holds everything that survives
 * between frames.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// The frame's input: the pointer as the first touch (Began, Moved, Stationary, Ended, Canceled) and as
/// the mouse's left button, plus keys pressed this frame. Read once at the start of each frame.
/// </summary>
public static class Input
{
    /// <summary>
    /// TouchLive runs from Began until the touch ends, while HasTouch also covers the final Ended
    /// or Canceled frame.
    /// </summary>
    private sealed class State
    {
        public readonly InputFrame Frame = new();
        public bool WasHeld, TouchLive, HasTouch, ButtonDown, ButtonUp;
        public Vector2 LastPosition;
        public Touch Touch;
        public IInputSource Source = new NullInputSource();
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static InputFrame frame => S.Frame;
    private static bool wasHeld { get => S.WasHeld; set => S.WasHeld = value; }
    private static bool touchLive { get => S.TouchLive; set => S.TouchLive = value; }
    private static Vector2 lastPosition { get => S.LastPosition; set => S.LastPosition = value; }
    private static Touch touch { get => S.Touch; set => S.Touch = value; }
    private static bool hasTouch { get => S.HasTouch; set => S.HasTouch = value; }
    private static bool buttonDown { get => S.ButtonDown; set => S.ButtonDown = value; }
    private static bool buttonUp { get => S.ButtonUp; set => S.ButtonUp = value; }

    public static IInputSource Source { get => S.Source; set => S.Source = value; }

    /// <summary>0 or 1: the pointer is a single touch.</summary>
    public static int touchCount => hasTouch ? 1 : 0;

    /// <summary>
    /// Throws unless touchCount is 1 and the index is 0, so check the count first.
    /// </summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index");
        return touch;
    }

    public static Vector3 mousePosition => new(frame.PointerPosition, 0f);
    public static float mouseScrollDelta => frame.ScrollDelta;

    public static bool GetMouseButton(int button) => button == 0 && frame.PointerHeld && !frame.PointerCanceled;
    public static bool GetMouseButtonDown(int button) => button == 0 && buttonDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && buttonUp;

    /// <summary>
    /// Key values run from 0 without gaps, so they serve directly as array indices.
    /// </summary>
    public static bool GetKeyDown(Key key) => frame.KeysDown[(int)key];
    public static bool GetKey(Key key) => frame.KeysHeld[(int)key];

    /// <summary>The window asked to close this frame.</summary>
    public static bool QuitRequested => frame.QuitRequested;

    internal static void Read()
    {
        // Poll may leave these fields alone, so without the reset a cancel or raw touch would
        // repeat next frame.
        frame.ClearKeys();
        frame.ScrollDelta = 0f;
        frame.PointerCanceled = false;
        frame.RawTouch = null;
        Source.Poll(frame);

        // Returning here leaves wasHeld, touchLive and lastPosition untouched, so the next pointer
        // frame compares with the one before the raw touch.
        if (frame.RawTouch is { } raw)
        {
            touch = raw;
            hasTouch = true;
            buttonDown = buttonUp = false;
            return;
        }

        // A cancelled press counts as released, so it also raises buttonUp.
        bool held = frame.PointerHeld && !frame.PointerCanceled;
        var pos = frame.PointerPosition;
        buttonDown = held && !wasHeld;
        buttonUp = !held && wasHeld;

        // Held at (10,10), (14,10), (14,10), then released there: Began, Moved by (4,0),
        // Stationary, Ended.
        if (held && !touchLive)
        {
            touchLive = true;
            touch = new Touch(0, pos, Vector2.Zero, TouchPhase.Began, frame.Pressure);
            hasTouch = true;
        }
        else if (held)
        {
            var delta = pos - lastPosition;
            touch = new Touch(0, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, frame.Pressure);
            hasTouch = true;
        }
        else if (touchLive)
        {
            touchLive = false;
            touch = new Touch(0, pos, pos - lastPosition, frame.PointerCanceled ? TouchPhase.Canceled : TouchPhase.Ended, frame.Pressure);
            hasTouch = true;
        }
        else hasTouch = false;

        // Stored last, because the edges and deltas above need the previous values.
        wasHeld = held;
        lastPosition = pos;
    }
}
