namespace Blendwell.Engine.Painting;

/// <summary>A round brush: colour, radius in world units, hardness of its edge and opacity.</summary>
public sealed class SphereBrush
{
    /// <summary>0.35 units: a 1.6 × 2.2 sheet is covered in three or four passes.</summary>
    public const float DefaultRadius = 0.35f;

    /// <summary>A firm core with a short soft rim: strokes read as paint, not as airbrush.</summary>
    public const float DefaultHardness = 0.8f;

    public const float DefaultOpacity = 1f;

    private float radius = DefaultRadius;
    private float hardness = DefaultHardness;
    private float opacity = DefaultOpacity;

    public SphereBrush() { }

    public SphereBrush(Color color, float radius = DefaultRadius, float hardness = DefaultHardness, float opacity = DefaultOpacity)
    {
        Color = color;
        Radius = radius;
        Hardness = hardness;
        Opacity = opacity;
    }

    /// <summary>The paint colour; its alpha scales the paint like <see cref="Opacity"/>.</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>Radius in world units; 0 paints nothing. Negative or non-finite values read as 0.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>0..1: 1 = a hard edge; lower values fall off smoothly from hardness × radius to the rim.</summary>
    public float Hardness
    {
        get => hardness;
        set => hardness = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : DefaultHardness;
    }

    /// <summary>0..1: how much of the colour one hit lays down at the brush's core.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : DefaultOpacity;
    }
}
