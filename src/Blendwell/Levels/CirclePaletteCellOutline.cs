using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Levels;

/// <summary>
/// The outline effect of a palette cell's background: a band of <see cref="EffectColor"/> around the
/// sector, <see cref="EffectDistance"/> wide in the background's own units. The cell sets the distance
/// so that the band looks equally thick on every ring; <see cref="CirclePaletteCellSector"/> draws it.
/// </summary>
public sealed class CirclePaletteCellOutline : Component
{
    /// <summary>Colour of the band.</summary>
    public Color EffectColor = new(0, 0, 0, 0.5f);

    /// <summary>Width of the band in own units (x is used; the band is as wide on every side).</summary>
    public Vector2 EffectDistance = new(1f, 1f);
}
