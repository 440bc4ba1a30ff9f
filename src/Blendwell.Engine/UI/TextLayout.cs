using System.Text;

namespace Blendwell.Engine.UI;

/// <summary>
/// The lines of a text broken to fit a width, with the font size best fit settled on. Rebuilt only when
/// the text, the sizes or the backend change, so a static label costs no allocation per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly StringBuilder line = new();
    private readonly List<string> scratch = new();
    private readonly List<float> scratchWidths = new();

    private string? text;
    private float requestedPixels, minPixels, width, height, lineSpacing;
    private bool wrap, bestFit;
    private IGraphicsBackend? backend;

    // The last full layout, for a label scaled as a whole (see Update).
    private float basisPixels, basisMin, basisWidth, basisHeight, basisFont;
    private readonly List<float> basisWidths = new();

    public readonly List<string> Lines = new();
    public readonly List<float> LineWidths = new();
    public float FontPixels { get; private set; }
    public float LineHeight => FontPixels * lineSpacing;
    public float BlockHeight => Lines.Count == 0 ? 0f : (Lines.Count - 1) * LineHeight + FontPixels;

    public void Update(IGraphicsBackend g, string s, float fontPixels, float minFontPixels, float w, float h,
        bool wrapLines, bool fit, float spacing)
    {
        bool sameText = ReferenceEquals(g, backend) && string.Equals(s, text, StringComparison.Ordinal) && wrapLines == wrap
            && fit == bestFit && spacing == lineSpacing;
        if (sameText && fontPixels == requestedPixels && minFontPixels == minPixels && w == width && h == height) return;
        backend = g; text = s; requestedPixels = fontPixels; minPixels = minFontPixels;
        width = w; height = h; wrap = wrapLines; bestFit = fit; lineSpacing = spacing;

        // A label scaled as a whole (a pop, a pulse, a settling ease) keeps its lines: a text's width
        // grows with its size, so the lines still fit at any scale of the box, and the label lays out (and
        // allocates) nothing while it moves. Grown well past its last layout it is laid out afresh, since
        // best fit may then find a larger whole size.
        if (sameText && ScaledFromBasis(fontPixels, minFontPixels, w, h) is { } k)
        {
            FontPixels = basisFont * k;
            for (int i = 0; i < LineWidths.Count; i++) LineWidths[i] = basisWidths[i] * k;
            return;
        }
        Layout(g, s, fontPixels, minFontPixels);
        basisPixels = fontPixels; basisMin = minFontPixels; basisWidth = w; basisHeight = h; basisFont = FontPixels;
        basisWidths.Clear();
        basisWidths.AddRange(LineWidths);
    }

    /// <summary>How far a label may grow past its last layout and keep it (a pixel in twenty).</summary>
    private const float MaxGrowthKept = 1.05f;

    /// <summary>The scale of these sizes to the last full layout's, when they are all that one's scaled alike.</summary>
    private float? ScaledFromBasis(float fontPixels, float minFontPixels, float w, float h)
    {
        if (!(basisWidth > 0f) || !(basisPixels > 0f) || basisWidths.Count != LineWidths.Count) return null;
        float k = fontPixels / basisPixels;
        if (!(k > 0f) || k > MaxGrowthKept) return null;
        bool Alike(float now, float then) => MathF.Abs(now - then * k) <= 1e-3f * MathF.Max(1f, then);
        // The least size (kept at least a pixel) matters only to a layout it held down.
        bool minAlike = Alike(minFontPixels, basisMin) || (basisFont > basisMin && basisFont * k >= minFontPixels);
        return Alike(w, basisWidth) && Alike(h, basisHeight) && minAlike ? k : null;
    }

    private void Layout(IGraphicsBackend g, string s, float fontPixels, float minFontPixels)
    {
        if (!bestFit || fontPixels <= minFontPixels)
        {
            FontPixels = fontPixels;
            Break(g, s, fontPixels, Lines, LineWidths);
            return;
        }
        // Largest whole pixel size whose lines fit the rectangle; the smallest allowed when none does.
        int lo = Math.Max(1, (int)MathF.Ceiling(minFontPixels)), hi = Math.Max(lo, (int)MathF.Floor(fontPixels));
        if (Fits(g, s, fontPixels)) { FontPixels = fontPixels; Break(g, s, fontPixels, Lines, LineWidths); return; }
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(g, s, mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        FontPixels = best;
        Break(g, s, best, Lines, LineWidths);
    }

    /// <summary>Whether the text fits at <paramref name="px"/> with every word whole: a size that must split a word does not fit.</summary>
    private bool Fits(IGraphicsBackend g, string s, float px)
    {
        if (Break(g, s, px, scratch, scratchWidths)) return false;
        float blockHeight = scratch.Count == 0 ? 0f : (scratch.Count - 1) * px * lineSpacing + px;
        if (blockHeight > height + 0.5f) return false;
        foreach (var w in scratchWidths)
            if (w > width + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// Breaks at spaces and new lines; a word wider than the line is broken between letters, as a last
    /// resort. Returns whether a word had to be broken so.
    /// </summary>
    private bool Break(IGraphicsBackend g, string s, float px, List<string> lines, List<float> widths)
    {
        bool splitWord = false;
        lines.Clear();
        widths.Clear();
        // One line that fits as it stands is the text itself: nothing to split or copy, so a label
        // whose size changes every frame (one pulsing in a tween) allocates nothing.
        if (s.AsSpan().IndexOfAny('\n', '\r') < 0)
        {
            float whole = s.Length == 0 ? 0f : g.MeasureText(s, px).X;
            if (!wrap || whole <= width)
            {
                lines.Add(s);
                widths.Add(whole);
                return false;
            }
        }
        foreach (var paragraph in s.Replace("\r", "").Split('\n'))
        {
            if (!wrap)
            {
                Emit(g, paragraph, px, lines, widths);
                continue;
            }
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0)
                {
                    string candidate = line + " " + word;
                    if (g.MeasureText(candidate, px).X <= width) { line.Append(' ').Append(word); continue; }
                    Emit(g, line.ToString(), px, lines, widths);
                    line.Clear();
                }
                if (g.MeasureText(word, px).X <= width || word.Length <= 1) { line.Append(word); continue; }
                splitWord = true;
                foreach (char ch in word)
                {
                    if (line.Length > 0 && g.MeasureText(line.ToString() + ch, px).X > width)
                    {
                        Emit(g, line.ToString(), px, lines, widths);
                        line.Clear();
                    }
                    line.Append(ch);
                }
            }
            Emit(g, line.ToString(), px, lines, widths);
        }
        return splitWord;
    }

    private static void Emit(IGraphicsBackend g, string text, float px, List<string> lines, List<float> widths)
    {
        lines.Add(text);
        widths.Add(text.Length == 0 ? 0f : g.MeasureText(text, px).X);
    }
}
