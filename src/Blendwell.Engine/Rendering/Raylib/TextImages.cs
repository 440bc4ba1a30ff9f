using System.Numerics;
using Raylib_cs;

namespace Blendwell.Engine;

/// <summary>
/// Texts drawn once into a texture of their own, in white, and from then on drawn as one tinted quad
/// one texel to one pixel, in place of a quad per glyph: fewer and smaller fills, and no glyph walk. The
/// glyphs are placed in the texture at the same fraction of a pixel as on the screen, so the quad shows
/// what drawing them straight would. Kept as <see cref="RenderCache{TKey, TEntry}"/> keeps things. Main
/// thread only.
/// </summary>
internal sealed class TextImages : IDisposable
{
    internal const int MaxEntries = 256;

    internal readonly record struct Key(string Text, float Size, float FractionX, float FractionY);

    /// <summary>
    /// The picture's key and the whole pixel it is drawn from: a text moved by whole pixels, or drawn in
    /// another colour (the quad is tinted), uses the same picture.
    /// </summary>
    internal static Key KeyFor(string text, Vector2 topLeft, float size, out Vector2 whole)
    {
        whole = new Vector2(MathF.Floor(topLeft.X), MathF.Floor(topLeft.Y));
        return new Key(text, size, topLeft.X - whole.X, topLeft.Y - whole.Y);
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;
        /// <summary>Where the texture's corner lies from the text's whole-pixel top-left.</summary>
        public int X, Y;
    }

    private readonly FontSet fonts;
    private readonly RenderCache<Key, Entry> cache;

    public TextImages(FontSet fonts)
    {
        this.fonts = fonts;
        cache = new RenderCache<Key, Entry>(MaxEntries, Make, e => Raylib.UnloadRenderTexture(e.Target));
    }

    public int Count => cache.Count;

    /// <summary>
    /// Draws <paramref name="text"/> from its picture. False when it has none yet (the caller draws the
    /// glyphs); <paramref name="rendered"/> says the picture was made just now, which resets the scissor.
    /// </summary>
    public bool Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, out bool rendered)
    {
        rendered = false;
        if (string.IsNullOrEmpty(text) || !(size > 0f) || !float.IsFinite(topLeft.X) || !float.IsFinite(topLeft.Y)) return false;
        var entry = cache.Get(KeyFor(text, topLeft, size, out var at), out rendered);
        if (entry is null) return false;
        var t = entry.Target.Texture;
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(at.X + entry.X, at.Y + entry.Y, t.Width, t.Height),
            Vector2.Zero, 0f, color);
        return true;
    }

    private Entry? Make(Key key)
    {
        var ink = fonts.InkBounds(key.Text, key.Size);
        if (!(ink.width > 0f) || !(ink.height > 0f)) return null;
        // A texel of room on each side, for what bilinear sampling spreads past a glyph's edge.
        int x0 = (int)MathF.Floor(key.FractionX + ink.x) - 1, y0 = (int)MathF.Floor(key.FractionY + ink.y) - 1;
        int x1 = (int)MathF.Ceiling(key.FractionX + ink.xMax) + 1, y1 = (int)MathF.Ceiling(key.FractionY + ink.yMax) + 1;
        int w = x1 - x0, h = y1 - y0;
        if (w > 4096 || h > 4096) return null;
        if (!TextOutlines.BeginCoverage(w, h, out var target)) return null;
        fonts.Draw(key.Text, new Vector2(key.FractionX - x0, key.FractionY - y0), key.Size, Raylib_cs.Color.White);
        TextOutlines.EndCoverage(target);
        return new Entry { Target = target, X = x0, Y = y0 };
    }

    /// <summary>Counts the frame and now and then releases texts not drawn lately.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Clear();
}
