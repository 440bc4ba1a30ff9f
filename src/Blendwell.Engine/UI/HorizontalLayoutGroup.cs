using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Puts its children in a row, left to right, with spacing between them. With child size control the
/// children share the row's width equally (and take its full height); otherwise they keep their sizes.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth, controlHeight;

    public float Spacing
    {
        get => spacing;
        set { spacing = value; SetDirty(); }
    }

    /// <summary>Children share the width inside the padding equally.</summary>
    public bool ControlChildWidth
    {
        get => controlWidth;
        set { controlWidth = value; SetDirty(); }
    }

    /// <summary>Children take the full height inside the padding.</summary>
    public bool ControlChildHeight
    {
        get => controlHeight;
        set { controlHeight = value; SetDirty(); }
    }

    private protected override void Arrange(Vector2 size, Vector2 inner, List<RectTransform> children)
    {
        int n = children.Count;
        float sharedWidth = MathF.Max(0f, (inner.X - spacing * (n - 1)) / n);
        float total = spacing * (n - 1);
        foreach (var child in children) total += controlWidth ? sharedWidth : child.SizeIn(size).X;

        float x = BlockOrigin(inner, new Vector2(total, 0f)).X;
        foreach (var child in children)
        {
            var own = child.SizeIn(size);
            var childSize = new Vector2(controlWidth ? sharedWidth : own.X, controlHeight ? inner.Y : own.Y);
            float y = BlockOrigin(inner, new Vector2(0f, childSize.Y)).Y;
            child.SetLayoutPlacement(new Vector2(x, y), childSize);
            x += childSize.X + spacing;
        }
    }

    private protected override float PreferredHeight(float width, List<RectTransform> children)
    {
        float tallest = 0f;
        var parentSize = RectTransform?.Rect.size ?? Vector2.Zero;
        if (!controlHeight)
            foreach (var child in children) tallest = MathF.Max(tallest, child.SizeIn(parentSize).Y);
        else tallest = MathF.Max(0f, parentSize.Y - Padding.Vertical);
        return Padding.Vertical + tallest;
    }
}
