using Blendwell.Engine;

namespace Blendwell.Levels;

/// <summary>
/// One entry of a colouring-book picture: a fill mask (white inside the part, transparent outside) and
/// the colour the part is painted in. Entry 0 of a picture is its line art, whose colour is not used.
/// The texture is drawn when first asked for, so a catalogue of pictures costs nothing until one is shown.
/// </summary>
public sealed class PartAndColor
{
    private readonly Func<Texture2D>? draw;
    private Texture2D? texture;

    public PartAndColor(Texture2D partTexture, Color partColor)
    {
        texture = partTexture ?? throw new ArgumentNullException(nameof(partTexture));
        PartColor = partColor;
    }

    /// <param name="drawTexture">Makes the texture the first time it is needed.</param>
    public PartAndColor(Func<Texture2D> drawTexture, Color partColor)
    {
        draw = drawTexture ?? throw new ArgumentNullException(nameof(drawTexture));
        PartColor = partColor;
    }

    /// <summary>The part's fill mask; for entry 0, the picture's line art.</summary>
    public Texture2D PartTexture => texture ??= draw!();

    public Color PartColor { get; }
}

/// <summary>
/// One picture of the colouring book: its key, the finished picture to copy, and its line art followed
/// by its parts in pot order.
/// </summary>
public sealed class ColorOneObjectLevelItem
{
    private Texture2D? preview;

    public ColorOneObjectLevelItem(string id, IReadOnlyList<PartAndColor> partAndColors)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
        PartAndColors = partAndColors ?? throw new ArgumentNullException(nameof(partAndColors));
    }

    /// <summary>The picture's key, part of its saved finish status and of the scene hand-off record.</summary>
    public string Id { get; }

    /// <summary>Entry 0 is the line art; entries 1..N are the N parts in the order of their pots.</summary>
    public IReadOnlyList<PartAndColor> PartAndColors { get; }

    /// <summary>The number of parts to paint.</summary>
    public int PartCount => Math.Max(0, PartAndColors.Count - 1);

    /// <summary>The finished picture: every part in its colour with the line art over them, made from them on first use.</summary>
    public Texture2D Preview => preview ??= ComposePreview(Id, PartAndColors);

    /// <summary>
    /// Lays each part's mask, tinted with its colour, over the ones before it, and the line art over all.
    /// Parts of another size than the line art are sampled to its size.
    /// </summary>
    public static Texture2D ComposePreview(string id, IReadOnlyList<PartAndColor> partAndColors)
    {
        if (partAndColors.Count == 0) return new Texture2D(id + " (Preview)", 1, 1);
        var outline = partAndColors[0].PartTexture;
        int width = outline.Width, height = outline.Height;
        var result = new Texture2D(id + " (Preview)", width, height);
        var pixels = result.Pixels;
        for (int k = 1; k < partAndColors.Count; k++)
        {
            var part = partAndColors[k];
            var c = part.PartColor;
            Over(pixels, part.PartTexture, width, height, (x, src) => (c.r, c.g, c.b, src[x + 3] / 255f * c.a));
        }
        Over(pixels, outline, width, height, (x, src) => (src[x] / 255f, src[x + 1] / 255f, src[x + 2] / 255f, src[x + 3] / 255f));
        result.MarkChanged();
        return result;
    }

    /// <summary>Source-over of one layer, whose colour and coverage per pixel come from <paramref name="sample"/>.</summary>
    private static void Over(byte[] dest, Texture2D layer, int width, int height,
        Func<int, byte[], (float R, float G, float B, float A)> sample)
    {
        var src = layer.Pixels;
        for (int y = 0; y < height; y++)
        {
            int sy = y * layer.Height / height;
            for (int x = 0; x < width; x++)
            {
                int sx = x * layer.Width / width;
                var (r, g, b, a) = sample((sy * layer.Width + sx) * 4, src);
                if (a <= 0f) continue;
                int i = (y * width + x) * 4;
                float da = dest[i + 3] / 255f;
                float outA = a + da * (1f - a);
                dest[i] = Blend(r, dest[i], a, da, outA);
                dest[i + 1] = Blend(g, dest[i + 1], a, da, outA);
                dest[i + 2] = Blend(b, dest[i + 2], a, da, outA);
                dest[i + 3] = (byte)MathF.Round(outA * 255f);
            }
        }
    }

    private static byte Blend(float src, byte dest, float a, float da, float outA) =>
        (byte)MathF.Round(Math.Clamp((src * a + dest / 255f * da * (1f - a)) / outA, 0f, 1f) * 255f);
}
