using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.ColourAid;

/// <summary>
/// A small dark tag naming a colour: a swatch of the colour and one or two lines of text. Sized in
/// canvas units, so it grows and shrinks with the window like the rest of the UI.
/// </summary>
public sealed class ColourLabel
{
    public const float FontSize = 34f;
    public const float SmallFontSize = 28f;
    private const float Padding = 16f;
    private const float LineHeight = 1.25f;
    // A bold sans averages a little over half an em per character.
    private const float CharWidth = 0.56f;

    private static readonly Color Back = new(0.12f, 0.11f, 0.14f, 0.9f);

    private readonly RectTransform root;
    private readonly Image swatch;
    private readonly Text text;
    private readonly float fontSize;

    public ColourLabel(string name, Transform parent, float fontSize)
    {
        this.fontSize = fontSize;
        root = UiFactory.Box(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(100, 60));
        root.AnchorMin = root.AnchorMax = Vector2.Zero;
        root.Pivot = Vector2.Zero;
        UiFactory.Panel(root, Back, fontSize * 0.5f, raycastTarget: false);
        var swatchRect = UiFactory.Box("Swatch", root, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(fontSize, fontSize));
        swatchRect.Pivot = new Vector2(0f, 0.5f);
        swatchRect.AnchoredPosition = new Vector2(Padding, 0f);
        swatch = UiFactory.Panel(swatchRect, Color.white, fontSize * 0.25f, raycastTarget: false);
        var textRect = UiFactory.Stretch("Text", root);
        textRect.OffsetMin = new Vector2(Padding * 2f + fontSize, 0f);
        textRect.OffsetMax = new Vector2(-Padding, 0f);
        text = textRect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = Color.white;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        root.GameObject.SetActive(false);
    }

    public bool Shown => root.GameObject.ActiveSelf;
    public string Text => text.Value;

    /// <summary>Where the label was last put, in window pixels.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>The label's size in canvas units for <paramref name="value"/>.</summary>
    public Vector2 SizeFor(string value)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char c in value)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        float width = Padding * 3f + fontSize + longest * fontSize * CharWidth;
        float height = Padding * 1.5f + lines * fontSize * LineHeight;
        return new Vector2(width, height);
    }

    /// <summary>
    /// Window pixels per label unit on a canvas of <paramref name="canvasScale"/>: the canvas's own, but
    /// never so small that the text drops under a readable size in a small or wide window.
    /// </summary>
    public float PixelsPerUnit(float canvasScale) => MathF.Max(canvasScale, MinTextPixels / fontSize);

    private const float MinTextPixels = 14f;

    /// <summary>Shows <paramref name="value"/> with its colour at <paramref name="screen"/> (window pixels) on a canvas of <paramref name="canvasScale"/> pixels per unit.</summary>
    public void Show(string value, Color colour, Rect screen, float canvasScale)
    {
        if (text.Value != value) text.Value = value;
        swatch.Color = colour;
        float boost = PixelsPerUnit(canvasScale) / canvasScale;
        root.LocalScale = new Vector3(boost, boost, 1f);
        root.AnchoredPosition = new Vector2(screen.x, screen.y) / canvasScale;
        root.SizeDelta = new Vector2(screen.width, screen.height) / (canvasScale * boost);
        ScreenRect = screen;
        if (!root.GameObject.ActiveSelf) root.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (root.GameObject.ActiveSelf) root.GameObject.SetActive(false);
    }
}

/// <summary>Where a label goes beside what it names.</summary>
public static class LabelPlacement
{
    /// <summary>
    /// A rectangle of <paramref name="size"/> (pixels) beside <paramref name="target"/>: below it, else
    /// above, right or left, the first side with room on a screen of <paramref name="screen"/> that
    /// covers none of <paramref name="avoid"/> nor of <paramref name="lesser"/> (else the side covering
    /// the least of them, <paramref name="avoid"/> weighing far more); it never overlaps the target
    /// while any side has room, and always stays on the screen.
    /// </summary>
    public static Rect Beside(Rect target, Vector2 size, Vector2 screen, float gap, IReadOnlyList<Rect>? avoid = null, IReadOnlyList<Rect>? lesser = null)
    {
        const float AvoidWeight = 100f;
        var cx = target.center.X - size.X * 0.5f;
        var cy = target.center.Y - size.Y * 0.5f;
        Span<Rect> tries =
        [
            new Rect(cx, target.yMax + gap, size.X, size.Y),
            new Rect(cx, target.yMin - gap - size.Y, size.X, size.Y),
            new Rect(target.xMax + gap, cy, size.X, size.Y),
            new Rect(target.xMin - gap - size.X, cy, size.X, size.Y),
        ];
        Rect? best = null;
        float bestCovered = float.MaxValue;
        foreach (var t in tries)
        {
            var placed = Clamp(t, screen, gap);
            if (Overlaps(placed, target)) continue;
            float covered = 0f;
            // Indexed: a foreach over the interface would box an enumerator every frame a label shows.
            if (avoid is not null)
                for (int i = 0; i < avoid.Count; i++) covered += OverlapArea(placed, avoid[i]) * AvoidWeight;
            if (lesser is not null)
                for (int i = 0; i < lesser.Count; i++) covered += OverlapArea(placed, lesser[i]);
            if (covered <= 0f) return placed;
            if (covered < bestCovered)
            {
                best = placed;
                bestCovered = covered;
            }
        }
        return best ?? Clamp(tries[0], screen, gap);
    }

    private static float OverlapArea(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin)) * MathF.Max(0f, MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin));

    /// <summary>Inside the top of <paramref name="target"/>, centred, kept on the screen.</summary>
    public static Rect InsideTop(Rect target, Vector2 size, Vector2 screen, float gap) =>
        Clamp(new Rect(target.center.X - size.X * 0.5f, target.yMin + gap, size.X, size.Y), screen, gap);

    /// <summary>Just below <paramref name="target"/>, centred, kept on the screen.</summary>
    public static Rect Below(Rect target, Vector2 size, Vector2 screen, float gap) =>
        Clamp(new Rect(target.center.X - size.X * 0.5f, target.yMax + gap, size.X, size.Y), screen, gap);

    /// <summary>
    /// Just below <paramref name="target"/>, else just above it when below would cover one of
    /// <paramref name="buttons"/> and above would not.
    /// </summary>
    public static Rect BelowClearOf(Rect target, Vector2 size, Vector2 screen, float gap, IReadOnlyList<Rect> buttons)
    {
        var below = Below(target, size, screen, gap);
        if (!OverlapsAny(below, buttons)) return below;
        var above = Clamp(new Rect(target.center.X - size.X * 0.5f, target.yMin - gap - size.Y, size.X, size.Y), screen, gap);
        return OverlapsAny(above, buttons) || Overlaps(above, target) ? below : above;
    }

    private static bool OverlapsAny(Rect r, IReadOnlyList<Rect> others)
    {
        foreach (var o in others)
            if (Overlaps(r, o)) return true;
        return false;
    }

    public static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect Clamp(Rect r, Vector2 screen, float margin)
    {
        float x = Math.Clamp(r.x, margin, MathF.Max(margin, screen.X - margin - r.width));
        float y = Math.Clamp(r.y, margin, MathF.Max(margin, screen.Y - margin - r.height));
        return new Rect(x, y, r.width, r.height);
    }
}
