namespace Blendwell.Engine.Painting;

/// <summary>A <see cref="SphereBrush"/> as a scene component: the colour, size and edge a stroke painter lays down.</summary>
public sealed class PaintBrush : Component
{
    /// <summary>The brush itself; the properties below read and write it.</summary>
    public SphereBrush Brush { get; } = new();

    /// <summary>The paint colour.</summary>
    public Color Color
    {
        get => Brush.Color;
        set => Brush.Color = value;
    }

    /// <summary>Radius in world units.</summary>
    public float Radius
    {
        get => Brush.Radius;
        set => Brush.Radius = value;
    }

    /// <summary>0..1: 1 is a hard edge.</summary>
    public float Hardness
    {
        get => Brush.Hardness;
        set => Brush.Hardness = value;
    }

    /// <summary>0..1: how much colour one hit lays at the core.</summary>
    public float Opacity
    {
        get => Brush.Opacity;
        set => Brush.Opacity = value;
    }
}
