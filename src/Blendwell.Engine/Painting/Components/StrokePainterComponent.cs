using System.Numerics;

namespace Blendwell.Engine.Painting;

/// <summary>
/// Applies one paint hit, when told to (<see cref="DoPaint"/>), at its object's world position onto the
/// paintable surface below it: <see cref="Target"/> when set, otherwise the one a ray cast straight
/// down from <see cref="RayStartHeight"/> above meets on <see cref="RayLayers"/>. In
/// <see cref="PreviewMode"/> it also records, every frame, where a hit would land (for a brush ring)
/// without painting; explicit hits paint in either mode.
/// </summary>
public sealed class StrokePainterComponent : Component
{
    /// <summary>The layer sheets lie on.</summary>
    public const string PaperLayer = "Paper";

    private static readonly PaintSurface Nowhere = new(1, 1);
    private static readonly SphereBrush NoBrush = new(Color.clear, 0f);

    /// <summary>The brush; when null, the brush on this object.</summary>
    public PaintBrush? Brush { get; set; }

    /// <summary>Paint only this surface; when null, the surface under the painter.</summary>
    public PaintableTexture? Target { get; set; }

    /// <summary>Layers the downward ray looks for surfaces on.</summary>
    public int RayLayers { get; set; } = Layers.GetMask(PaperLayer);

    /// <summary>How far above its position the downward ray starts, so a sheet slightly above the painter still counts.</summary>
    public float RayStartHeight { get; set; } = 4f;

    public StrokePainter Painter { get; } = new();

    public bool PreviewMode
    {
        get => Painter.PreviewMode;
        set => Painter.PreviewMode = value;
    }

    /// <summary>Told of every hit that landed, with the world point it was applied at.</summary>
    public event Action<Vector3, PaintFootprint>? Painted;

    /// <summary>One hit at this object's position; returns where it landed (<see cref="PaintFootprint.None"/> when it did not).</summary>
    public PaintFootprint DoPaint()
    {
        var brush = (Brush ?? GetComponent<PaintBrush>())?.Brush;
        var point = Transform.Position;
        var paintable = FindTarget(point);
        if (brush is null || paintable is null) return PaintFootprint.None;
        var hit = Painter.Paint(paintable.Surface, brush, paintable.Transform.WorldToLocalMatrix, paintable.PlaneSize, point);
        if (hit.Landed) Painted?.Invoke(point, hit);
        return hit;
    }

    /// <summary>The surface a hit here would paint, or null.</summary>
    public PaintableTexture? FindTarget() => FindTarget(Transform.Position);

    protected internal override void LateUpdate()
    {
        if (!PreviewMode) return;
        var brush = (Brush ?? GetComponent<PaintBrush>())?.Brush;
        var point = Transform.Position;
        var paintable = FindTarget(point);
        if (brush is null || paintable is null)
        {
            // An inactive surface takes no hits, so the preview reads "nowhere".
            Painter.UpdatePreview(Nowhere, NoBrush, Matrix4x4.Identity, Vector2.One, point);
            return;
        }
        Painter.UpdatePreview(paintable.Surface, brush, paintable.Transform.WorldToLocalMatrix, paintable.PlaneSize, point);
    }

    private PaintableTexture? FindTarget(Vector3 point)
    {
        if (Target is not null) return Target.Destroyed ? null : Target;
        var ray = new Ray(point + Vector3.UnitY * RayStartHeight, -Vector3.UnitY);
        if (!Physics.Raycast(ray, out var hit, RayLayers)) return null;
        var go = hit.gameObject;
        return go.GetComponent<PaintableTexture>()
            ?? go.GetComponent<IPaintableProvider>()?.Paintable
            ?? go.GetComponentInChildren<PaintableTexture>();
    }
}
