using System.Numerics;
using Raylib_cs;

namespace Blendwell.Engine;

/// <summary>
/// Outlines of texts, each drawn once into a texture of its own (the copies round a circle, in white,
/// their coverage summed as drawing them straight onto the screen would) and from then on drawn as one
/// tinted quad. An outline unused for a while is released, and the cache never holds more than
/// <see cref="MaxEntries"/>, so changing texts (counters, timers) cannot make it grow. An outline is
/// cached once it is asked for on two frames running: a text whose size changes every frame (one growing
/// in a tween) has its copies drawn straight meanwhile, as rendering a new outline each frame would cost
/// more. Main thread only.
/// </summary>
internal sealed class TextOutlines : IDisposable
{
    internal const int MaxEntries = 128;

    // GL names raylib's custom blending takes.
    internal const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly record struct Key(string Text, float Size, float Outline, int Copies);

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Pad;
    }

    private readonly FontSet fonts;
    private readonly RenderCache<Key, Entry> cache;

    public TextOutlines(FontSet fonts)
    {
        this.fonts = fonts;
        cache = new RenderCache<Key, Entry>(MaxEntries, Make, e => Raylib.UnloadRenderTexture(e.Target));
    }

    public int Count => cache.Count;

    /// <summary>
    /// Draws the outline of <paramref name="text"/> whose glyphs start at <paramref name="topLeft"/>.
    /// <see cref="OutlineDrawn.AfterRendering"/> says the outline had to be rendered first, which resets
    /// the scissor (the caller restores it); <see cref="OutlineDrawn.No"/> leaves the outline to the caller.
    /// </summary>
    public OutlineDrawn Draw(string text, Vector2 topLeft, float size, float outline, Raylib_cs.Color color, int copies = 8)
    {
        var entry = cache.Get(new Key(text, size, outline, copies), out bool made);
        if (entry is null) return OutlineDrawn.No;
        var t = entry.Target.Texture;
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(topLeft.X - entry.Pad, topLeft.Y - entry.Pad, t.Width, t.Height), Vector2.Zero, 0f, color);
        return made ? OutlineDrawn.AfterRendering : OutlineDrawn.FromCache;
    }

    private Entry? Make(Key key)
    {
        var extent = fonts.Measure(key.Text, key.Size);
        int pad = (int)MathF.Ceiling(key.Outline) + 2;
        int w = (int)MathF.Ceiling(extent.X) + 2 * pad, h = (int)MathF.Ceiling(extent.Y) + 2 * pad;
        if (w <= 2 * pad || h <= 2 * pad || w > 4096 || h > 4096) return null;

        if (!BeginCoverage(w, h, out var target)) return null;
        var origin = new Vector2(pad, pad);
        for (int k = 0; k < key.Copies; k++)
        {
            float angle = k * MathF.Tau / key.Copies;
            fonts.Draw(key.Text, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * key.Outline, key.Size, Raylib_cs.Color.White);
        }
        EndCoverage(target);
        return new Entry { Target = target, Pad = pad };
    }

    /// <summary>
    /// Opens a clear white render texture whose alpha sums coverage as drawing straight onto the screen
    /// would, so a draw tinted with the text's colour looks the same. Turns the scissor off.
    /// </summary>
    internal static bool BeginCoverage(int w, int h, out RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return false;
        Raylib.BeginTextureMode(target);
        // White everywhere, so blending only ever changes coverage; the draw tints it.
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    internal static void EndCoverage(RenderTexture2D target)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Drawn one texel to one pixel.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
    }

    /// <summary>Counts the frame and now and then releases outlines not drawn lately.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Clear();
}

internal enum OutlineDrawn { No, FromCache, AfterRendering }
