using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>The spot to stand on breathes softly, so the eye finds where to go.</summary>
public sealed class SpotPulse : Component
{
    private const float Hz = 0.8f;
    private Renderer? shape;

    protected override void Start() => shape = GetComponent<Renderer>();

    protected override void Update()
    {
        if (shape is null) return;
        float k = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(Time.time * MathF.Tau * Hz));
        shape.Material.Color = new Color(1f, 1f, 1f, k);
    }
}
