using System.Numerics;

namespace Blendwell.Engine;

/// <summary>The camera a frame is drawn for, as renderers need it (billboards, sorting).</summary>
internal readonly struct RenderView
{
    public RenderView(Camera camera)
    {
        Camera = camera;
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix;
        Position = camera.Transform.Position;
        Rotation = camera.Transform.Rotation;
        Forward = camera.Transform.Forward;
        ViewProjection = View * Projection;
    }

    public Camera Camera { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Forward { get; }
    public Matrix4x4 ViewProjection { get; }

    /// <summary>
    /// Whether any of a local box, placed by <paramref name="world"/>, may be in view. False only when
    /// all eight corners lie beyond one and the same side of the view volume, so a box that is merely
    /// near an edge, or round the camera, is kept.
    /// </summary>
    public bool MaySee(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var toClip = world * ViewProjection;
        int all = 0b11_1111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), toClip);
            int outside = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0)
                | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            all &= outside;
            if (all == 0) return true;
        }
        return false;
    }

    /// <summary>Distance of a world point in front of the camera, along its view direction.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, View).Z;
}
