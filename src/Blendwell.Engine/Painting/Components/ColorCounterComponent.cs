namespace Blendwell.Engine.Painting;

/// <summary>
/// A <see cref="ColorCounter"/> on a <see cref="PaintableTexture"/>: reports the share of the surface
/// that shows a marker's colour. It counts inside <see cref="MaskTexture"/> when one is given, else
/// where the surface may be painted. It follows the surface from the first question on.
/// </summary>
public sealed class ColorCounterComponent : Component
{
    private Texture2D? maskTexture;
    private bool reportedMissing;

    /// <summary>The surface counted; when null, the paintable texture on this object.</summary>
    public PaintableTexture? Paintable { get; set; }

    /// <summary>Markers counted from the first frame; others are added when first asked for.</summary>
    public List<ColorMarkerComponent> Markers { get; set; } = new();

    public ColorCounter Counter { get; } = new();

    /// <summary>Where to count, from a picture's alpha (see <see cref="PaintMask.FromAlpha"/>); null counts where paint may land.</summary>
    public Texture2D? MaskTexture
    {
        get => maskTexture;
        set
        {
            maskTexture = value;
            Counter.Mask = value is null ? null : PaintMask.FromAlpha(value.Pixels, value.Width, value.Height);
        }
    }

    protected internal override void Start()
    {
        if (!Attach()) return;
        foreach (var marker in Markers)
            if (marker is not null) Counter.AddMarker(marker.Marker);
    }

    /// <summary>The share (0..1) of the counted surface that shows the marker's colour; 0 without a surface.</summary>
    public float GetRatio(ColorMarkerComponent marker) => GetRatio(marker.Marker);

    /// <inheritdoc cref="GetRatio(ColorMarkerComponent)"/>
    public float GetRatio(ColorMarker marker) => Attach() ? Counter.GetRatio(marker) : 0f;

    private bool Attach()
    {
        var paintable = Paintable ?? GetComponent<PaintableTexture>();
        if (paintable is null)
        {
            if (!reportedMissing) Logger.Error($"ColorCounterComponent: {Name} has no paintable texture to count");
            reportedMissing = true;
            return false;
        }
        Counter.Attach(paintable.Surface);
        return true;
    }
}
