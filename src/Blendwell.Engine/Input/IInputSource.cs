using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Raw pointer and keyboard state of one frame, as a source reports it.</summary>
public sealed class InputFrame
{
    internal readonly bool[] KeysDown = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] KeysHeld = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>The primary button (or finger) is down.</summary>
    public bool PointerHeld;

    /// <summary>The press was taken away (the pointer left the window mid-drag): the touch ends now.</summary>
    public bool PointerCanceled;

    public float Pressure = 1f;

    /// <summary>A touch the source reports as it is (phase included), bypassing the pointer; cleared every frame.</summary>
    public Touch? RawTouch;
    public float ScrollDelta;

    /// <summary>The window asked to close.</summary>
    public bool QuitRequested;

    public void PressKey(Key key) { KeysDown[(int)key] = true; KeysHeld[(int)key] = true; }
    public void HoldKey(Key key) => KeysHeld[(int)key] = true;

    internal void ClearKeys()
    {
        Array.Clear(KeysDown);
        Array.Clear(KeysHeld);
    }
}

/// <summary>Where input comes from: the window, or a script in tests and the autoplayer.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame's state. Keys are cleared before each call; the pointer fields keep last frame's values.</summary>
    void Poll(InputFrame frame);
}

/// <summary>A source that never touches anything.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputFrame frame) => frame.PointerHeld = false;
}
