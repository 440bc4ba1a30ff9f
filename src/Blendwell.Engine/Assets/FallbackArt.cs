using System.Runtime.CompilerServices;

namespace Blendwell.Engine.Assets;

/// <summary>
/// What missing or broken art shows instead: a plain rounded shape in a soft grey-violet, visible but
/// quiet. Drawn on the CPU so it still works when the SVG renderer itself cannot load.
/// </summary>
public static class FallbackArt
{
    /// <summary>The placeholder's colour (#ADA3C7).</summary>
    public static readonly Color Tint = Color.FromBytes(0xAD, 0xA3, 0xC7);

    private const float MarginShare = 0.06f;
    private const float CornerShare = 0.22f;

    private static readonly ConditionalWeakTable<Texture2D, object> Placeholders = new();

    /// <summary>A placeholder texture of the given size (at least 1×1).</summary>
    public static Texture2D Create(string name, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var texture = new Texture2D(name, width, height);
        var px = texture.Pixels;
        byte r = Color.ToByte(Tint.r), g = Color.ToByte(Tint.g), b = Color.ToByte(Tint.b);

        float shortSide = Math.Min(width, height);
        float margin = shortSide * MarginShare;
        float halfW = width / 2f - margin, halfH = height / 2f - margin;
        float radius = shortSide * CornerShare;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float coverage = Coverage(x + 0.5f - width / 2f, y + 0.5f - height / 2f, halfW, halfH, radius);
                if (coverage <= 0f) continue;
                int i = (y * width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                px[i + 3] = Color.ToByte(coverage);
            }
        }
        lock (Placeholders) Placeholders.AddOrUpdate(texture, Placeholders);
        return texture;
    }

    /// <summary>True for a texture made here in place of real art.</summary>
    public static bool IsPlaceholder(Texture2D texture)
    {
        lock (Placeholders) return Placeholders.TryGetValue(texture, out _);
    }

    /// <summary>How much of the pixel at (px, py) from the centre lies inside the rounded box: one-pixel soft edge.</summary>
    private static float Coverage(float px, float py, float halfW, float halfH, float radius)
    {
        radius = Math.Min(radius, Math.Min(halfW, halfH));
        float qx = MathF.Abs(px) - (halfW - radius);
        float qy = MathF.Abs(py) - (halfH - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }
}
