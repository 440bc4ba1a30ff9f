using System.Numerics;
using Raylib_cs;

namespace Blendwell.Engine;

/// <summary>
/// The UI font rasterised at a ladder of sizes, each loaded on first use. Text is drawn from the
/// smallest rasterised size at or above the size asked for, so glyphs are at most about a fifth smaller
/// than their bitmaps (filtered bilinearly) and never blown up: crisp at every window size, which one
/// large bitmap scaled down by a factor of five or more is not. Without a usable font file the
/// built-in font is used.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel sizes the font is rasterised at (steps of about 1.25).</summary>
    internal static readonly int[] Sizes = [8, 10, 12, 15, 19, 24, 30, 37, 46, 58, 72, 90, 112, 140, 176, 220];

    /// <summary>Latin-1 and the typographic marks game texts use.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    private const int BuiltInBaseSize = 10;

    private readonly string? path;
    private readonly Font?[] loaded = new Font?[Sizes.Length];
    // Per loaded size, the glyph index of each codepoint below IndexedCodepoints, so drawing and
    // measuring never walk the glyph list per letter as raylib's own look-up does.
    private readonly int[]?[] glyphIndex = new int[]?[Sizes.Length];
    private const int IndexedCodepoints = 0x2800;
    private bool failed;

    /// <param name="fontPath">A TrueType or OpenType file; null uses the built-in font (the locator has said so).</param>
    public FontSet(string? fontPath)
    {
        path = fontPath;
    }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with, and the gap added after each glyph.</summary>
    public (Font Font, float Spacing) For(float size)
    {
        var (font, spacing, _) = Indexed(size);
        return (font, spacing);
    }

    /// <summary>As <see cref="For"/>, with the font's glyph table (null for the built-in font).</summary>
    private (Font Font, float Spacing, int[]? Glyphs) Indexed(float size)
    {
        if (path is null || failed) return (Raylib.GetFontDefault(), MathF.Max(size, BuiltInBaseSize) / BuiltInBaseSize, null);
        int i = BucketFor(size);
        if (loaded[i] is { } font) return (font, 0f, glyphIndex[i]);
        var made = Load(Sizes[i]);
        if (made is null)
        {
            failed = true;
            return Indexed(size);
        }
        loaded[i] = made;
        glyphIndex[i] = BuildIndex(made.Value);
        return (made.Value, 0f, glyphIndex[i]);
    }

    /// <summary>The same answers as raylib's look-up: the first glyph of a codepoint, else the '?' glyph, else the first.</summary>
    private static unsafe int[] BuildIndex(Font font)
    {
        int fallback = 0;
        for (int g = 0; g < font.GlyphCount; g++)
            if (font.Glyphs[g].Value == '?') fallback = g;
        var index = new int[IndexedCodepoints];
        Array.Fill(index, fallback);
        for (int g = font.GlyphCount - 1; g >= 0; g--)
        {
            int cp = font.Glyphs[g].Value;
            if ((uint)cp < IndexedCodepoints) index[cp] = g;
        }
        return index;
    }

    private static int IndexOf(Font font, int[]? glyphs, int codepoint) =>
        glyphs is not null && (uint)codepoint < IndexedCodepoints ? glyphs[codepoint] : Raylib.GetGlyphIndex(font, codepoint);

    internal static int BucketFor(float size)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size) return i;
        return Sizes.Length - 1;
    }

    private Font? Load(int size)
    {
        var font = Raylib.LoadFontEx(path!, size, Codepoints, Codepoints.Length);
        // A file raylib cannot read comes back as the built-in font.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Logger.Error($"Fonts: cannot read {path}; text uses the built-in font");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        return font;
    }

    /// <summary>
    /// raylib keeps a picture of every glyph beside the atlas it drew them into; text is drawn from the
    /// atlas alone, and at the large sizes those pictures are megabytes.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
    }

    /// <summary>Width of the widest line and height of all lines, measured exactly as <see cref="Draw"/> lays them out.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return Vector2.Zero;
        var (font, spacing, glyphs) = Indexed(size);
        float scale = size / font.BaseSize;
        float widest = 0f, x = 0f;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lines++;
                x = 0f;
                continue;
            }
            x += Advance(font, IndexOf(font, glyphs, rune.Value)) * scale + spacing;
            // The gap after a line's last glyph is not part of its width.
            if (x - spacing > widest) widest = x - spacing;
        }
        return new Vector2(widest, lines * size);
    }

    /// <summary>
    /// The rectangle the glyphs' pictures cover, from the top-left <see cref="Draw"/> is given (the
    /// atlas's clear padding round each glyph left out); empty for a text of blanks.
    /// </summary>
    public unsafe Rect InkBounds(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return default;
        var (font, spacing, glyphs) = Indexed(size);
        float scale = size / font.BaseSize;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var pen = Vector2.Zero;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                pen = new Vector2(0f, pen.Y + size);
                continue;
            }
            int index = IndexOf(font, glyphs, cp);
            if (cp != ' ' && cp != '\t')
            {
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                float gx = pen.X + glyph.OffsetX * scale, gy = pen.Y + glyph.OffsetY * scale;
                x0 = MathF.Min(x0, gx);
                y0 = MathF.Min(y0, gy);
                x1 = MathF.Max(x1, gx + rec.Width * scale);
                y1 = MathF.Max(y1, gy + rec.Height * scale);
            }
            pen.X += Advance(font, index) * scale + spacing;
        }
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : default;
    }

    /// <summary>Draws text with the top-left of its first line at <paramref name="topLeft"/>; each line is <paramref name="size"/> high.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var (font, spacing, glyphs) = Indexed(size);
        float scale = size / font.BaseSize;
        var pen = topLeft;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                pen = new Vector2(topLeft.X, pen.Y + size);
                continue;
            }
            int index = IndexOf(font, glyphs, cp);
            if (cp != ' ' && cp != '\t') DrawGlyph(font, index, pen, scale, color);
            pen.X += Advance(font, index) * scale + spacing;
        }
    }

    /// <summary>One glyph placed exactly as raylib's DrawTextCodepoint places it.</summary>
    private static unsafe void DrawGlyph(Font font, int index, Vector2 pen, float scale, Raylib_cs.Color color)
    {
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding;
        var dest = new Rectangle(pen.X + (glyph.OffsetX - pad) * scale, pen.Y + (glyph.OffsetY - pad) * scale,
            (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
    }

    private static unsafe float Advance(Font font, int index)
    {
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Dashes, curly quotes, bullet, ellipsis, euro, trade mark, arrows, check and cross marks.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                       0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is { } font) Raylib.UnloadFont(font);
            loaded[i] = null;
        }
    }
}
