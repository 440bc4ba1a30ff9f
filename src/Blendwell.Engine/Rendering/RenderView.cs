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
    }

    public Camera Camera { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Forward { get; }

    /// <summary>Distance of a world point in front of the camera, along its view direction.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, View).Z;
}
