using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// A slanted band of light, soft at its edges, drawn in its own rectangle's horizontal span but only
/// inside <see cref="Clip"/>'s rounded rectangle: a highlight that sweeps across a pill button never
/// shows past the button's rounded ends.
/// </summary>
public sealed class ShineBand : Graphic
{
    /// <summary>Height of one drawn strip, in window pixels.</summary>
    private const float StripPixels = 2f;

    /// <summary>Brightness across the band, from one edge to the other.</summary>
    private static readonly float[] Profile = { 0.25f, 0.6f, 1f, 0.6f, 0.25f };

    /// <summary>The rounded rectangle the band is cut to; without one the band draws nothing.</summary>
    public RectTransform? Clip { get; set; }

    /// <summary>Corner radius of <see cref="Clip"/>, in its own units.</summary>
    public float ClipRadius { get; set; }

    /// <summary>Lean of the band from upright, in degrees (positive leans its top to the right).</summary>
    public float SlantDegrees { get; set; } = 20f;

    public ShineBand() => RaycastTarget = false;

    internal override void Draw(IGraphicsBackend g, Rect rect, float pixelScale, float alpha)
    {
        if (Clip is null || Clip.Destroyed || RectTransform is not { } own) return;
        var c = DrawColor(Color, alpha);
        if (c.a <= 0f) return;
        // The clip's window rectangle, moved and scaled as this graphic is drawn (a pressed button shrinks both).
        var ownScreen = own.ScreenRect;
        float k = ownScreen.width > 0f ? rect.width / ownScreen.width : 1f;
        var clipScreen = Clip.ScreenRect;
        var clip = new Rect(rect.x + (clipScreen.x - ownScreen.x) * k, rect.y + (clipScreen.y - ownScreen.y) * k,
            clipScreen.width * k, clipScreen.height * k);
        float radius = ClipRadius * Clip.ScaleFactor * k;
        float band = rect.width / Profile.Length;
        for (int i = 0; i < Profile.Length; i++)
        {
            var tint = c;
            tint.a *= Profile[i];
            foreach (var strip in Strips(clip, radius, rect.x + band * i, band, rect.center.Y, SlantDegrees, StripPixels))
                g.DrawRect(strip, tint);
        }
    }

    /// <summary>
    /// The horizontal strips, <paramref name="stripHeight"/> high, that cover the part of a slanted band
    /// inside a rounded rectangle. The band is <paramref name="width"/> wide from <paramref name="left"/> at
    /// height <paramref name="centreY"/> and leans by <paramref name="slantDegrees"/> (y grows downward).
    /// </summary>
    public static IEnumerable<Rect> Strips(Rect clip, float radius, float left, float width, float centreY, float slantDegrees, float stripHeight)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(clip.width, clip.height) * 0.5f);
        float lean = MathF.Tan(slantDegrees * MathF.PI / 180f);
        for (float y = clip.y; y < clip.yMax; y += stripHeight)
        {
            float h = MathF.Min(stripHeight, clip.yMax - y);
            // The narrower of the strip's two edges decides its reach, so no corner pixel shows.
            float inset = MathF.Max(CornerInset(clip, radius, y), CornerInset(clip, radius, y + h));
            float shift = (centreY - (y + h * 0.5f)) * lean;
            float x0 = MathF.Max(left + shift, clip.x + inset);
            float x1 = MathF.Min(left + width + shift, clip.xMax - inset);
            if (x1 > x0) yield return new Rect(x0, y, x1 - x0, h);
        }
    }

    private static float CornerInset(Rect clip, float radius, float y)
    {
        if (radius <= 0f) return 0f;
        float dy = y < clip.y + radius ? clip.y + radius - y : y > clip.yMax - radius ? y - (clip.yMax - radius) : 0f;
        dy = MathF.Min(dy, radius);
        return radius - MathF.Sqrt(radius * radius - dy * dy);
    }
}
