using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// Input from a script of steps, one frame each: press at a point, move (over several frames), hold,
/// release, press keys. When the script runs out the pointer stays as it is.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Action<InputFrame>> steps = new();
    private Vector2 position;
    private bool held;

    public Vector2 Position => position;
    public bool Held => held;

    /// <summary>Frames of script not yet played.</summary>
    public int Pending => steps.Count;

    public void Poll(InputFrame frame)
    {
        if (steps.TryDequeue(out var step)) step(frame);
        frame.PointerPosition = position;
        frame.PointerHeld = held;
    }

    /// <summary>Puts the finger down at <paramref name="point"/> (one frame).</summary>
    public ScriptedInputSource PressAt(Vector2 point)
    {
        steps.Enqueue(_ => { position = point; held = true; });
        return this;
    }

    /// <summary>Moves the pointer to <paramref name="point"/> in a straight line over <paramref name="frames"/> frames.</summary>
    public ScriptedInputSource MoveTo(Vector2 point, int frames = 1)
    {
        frames = Math.Max(1, frames);
        Vector2 start = default;
        for (int i = 1; i <= frames; i++)
        {
            int k = i;
            steps.Enqueue(_ =>
            {
                if (k == 1) start = position;
                position = Vector2.Lerp(start, point, k / (float)frames);
            });
        }
        return this;
    }

    /// <summary>Keeps the pointer as it is for <paramref name="frames"/> frames.</summary>
    public ScriptedInputSource Hold(int frames)
    {
        for (int i = 0; i < frames; i++) steps.Enqueue(static _ => { });
        return this;
    }

    public ScriptedInputSource Release()
    {
        steps.Enqueue(_ => held = false);
        return this;
    }

    /// <summary>Ends the touch as the window does when the pointer leaves it mid-drag.</summary>
    public ScriptedInputSource Cancel()
    {
        steps.Enqueue(f => { held = false; f.PointerCanceled = true; });
        return this;
    }

    /// <summary>Presses a key for one frame.</summary>
    public ScriptedInputSource Key(Key key)
    {
        steps.Enqueue(f => f.PressKey(key));
        return this;
    }

    /// <summary>Reports a touch exactly as given for one frame (odd sequences such as two Ended frames).</summary>
    public ScriptedInputSource Raw(TouchPhase phase, Vector2 point)
    {
        steps.Enqueue(f => { position = point; f.RawTouch = new Touch(0, point, Vector2.Zero, phase, 1f); });
        return this;
    }

    /// <summary>A tap: press, hold, release.</summary>
    public ScriptedInputSource Tap(Vector2 point, int holdFrames = 2) => PressAt(point).Hold(holdFrames).Release();

    /// <summary>A drag from one point to another.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames = 20) => PressAt(from).MoveTo(to, frames).Release();

    /// <summary>Sets the pointer now, outside the script (for drivers that decide frame by frame).</summary>
    public void Set(Vector2 point, bool isHeld)
    {
        position = point;
        held = isHeld;
    }

    public void ClearScript() => steps.Clear();
}
