using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI;

/// <summary>
/// Texts stacked top down, each as tall as its wrapped lines, with a gap after each; the column's
/// height follows, so a scroll view over it scrolls exactly to its last line.
/// </summary>
internal sealed class TextColumn : Component
{
    private readonly List<(Text Text, float Gap)> items = new();

    public void Add(Text text, float gapAfter)
    {
        // Anchored at the top across the full width; the height is set from the drawn lines.
        var rt = (RectTransform)text.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 400f);
        items.Add((text, gapAfter));
    }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform column) return;
        float y = 0f;
        foreach (var (text, gap) in items)
        {
            var rt = (RectTransform)text.Transform;
            int lines = Math.Max(1, text.DrawnLines.Count);
            float size = text.DrawnFontSize > 0f ? text.DrawnFontSize : text.FontSize;
            float height = (lines - 1) * size * text.LineSpacing + size * 1.25f;
            rt.AnchoredPosition = new Vector2(0f, y);
            rt.SizeDelta = new Vector2(0f, height);
            y += height + gap;
        }
        column.SizeDelta = new Vector2(column.SizeDelta.X, y);
    }
}
