using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.UI.Finish;

/// <summary>
/// The soft shadow of the multiplier's pen: on the top of the field under the tip (raised with it when
/// that field is enlarged), smaller and sharper as the pen comes down to press, gone while the pen hovers.
/// </summary>
public sealed class RigPenShadow : Component
{
    private const float HighSize = 0.026f;
    private const float LowSize = 0.014f;
    // Under the hover height (0.046 over a top): the shadow shows only as the pen comes down to press.
    private const float HeightRange = 0.03f;
    // Resting on a top, a hair above it so it never flickers into the face.
    private const float Lift = 0.0004f;

    public Transform? Pen;

    /// <summary>The fields the pen travels over, their tops at <see cref="FieldHeight"/> times their y scale.</summary>
    public List<Transform> Fields = new();

    /// <summary>Height of a field's top at scale 1.</summary>
    public float FieldHeight;

    /// <summary>World height of the surface the shadow lies on where no field is under the tip.</summary>
    public float Height;

    protected override void LateUpdate()
    {
        if (Pen is null) return;
        var tip = Pen.Position;
        float surface = SurfaceUnder(tip.X);
        float k = Math.Clamp((tip.Y - surface) / HeightRange, 0f, 1f);
        // A shadow far below a high pen would read as a stain, not as a shadow.
        float size = k >= 1f ? 0f : LowSize + (HighSize - LowSize) * k;
        Transform.Position = new Vector3(tip.X, surface + Lift, tip.Z);
        Transform.LocalScale = new Vector3(size, 1f, size);
    }

    private float SurfaceUnder(float x)
    {
        Transform? nearest = null;
        float best = float.MaxValue;
        foreach (var field in Fields)
        {
            float d = MathF.Abs(field.Position.X - x);
            if (d < best) { best = d; nearest = field; }
        }
        return nearest is null ? Height : nearest.Position.Y + FieldHeight * nearest.LocalScale.Y;
    }
}
