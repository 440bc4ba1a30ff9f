namespace Blendwell.Engine;

/// <summary>
/// How a renderer's surface looks: a colour, an optional texture, lit or unlit shading, and whether it is
/// blended (drawn after everything opaque, back to front). Renderers share materials; a renderer's
/// <see cref="Renderer.Material"/> is its own copy, so changing it never reaches other objects.
/// </summary>
public sealed class Material
{
    /// <summary>Queue of ordinary opaque surfaces.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queue of blended surfaces.</summary>
    public const int TransparentQueue = 3000;

    private int? renderQueue;

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color, Texture2D? texture = null, ShadeMode shade = ShadeMode.Lit, bool transparent = false)
    {
        Name = name;
        Color = color;
        Texture = texture;
        Shade = shade;
        Transparent = transparent;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture (or is the surface colour when there is none).</summary>
    public Color Color { get; set; } = Color.white;

    public Texture2D? Texture { get; set; }

    public ShadeMode Shade { get; set; } = ShadeMode.Lit;

    /// <summary>Blended with what lies behind; drawn after the opaque pass, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw order between queues (lower first); by default <see cref="GeometryQueue"/> or <see cref="TransparentQueue"/> from <see cref="Transparent"/>.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (Transparent ? TransparentQueue : GeometryQueue);
        set => renderQueue = value;
    }

    /// <summary>An independent copy (the texture itself is shared, as it is an asset).</summary>
    public Material Clone() => new(Name, Color, Texture, Shade, Transparent) { renderQueue = renderQueue };

    public override string ToString() => Name;
}
