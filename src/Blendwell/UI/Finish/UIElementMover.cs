using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Finish;

/// <summary>
/// Glides a UI element's anchored position to a target with the default ease. Added at run time to the
/// element it moves; a new move replaces the one under way.
/// </summary>
public sealed class UIElementMover : Component
{
    private Tween? move;

    /// <summary>The element's rectangle, taken when a move starts.</summary>
    public RectTransform? Rect;

    /// <summary>Moves from the current anchored position to <paramref name="targetPosition"/> in <paramref name="time"/> seconds of game time.</summary>
    public Tween? StartMove(Vector2 targetPosition, float time)
    {
        Rect = Transform as RectTransform;
        if (Rect is null)
        {
            Blendwell.Foundation.Log.e($"UIElementMover: '{Name}' has no rect transform; nothing moves");
            return null;
        }
        move?.Kill();
        move = Tweens.Value(this, Rect.AnchoredPosition, targetPosition, time, MoveUIElement);
        return move;
    }

    /// <summary>Sets the element's anchored position.</summary>
    public void MoveUIElement(Vector2 position)
    {
        if (Rect is not null) Rect.AnchoredPosition = position;
    }
}
