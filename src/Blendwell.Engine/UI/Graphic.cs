namespace Blendwell.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: a colour, whether the pointer can hit it, and the
/// state look a button puts on it (darkened while pressed, greyed while not interactable).
/// One graphic per object.
/// </summary>
public abstract class Graphic : Component
{
    private const float GreyedBlend = 0.75f;
    private const float GreyedAlpha = 0.7f;

    internal Color stateTint = Color.white;
    internal bool greyed;

    /// <summary>Colour, or tint of the sprite.</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>Whether the pointer hits this graphic (and counts as over the UI here).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Logger.Error($"{GetType().Name} on '{Name}' needs a RectTransform (create the object with RectTransform.Create); it draws nothing");
            return;
        }
        if (rt.graphic is { Destroyed: false } other && other != this)
        {
            Logger.Error($"'{Name}' already has a {other.GetType().Name}; the extra {GetType().Name} draws nothing");
            return;
        }
        rt.graphic = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.graphic == this) rt.graphic = null;
    }

    /// <summary>Draws into <paramref name="rect"/> (window pixels); <paramref name="pixelScale"/> is pixels per own unit.</summary>
    internal abstract void Draw(IGraphicsBackend g, Rect rect, float pixelScale, float alpha);

    /// <summary>The colour to draw with: state look and the canvas groups' alpha applied.</summary>
    protected Color DrawColor(Color c, float alpha)
    {
        if (greyed)
        {
            float lum = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
            c = Color.Lerp(c, new Color(lum, lum, lum, c.a), GreyedBlend);
            c.a *= GreyedAlpha;
        }
        c *= stateTint;
        c.a *= alpha;
        return c;
    }
}
