using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>How an image is cut short by <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>A horizontal bar growing from <see cref="Image.FillOrigin"/>.</summary>
    Horizontal,
    /// <summary>A sector growing from the top, clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial360,
}

/// <summary>The side a horizontal fill grows from.</summary>
public enum ImageFillOrigin
{
    Left,
    Right,
}

/// <summary>
/// A sprite or a plain colour in its rectangle: rounded corners for colour cards and pills, aspect kept
/// for sprites if asked, and a fill amount that cuts it horizontally or as a sector. A colour image
/// filled radially is a pie of the circle that fits its rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private Texture2D? radialTexture;
    private Texture2D? radialSource;
    private int radialSourceVersion;
    private float radialFill = -1f;
    private bool radialClockwise;

    /// <summary>The picture; null draws the colour alone.</summary>
    public Texture2D? Sprite { get; set; }

    /// <summary>Corner radius in own units for colour images (limited to half the short side).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fits the sprite inside the rectangle, centred, keeping its width-to-height ratio.</summary>
    public bool PreserveAspect { get; set; }

    public ImageFillMethod FillMethod { get; set; }
    public ImageFillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0..1, when a fill method is set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override void Draw(IGraphicsBackend g, Rect rect, float pixelScale, float alpha)
    {
        var c = DrawColor(Color, alpha);
        if (c.a <= 0f) return;
        float fill = FillMethod == ImageFillMethod.None ? 1f : fillAmount;
        if (fill <= 0f) return;
        if (Sprite is { } sprite) DrawSprite(g, sprite, rect, fill, c);
        else DrawColour(g, rect, pixelScale, fill, c);
    }

    private void DrawSprite(IGraphicsBackend g, Texture2D sprite, Rect rect, float fill, Color c)
    {
        var dest = PreserveAspect ? Fit(rect, sprite.Width / (float)sprite.Height) : rect;
        var source = new Rect(0, 0, sprite.Width, sprite.Height);
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal when fill < 1f:
                float sourceWidth = sprite.Width * fill, destWidth = dest.width * fill;
                if (FillOrigin == ImageFillOrigin.Left)
                    g.DrawTexture(sprite, new Rect(0, 0, sourceWidth, sprite.Height), new Rect(dest.x, dest.y, destWidth, dest.height), 0f, c);
                else
                    g.DrawTexture(sprite, new Rect(sprite.Width - sourceWidth, 0, sourceWidth, sprite.Height),
                        new Rect(dest.xMax - destWidth, dest.y, destWidth, dest.height), 0f, c);
                break;
            case ImageFillMethod.Radial360 when fill < 1f:
                g.DrawTexture(RadialMasked(sprite, fill), source, dest, 0f, c);
                break;
            default:
                g.DrawTexture(sprite, source, dest, 0f, c);
                break;
        }
    }

    private void DrawColour(IGraphicsBackend g, Rect rect, float pixelScale, float fill, Color c)
    {
        float radius = MathF.Min(CornerRadius * pixelScale, MathF.Min(rect.width, rect.height) * 0.5f);
        switch (FillMethod)
        {
            case ImageFillMethod.Radial360:
                var centre = rect.center;
                float outer = MathF.Min(rect.width, rect.height) * 0.5f;
                if (fill >= 1f) g.DrawCircle(centre, outer, c);
                else if (FillClockwise) g.DrawRing(centre, 0f, outer, 0f, 360f * fill, c);
                else g.DrawRing(centre, 0f, outer, 360f * (1f - fill), 360f, c);
                break;
            case ImageFillMethod.Horizontal when fill < 1f:
                float width = rect.width * fill;
                var part = FillOrigin == ImageFillOrigin.Left
                    ? new Rect(rect.x, rect.y, width, rect.height)
                    : new Rect(rect.xMax - width, rect.y, width, rect.height);
                if (radius <= 0f)
                {
                    g.DrawRect(part, c);
                    break;
                }
                // A rounded bar is cut, not squeezed, so its ends keep the card's shape.
                CanvasDrawing.PushClip(g, part);
                g.DrawRoundedRect(rect, radius, c);
                CanvasDrawing.PopClip(g);
                break;
            default:
                if (radius > 0f) g.DrawRoundedRect(rect, radius, c);
                else g.DrawRect(rect, c);
                break;
        }
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    internal static Rect Fit(Rect r, float aspect)
    {
        if (r.height <= 0f || aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>A copy of the sprite with the pixels outside the filled sector made clear; rebuilt only when fill or sprite change.</summary>
    private Texture2D RadialMasked(Texture2D sprite, float fill)
    {
        if (radialTexture is null || radialTexture.Width != sprite.Width || radialTexture.Height != sprite.Height)
        {
            radialTexture = new Texture2D(sprite.Name + " (radial fill)", sprite.Width, sprite.Height) { Smooth = sprite.Smooth };
            radialFill = -1f;
        }
        if (radialSource == sprite && radialSourceVersion == sprite.Version && radialFill == fill && radialClockwise == FillClockwise)
            return radialTexture;
        radialSource = sprite;
        radialSourceVersion = sprite.Version;
        radialFill = fill;
        radialClockwise = FillClockwise;

        var src = sprite.Pixels;
        var dst = radialTexture.Pixels;
        float limit = fill * 360f;
        float cx = sprite.Width * 0.5f, cy = sprite.Height * 0.5f;
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                int i = (y * sprite.Width + x) * 4;
                float angle = SectorAngle(new Vector2(x + 0.5f - cx, y + 0.5f - cy), FillClockwise);
                bool keep = angle <= limit;
                dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2];
                dst[i + 3] = keep ? src[i + 3] : (byte)0;
            }
        }
        radialTexture.MarkChanged();
        return radialTexture;
    }

    /// <summary>Degrees from straight up to <paramref name="d"/> (y down), clockwise or counter-clockwise, 0..360.</summary>
    internal static float SectorAngle(Vector2 d, bool clockwise)
    {
        float angle = MathF.Atan2(d.X, -d.Y) * Mathf.Rad2Deg;
        if (angle < 0f) angle += 360f;
        return clockwise ? angle : (angle == 0f ? 0f : 360f - angle);
    }
}
