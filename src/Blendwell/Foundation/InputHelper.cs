using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>
/// Turns the engine's pointer input into touch down / move / up / click callbacks with a screen position.
/// The owner sets the callbacks it wants and polls once per frame (<see cref="TouchInput"/> or
/// <see cref="MouseInput"/>). A touch or press that begins on a UI element is the UI's and produces nothing.
/// </summary>
public sealed class InputHelper
{
    /// <summary>A callback taking the screen position in pixels (x, y, 0).</summary>
    public delegate void TouchOperation(Vector3 position);

    /// <summary>Longest touch, from down to up, that still counts as a click.</summary>
    private const long ClickMaxMilliseconds = 100;

    public TouchOperation? OnTouchDown;
    public TouchOperation? OnTouchMove;
    public TouchOperation? OnTouchUp;
    public TouchOperation? OnClick;

    /// <summary>Time stamp (ms) of the latest touch down.</summary>
    public long TouchDownTime;

    /// <summary>Time stamp (ms) of the latest touch up.</summary>
    public long TouchUpTime;

    /// <summary>Pressure of the first touch in the latest frame that had one; 1 until then.</summary>
    public float Pressure = 1f;

    /// <summary>A mouse press that began outside the UI is in progress.</summary>
    public bool FixMouseBegan;

    private TouchPhase preTouchPhase;
    private bool fixTouchBegan;
    private bool touchBeganOnUI;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTimestamp() => TimeUtil.GetTimestamp();

    /// <summary>Polls the first touch; call once per frame.</summary>
    public void TouchInput()
    {
        if (Input.touchCount == 0)
        {
            touchBeganOnUI = false;
            return;
        }

        var touch = Input.GetTouch(0);
        Pressure = touch.pressure;
        var phase = touch.phase;

        // Began always starts a new touch, whatever the last one left behind (an end the owner did not poll).
        if (phase == TouchPhase.Began) touchBeganOnUI = false;

        // A touch that began on the UI stays the UI's even when dragged onto the play field.
        if (touchBeganOnUI)
        {
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) touchBeganOnUI = false;
            return;
        }

        bool pressing = fixTouchBegan && phase != TouchPhase.Began;
        if (!pressing && EventSystem.IsPointerOver(touch.position))
        {
            if (phase == TouchPhase.Began)
            {
                touchBeganOnUI = true;
                fixTouchBegan = false;
            }
            return;
        }

        var position = new Vector3(touch.position, 0f);
        switch (phase)
        {
            case TouchPhase.Began:
                fixTouchBegan = true;
                TouchDownTime = GetTimestamp();
                OnTouchDown?.Invoke(position);
                break;
            case TouchPhase.Moved:
                OnTouchMove?.Invoke(position);
                break;
            case TouchPhase.Ended when preTouchPhase != TouchPhase.Ended:
                TouchUp(position);
                fixTouchBegan = false;
                break;
            case TouchPhase.Stationary when preTouchPhase != TouchPhase.Ended:
                // A resting finger reports every frame: the pen control measures resting time from it.
                OnTouchMove?.Invoke(position);
                break;
        }
        preTouchPhase = phase;
    }

    /// <summary>Polls the left mouse button; the same callbacks from a desktop pointer.</summary>
    public void MouseInput()
    {
        if (EventSystem.Exists && EventSystem.IsPointerOverGameObject() && !FixMouseBegan) return;

        var position = Input.mousePosition;
        if (Input.GetMouseButton(0) && FixMouseBegan) OnTouchMove?.Invoke(position);

        if (Input.GetMouseButtonDown(0))
        {
            TouchDownTime = GetTimestamp();
            OnTouchDown?.Invoke(position);
            FixMouseBegan = true;
        }

        if (Input.GetMouseButtonUp(0) && FixMouseBegan)
        {
            TouchUp(position);
            FixMouseBegan = false;
        }
    }

    private void TouchUp(Vector3 position)
    {
        TouchUpTime = GetTimestamp();
        OnTouchUp?.Invoke(position);
        if (TouchUpTime - TouchDownTime <= ClickMaxMilliseconds) OnClick?.Invoke(position);
    }
}
