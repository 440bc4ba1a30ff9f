using System.Numerics;
using Raylib_cs;

namespace Blendwell.Engine;

/// <summary>
/// Input from the raylib window: the mouse is the pointer (left button), keys pressed and held this
/// frame, the wheel, and the close request. A drag that leaves the window is cancelled there, and the
/// button must come up before a new touch can begin.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();

    private bool dragCanceled;

    public void Poll(InputFrame frame)
    {
        var position = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPosition = position;

        if (!down) dragCanceled = false;
        else if (frame.PointerHeld && !dragCanceled && IsOutsideWindow(position))
        {
            dragCanceled = true;
            frame.PointerCanceled = true;
        }
        frame.PointerHeld = down && !dragCanceled;

        frame.ScrollDelta = Raylib.GetMouseWheelMove();
        frame.QuitRequested = Raylib.WindowShouldClose();

        // A quick tap can go down and up between two frames: the key state then never shows it down,
        // but raylib's queue of pressed keys still holds it.
        pressedQueue.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedQueue.Add((KeyboardKey)k);
        foreach (var (rl, key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rl) || pressedQueue.Contains(rl)) frame.PressKey(key);
            else if (Raylib.IsKeyDown(rl)) frame.HoldKey(key);
        }
    }

    private readonly List<KeyboardKey> pressedQueue = new();

    private static bool IsOutsideWindow(Vector2 p) =>
        !Raylib.IsCursorOnScreen() || p.X < 0 || p.Y < 0 || p.X >= Raylib.GetScreenWidth() || p.Y >= Raylib.GetScreenHeight();

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        ]);
        return map.ToArray();
    }
}
