using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Delivers the pointer to the UI once a frame, right after input is read: a press goes to the topmost
/// button under it, a move past the drag threshold hands the press to the scroll view under it, the
/// release clicks the button it began on if it is still over it (and selects it), and the wheel
/// scrolls the view under the pointer. Subscribed while any canvas is enabled.
/// </summary>
internal static class UIPointer
{
    private sealed class State
    {
        public IPointerTarget? PressTarget;
        public ScrollView? DragTarget;
        public Vector2 PressPoint;
        public bool Dragging;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static IPointerTarget? pressTarget { get => state.Value.PressTarget; set => state.Value.PressTarget = value; }
    private static ScrollView? dragTarget { get => state.Value.DragTarget; set => state.Value.DragTarget = value; }
    private static Vector2 pressPoint { get => state.Value.PressPoint; set => state.Value.PressPoint = value; }
    private static bool dragging { get => state.Value.Dragging; set => state.Value.Dragging = value; }

    public static void Attach()
    {
        // Remove first so there is exactly one subscription, so a second enabled canvas adds none.
        GameLoop.InputRead -= OnInputRead;
        GameLoop.InputRead += OnInputRead;
        EventSystem.HitTester = UIHitTester.Instance;
    }

    public static void Detach()
    {
        GameLoop.InputRead -= OnInputRead;
        if (EventSystem.HitTester == UIHitTester.Instance) EventSystem.HitTester = null;
        Clear();
    }

    private static void Clear()
    {
        pressTarget = null;
        dragTarget = null;
        dragging = false;
    }

    private static void OnInputRead()
    {
        if (Canvas.Live.Count == 0) return;
        var point = Input.mousePosition.XY();
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && UIHitTester.ScrollViewAbove(UIHitTester.Raycast(point)) is { } view) view.Wheel(wheel);

        if (Input.GetMouseButtonDown(0)) Press(point);
        else if (Input.GetMouseButton(0)) Hold(point);
        else if (Input.GetMouseButtonUp(0)) Release(point);
    }

    private static void Press(Vector2 point)
    {
        Clear();
        var hit = UIHitTester.Raycast(point);
        pressPoint = point;
        dragTarget = UIHitTester.ScrollViewAbove(hit);
        dragTarget?.Press();
        var target = UIHitTester.TargetAbove(hit);
        if (target is not null && target.PointerDown(point)) pressTarget = target;
        // A press on no button clears the selection; a press on one leaves it until the click.
        else if (target is null) EventSystem.SetSelectedGameObject(null);
    }

    private static void Hold(Vector2 point)
    {
        if (dragTarget is not null && !Alive(dragTarget)) { dragTarget = null; dragging = false; }
        if (pressTarget is not null && !Alive(pressTarget)) pressTarget = null;

        if (dragTarget is not null && !dragging && Vector2.Distance(point, pressPoint) >= ScrollView.DragThresholdPixels)
        {
            dragging = true;
            var taken = pressTarget;
            pressTarget = null;
            taken?.PointerCancel();
            dragTarget.BeginDrag(pressPoint);
        }
        if (dragging) dragTarget!.Drag(point);
        pressTarget?.PointerMove(point, UIHitTester.TargetAbove(UIHitTester.Raycast(point)) == pressTarget);
    }

    private static void Release(Vector2 point)
    {
        var target = pressTarget;
        var view = dragging ? dragTarget : null;
        Clear();
        if (view is not null && Alive(view)) view.EndDrag();
        if (target is null || !Alive(target)) return;
        // A touch the window took away (the pointer left it mid-press) is not a click.
        bool canceled = Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Canceled;
        if (canceled) target.PointerCancel();
        else
        {
            bool over = UIHitTester.TargetAbove(UIHitTester.Raycast(point)) == target;
            target.PointerUp(point, over);
            if (over && target is Component { Destroyed: false } clicked) EventSystem.SetSelectedGameObject(clicked.GameObject);
        }
    }

    private static bool Alive(object o) => o is Component { IsActiveAndEnabled: true };
}
