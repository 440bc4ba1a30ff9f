using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>The UI element under a window point, for game code that must know what the pointer is over.</summary>
public static class UIRaycast
{
    /// <summary>The topmost raycast-target element at <paramref name="screenPoint"/>, or null.</summary>
    public static RectTransform? TopmostAt(Vector2 screenPoint) => UIHitTester.Raycast(screenPoint);
}
