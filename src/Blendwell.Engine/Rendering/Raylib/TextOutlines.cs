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

    /// <summary>Frames an outline stays without being drawn.</summary>
    private const int KeepFrames = 180;
    private const int SweepEveryFrames = 60;

    // GL names raylib's custom blending takes.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly record struct Key(string Text, float Size, float Outline, int Copies);

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Pad;
        public long LastUsed;
    }

    private readonly FontSet fonts;
    private readonly Dictionary<Key, Entry> entries = new();
    private readonly List<Key> stale = new();
    private readonly Dictionary<Key, long> firstAsked = new();
    private long frame;

    public TextOutlines(FontSet fonts) => this.fonts = fonts;

    public int Count => entries.Count;

    /// <summary>
    /// Draws the outline of <paramref name="text"/> whose glyphs start at <paramref name="topLeft"/>.
    /// <see cref="OutlineDrawn.AfterRendering"/> says the outline had to be rendered first, which resets
    /// the scissor (the caller restores it); <see cref="OutlineDrawn.No"/> leaves the outline to the caller.
    /// </summary>
    public OutlineDrawn Draw(string text, Vector2 topLeft, float size, float outline, Raylib_cs.Color color, int copies = 8)
    {
        var key = new Key(text, size, outline, copies);
        var drawn = OutlineDrawn.FromCache;
        if (!entries.TryGetValue(key, out var entry))
        {
            // Not asked for on the frame before: it may be changing, so not cached yet.
            if (!firstAsked.TryGetValue(key, out long asked) || frame - asked > 1 || asked == frame)
            {
                if (!firstAsked.ContainsKey(key) || frame - asked > 1) firstAsked[key] = frame;
                return OutlineDrawn.No;
            }
            firstAsked.Remove(key);
            entry = Make(text, size, outline, copies);
            if (entry is null) return OutlineDrawn.No;
            if (entries.Count >= MaxEntries) EvictOldest();
            entries[key] = entry;
            drawn = OutlineDrawn.AfterRendering;
        }
        entry.LastUsed = frame;
        var t = entry.Target.Texture;
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(topLeft.X - entry.Pad, topLeft.Y - entry.Pad, t.Width, t.Height), Vector2.Zero, 0f, color);
        return drawn;
    }

    private Entry? Make(string text, float size, float outline, int copies)
    {
        var extent = fonts.Measure(text, size);
        int pad = (int)MathF.Ceiling(outline) + 2;
        int w = (int)MathF.Ceiling(extent.X) + 2 * pad, h = (int)MathF.Ceiling(extent.Y) + 2 * pad;
        if (w <= 2 * pad || h <= 2 * pad || w > 4096 || h > 4096) return null;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        // White everywhere, so blending only ever changes coverage; the draw tints it.
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(pad, pad);
        for (int k = 0; k < copies; k++)
        {
            float angle = k * MathF.Tau / copies;
            fonts.Draw(text, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline, size, Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Drawn one texel to one pixel.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return new Entry { Target = target, Pad = pad };
    }

    /// <summary>Counts the frame and now and then releases outlines not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (key, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames) stale.Add(key);
        foreach (var key in stale) Release(key);
        stale.Clear();
        foreach (var (key, asked) in firstAsked)
            if (frame - asked > 1) stale.Add(key);
        foreach (var key in stale) firstAsked.Remove(key);
        stale.Clear();
    }

    private void EvictOldest()
    {
        Key oldest = default;
        long at = long.MaxValue;
        foreach (var (key, entry) in entries)
            if (entry.LastUsed < at)
            {
                at = entry.LastUsed;
                oldest = key;
            }
        if (at != long.MaxValue) Release(oldest);
    }

    private void Release(Key key)
    {
        if (entries.Remove(key, out var entry)) Raylib.UnloadRenderTexture(entry.Target);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadRenderTexture(entry.Target);
        entries.Clear();
        firstAsked.Clear();
    }
}

internal enum OutlineDrawn { No, FromCache, AfterRendering }
