using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// The scene's sun: lit materials take diffuse light along the object's forward (+z) direction plus an
/// ambient share. The first enabled light is used; without one a soft light from above is.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.white;

    public float Intensity { get; set; } = 0.6f;

    /// <summary>Light reaching every surface regardless of its facing.</summary>
    public Color Ambient { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => SceneRenderer.Add(this);
    protected internal override void OnDisable() => SceneRenderer.Remove(this);
}
