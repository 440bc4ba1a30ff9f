namespace Blendwell.Engine.Painting;

/// <summary>
/// A component that stands for a paintable surface elsewhere (a sheet whose collider sits on another
/// object than its paint, or a separate hit area). Stroke painters that hit its object paint there.
/// </summary>
public interface IPaintableProvider
{
    /// <summary>The surface a hit on this object paints, or null when there is none (yet).</summary>
    PaintableTexture? Paintable { get; }
}
