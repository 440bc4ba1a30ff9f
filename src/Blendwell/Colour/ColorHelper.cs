using Blendwell.Engine;

namespace Blendwell.Colours;

/// <summary>Colour comparison by the colour difference |Δr| + |Δg| + |Δb| (alpha ignored, 0..3).</summary>
public static class ColorHelper
{
    /// <summary>True when the two colours differ by at most <paramref name="value"/>.</summary>
    public static bool Compare(Color a, Color b, float value) => Difference(a, b) <= value;

    /// <summary>|Δr| + |Δg| + |Δb| in single precision, summed in that order; alpha takes no part.</summary>
    internal static float Difference(Color a, Color b) =>
        MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
}
