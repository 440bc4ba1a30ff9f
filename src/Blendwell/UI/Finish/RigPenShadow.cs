using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.UI.Finish;

/// <summary>The soft shadow of the multiplier's pen on its fields: under the tip, smaller and sharper as the pen comes down.</summary>
public sealed class RigPenShadow : Component
{
    private const float HighSize = 0.034f;
    private const float LowSize = 0.016f;
    private const float HeightRange = 0.05f;

    public Transform? Pen;

    /// <summary>World height of the surface the shadow lies on.</summary>
    public float Height;

    protected override void LateUpdate()
    {
        if (Pen is null) return;
        var tip = Pen.Position;
        float k = Math.Clamp((tip.Y - Height) / HeightRange, 0f, 1f);
        float size = LowSize + (HighSize - LowSize) * k;
        Transform.Position = new Vector3(tip.X, Height, tip.Z);
        Transform.LocalScale = new Vector3(size, 1f, size);
    }
}
