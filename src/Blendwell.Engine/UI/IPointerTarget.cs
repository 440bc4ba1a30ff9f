using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>A UI element that takes presses: it gets the press, then either the release or a cancel.</summary>
internal interface IPointerTarget
{
    /// <summary>The pointer went down over the element; false when it refuses (not interactable).</summary>
    bool PointerDown(Vector2 screenPoint);

    /// <summary>The held pointer moved; <paramref name="over"/> tells whether it is over the element now.</summary>
    void PointerMove(Vector2 screenPoint, bool over);

    /// <summary>The pointer went up; over the element it is a click.</summary>
    void PointerUp(Vector2 screenPoint, bool over);

    /// <summary>The press was taken away (a scroll view began dragging, the touch was canceled, the element went away).</summary>
    void PointerCancel();
}
