namespace Blendwell.Engine.Painting;

/// <summary>
/// A scene object holding a colour that colour counters look for. Changing the colour makes a new
/// <see cref="ColorMarker"/>; destroying the object retires the marker, so counters let go of it.
/// </summary>
public sealed class ColorMarkerComponent : Component
{
    private ColorMarker marker = new(Engine.Color.white);

    /// <summary>The marker counters count; a new one after every change of colour or tolerance.</summary>
    public ColorMarker Marker => marker;

    public Color Color
    {
        get => marker.Color;
        set
        {
            if (value == marker.Color) return;
            Replace(new ColorMarker(value, marker.Tolerance));
        }
    }

    /// <summary>Largest difference per channel, in bytes, that still counts.</summary>
    public int Tolerance
    {
        get => marker.Tolerance;
        set
        {
            if (value == marker.Tolerance) return;
            Replace(new ColorMarker(marker.Color, value));
        }
    }

    protected internal override void OnDestroy() => marker.Retire();

    private void Replace(ColorMarker next)
    {
        marker.Retire();
        marker = next;
    }
}
