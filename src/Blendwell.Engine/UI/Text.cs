using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// A string drawn in its rectangle: size in own units, nine-way alignment, colour, an optional outline,
/// word wrapping within the rectangle's width, and best fit (shrink until it fits, down to
/// <see cref="MinFontSize"/>). Labels do not take the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Outline copies round the text: the four sides and the four diagonals.</summary>
    private const int OutlineCopies = 8;

    private readonly TextLayout layout = new();
    private string value = "";

    public Text()
    {
        RaycastTarget = false;
        Color = new Color(0.18f, 0.16f, 0.2f);
    }

    /// <summary>The string shown; null shows nothing.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Font size in own units (the height of a line before spacing).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public Color OutlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in own units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Breaks lines at spaces to stay within the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font until the text fits the rectangle, not below <see cref="MinFontSize"/>.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The font size (own units) used by the last draw, after best fit.</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>The lines of the last draw, after wrapping.</summary>
    public IReadOnlyList<string> DrawnLines => layout.Lines;

    internal override void Draw(IGraphicsBackend g, Rect rect, float pixelScale, float alpha)
    {
        if (value.Length == 0 || pixelScale <= 0f) return;
        var c = DrawColor(Color, alpha);
        if (c.a <= 0f) return;
        layout.Update(g, value, MathF.Max(1f, FontSize * pixelScale), MathF.Max(1f, MinFontSize * pixelScale),
            rect.width, rect.height, Wrap, BestFit, LineSpacing > 0f ? LineSpacing : 1f);
        DrawnFontSize = layout.FontPixels / pixelScale;

        float h = Alignment.Horizontal(), v = Alignment.Vertical();
        float y = rect.y + (rect.height - layout.BlockHeight) * v;
        float outline = OutlineWidth * pixelScale;
        var outlineColor = DrawColor(OutlineColor, alpha);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Length > 0)
            {
                var topLeft = new Vector2(MathF.Round(rect.x + (rect.width - layout.LineWidths[i]) * h), MathF.Round(y));
                if (outline > 0f && outlineColor.a > 0f)
                    g.DrawTextOutlined(line, topLeft, layout.FontPixels, c, outlineColor, outline, OutlineCopies);
                else
                    g.DrawText(line, topLeft, layout.FontPixels, c);
            }
            y += layout.LineHeight;
        }
    }
}
