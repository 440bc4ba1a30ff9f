using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>Fits a screen's UI root to the window's safe area (the whole window on a desktop).</summary>
public static class SafeAreaFit
{
    /// <summary>
    /// Moves the top edge of <paramref name="ui"/> down by the safe area's top inset and its bottom edge
    /// up by its bottom inset, both in canvas units; the sides stay. Canvas y grows downward, so the safe
    /// area's top-left corner gives the top inset and its bottom-right corner the bottom one.
    /// <paramref name="helper"/> is a full-canvas rect the window points are read into.
    /// </summary>
    public static void Apply(RectTransform? ui, RectTransform? helper, Canvas? canvas, Rect safeArea)
    {
        if (ui is null || helper is null || canvas is null) return;
        float height = canvas.Size.Y;
        float top = helper.ScreenToLocalPoint(new Vector2(safeArea.x, safeArea.y)).Y;
        float bottom = helper.ScreenToLocalPoint(new Vector2(safeArea.xMax, safeArea.yMax)).Y;
        if (!float.IsFinite(top) || !float.IsFinite(bottom)) return;
        ui.OffsetMin += new Vector2(0f, top);
        ui.OffsetMax -= new Vector2(0f, height - bottom);
    }
}
