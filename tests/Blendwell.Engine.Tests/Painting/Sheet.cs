using System.Numerics;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting;

/// <summary>A sheet as the game lays it out: a unit plane scaled to 1.6 × 2.2, somewhere on the desk.</summary>
internal sealed class Sheet
{
    public static readonly Vector2 UnitPlane = Vector2.One;

    public Sheet(Matrix4x4 localToWorld, int side = 256)
    {
        LocalToWorld = localToWorld;
        Matrix4x4.Invert(localToWorld, out var worldToLocal);
        WorldToLocal = worldToLocal;
        Surface = new PaintSurface(side, side);
        Surface.Activate();
    }

    public Sheet() : this(Matrix4x4.CreateScale(1.6f, 1f, 2.2f) * Matrix4x4.CreateTranslation(0.4f, 0.1f, 1f)) { }

    public Matrix4x4 LocalToWorld { get; }
    public Matrix4x4 WorldToLocal { get; }
    public PaintSurface Surface { get; }
    public StrokePainter Painter { get; } = new();

    /// <summary>World point of a plane-local point (x, z in -0.5..0.5).</summary>
    public Vector3 World(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), LocalToWorld);

    public PaintFootprint Hit(SphereBrush brush, Vector3 world) =>
        Painter.Paint(Surface, brush, WorldToLocal, UnitPlane, world);

    /// <summary>Hits no more than 0.05 world units apart from <paramref name="from"/> to <paramref name="to"/>, as the pen lays them.</summary>
    public void Stroke(SphereBrush brush, Vector3 from, Vector3 to)
    {
        const float spacing = 0.05f;
        float length = Vector3.Distance(from, to);
        var step = length > 1e-5f ? (to - from) / length * spacing : Vector3.Zero;
        var point = from;
        Hit(brush, point);
        while (Vector3.Distance(point, to) > spacing)
        {
            point += step;
            Hit(brush, point);
        }
        Hit(brush, to);
    }

    /// <summary>Pixels that count for the marker, counted the slow way from the surface's pixels.</summary>
    public static int CountByHand(PaintSurface surface, ColorMarker marker, PaintMask? mask)
    {
        var target = marker.Color;
        var sampled = mask?.Resampled(surface.Width, surface.Height);
        int count = 0;
        for (int y = 0; y < surface.Height; y++)
        {
            for (int x = 0; x < surface.Width; x++)
            {
                bool inside = sampled is null ? surface.IsPaintable(x, y) : sampled.IsInside(x, y);
                if (!inside) continue;
                var c = surface.GetPixel(x, y);
                int diff = Math.Max(
                    Math.Max(Math.Abs(Color.ToByte(c.r) - Color.ToByte(target.r)), Math.Abs(Color.ToByte(c.g) - Color.ToByte(target.g))),
                    Math.Max(Math.Abs(Color.ToByte(c.b) - Color.ToByte(target.b)), Math.Abs(Color.ToByte(c.a) - Color.ToByte(target.a))));
                if (diff <= marker.Tolerance) count++;
            }
        }
        return count;
    }

    /// <summary>A mask that is inside on the left half only, built from a picture's alpha channel.</summary>
    public static PaintMask LeftHalfMask(int side)
    {
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side / 2; x++)
                rgba[(y * side + x) * 4 + 3] = 200;
        return PaintMask.FromAlpha(rgba, side, side);
    }
}
