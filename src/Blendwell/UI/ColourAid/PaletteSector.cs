using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Levels;

namespace Blendwell.UI.ColourAid;

/// <summary>
/// A shown wheel cell as the player sees it: the band of its spoke between its rim and the next smaller
/// cell's rim (which lies over the rest, shown or not), in window pixels; angles clockwise from the top.
/// </summary>
public sealed record PaletteSector(CirclePaletteCell Cell, Vector2 Centre, float Inner, float Outer, float Start, float Sweep, Rect Bounds)
{
    public bool Contains(Vector2 point)
    {
        var d = point - Centre;
        float r = d.Length();
        if (r < Inner || r > Outer) return false;
        float angle = Degrees(d);
        float from = Normalise(Start);
        float into = Normalise(angle - from);
        return into <= Sweep;
    }

    /// <summary>Small squares along the middle of the band, standing for its shape where a box would be too coarse.</summary>
    public void AddBandPatches(List<Rect> into)
    {
        float r = (Inner + Outer) * 0.5f;
        float side = MathF.Max(4f, Outer - Inner);
        ReadOnlySpan<float> along = [0.15f, 0.5f, 0.85f];
        foreach (var t in along)
        {
            float a = (Start + Sweep * t) * MathF.PI / 180f;
            var p = Centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
            into.Add(new Rect(p.X - side * 0.5f, p.Y - side * 0.5f, side, side));
        }
    }

    private static float Degrees(Vector2 d) => Normalise(MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI);

    private static float Normalise(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}

internal static class PaletteGeometry
{
    private const int ArcSamples = 12;

    /// <summary>The cell's band now; <paramref name="previous"/> itself when the band has not moved, so a still wheel makes no new sectors.</summary>
    public static PaletteSector? Of(CirclePaletteCell cell, IReadOnlyList<CirclePaletteCell> shown, PaletteSector? previous = null)
    {
        if (Shape(cell) is not { } own) return null;
        float inner = 0f;
        for (int k = 0; k < shown.Count; k++)
        {
            var other = shown[k];
            if (other == cell || Shape(other) is not { } o) continue;
            if (MathF.Abs(o.Start - own.Start) > 0.5f || o.Outer >= own.Outer) continue;
            inner = MathF.Max(inner, o.Outer);
        }

        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i <= ArcSamples; i++)
        {
            float a = (own.Start + own.Sweep * i / ArcSamples) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            for (int end = 0; end < 2; end++)
            {
                var p = own.Centre + dir * (end == 0 ? inner : own.Outer);
                xMin = MathF.Min(xMin, p.X);
                yMin = MathF.Min(yMin, p.Y);
                xMax = MathF.Max(xMax, p.X);
                yMax = MathF.Max(yMax, p.Y);
            }
        }
        var bounds = Rect.MinMax(xMin, yMin, xMax, yMax);
        if (previous is not null && previous.Cell == cell && previous.Centre == own.Centre && previous.Inner == inner && previous.Outer == own.Outer
            && previous.Start == own.Start && previous.Sweep == own.Sweep && previous.Bounds == bounds)
            return previous;
        return new PaletteSector(cell, own.Centre, inner, own.Outer, own.Start, own.Sweep, bounds);
    }

    private static (Vector2 Centre, float Outer, float Start, float Sweep)? Shape(CirclePaletteCell cell)
    {
        // The background sector is drawn whether or not the colour shows yet, on the same rim.
        if ((cell.IsShown ? cell.CellColor : cell.Bg) is not { } image || image.Transform.Parent is not RectTransform rim) return null;
        var sector = image.GetComponent<CirclePaletteCellSector>();
        if (sector?.Picture is null || sector.SweepDegrees <= 0f) return null;
        var rect = rim.ScreenRect;
        float outer = MathF.Min(rect.width, rect.height) * 0.5f;
        if (!(outer > 0f)) return null;
        return (rect.center, outer, sector.StartDegrees, sector.SweepDegrees);
    }
}
