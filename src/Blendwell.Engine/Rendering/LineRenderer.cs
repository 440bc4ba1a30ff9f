using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// A polyline of flat strips that turn toward the camera: points in world space (or in the object's
/// space), one width in world units and one colour.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static readonly Material DefaultLine = new("Line", Color.white, null, ShadeMode.Unlit);
    private readonly List<Vector3> points = new();

    /// <summary>Points are world positions; when false they are in the object's local space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Strip width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Line colour, multiplied with the material colour; below full alpha the line is blended.</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions) points.Add(p);
    }

    internal override Material DefaultMaterial => DefaultLine;

    internal override bool IsTransparent => DrawMaterial.Transparent || DrawColor.a < 1f;

    private Color DrawColor => Color * DrawMaterial.Color;

    internal override Vector3 SortPoint
    {
        get
        {
            if (points.Count == 0) return Transform.Position;
            var sum = Vector3.Zero;
            foreach (var p in points) sum += p;
            return ToWorld(sum / points.Count);
        }
    }

    internal override void Draw(IGraphicsBackend graphics, in RenderView view)
    {
        int n = points.Count;
        if (n < 2 || Width <= 0f) return;
        var color = DrawColor;
        var previous = ToWorld(points[0]);
        for (int i = 1; i < n; i++)
        {
            var next = ToWorld(points[i]);
            graphics.DrawLine3D(previous, next, Width, color);
            previous = next;
        }
        if (Loop && n > 2) graphics.DrawLine3D(previous, ToWorld(points[0]), Width, color);
    }

    private Vector3 ToWorld(Vector3 p) => UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorldMatrix);
}
