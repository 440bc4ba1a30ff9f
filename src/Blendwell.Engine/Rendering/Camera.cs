using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// A view into the scene: perspective (vertical field of view) or orthographic (half height), with the
/// conversions between world, screen (pixels, origin top-left) and viewport (0..1, origin bottom-left).
/// </summary>
public sealed class Camera : Component
{
    private static readonly ContextLocal<List<Camera>> allCameras = new(static () => new List<Camera>());
    private static List<Camera> all => allCameras.Value;

    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 100f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw in ascending depth; the lowest enabled one is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// Set, the camera draws over the UI: after the canvases whose sorting order is at most this value and
    /// before the rest (a 3D inset inside a dialog). Unset, it draws before all UI.
    /// </summary>
    public int? DrawAfterCanvasOrder { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>The enabled camera of lowest depth, or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in all)
                if (best is null || c.Depth < best.Depth) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => all;

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);

    public float Aspect => Screen.width / (float)Screen.height;

    /// <summary>World to view space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space in OpenGL's range (depth -1..1, w = view depth for perspective).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, a = Aspect;
            if (Orthographic)
            {
                float s = MathF.Max(OrthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float k = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                k / a, 0, 0, 0,
                0, k, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixels (x, y) and depth along the view (z) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * Screen.width, (1f - vp.Y) * Screen.height, vp.Z);
    }

    /// <summary>Viewport (0..1 from bottom-left) and depth along the view of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point at screen (x, y) and at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.width, 1f - screen.Y / Screen.height, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, 1f - screen.Y / Screen.height, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 vp) => new(vp.X * Screen.width, (1f - vp.Y) * Screen.height, vp.Z);

    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        float nx = vp.X * 2f - 1f, ny = vp.Y * 2f - 1f, depth = vp.Z;
        Vector3 view;
        if (Orthographic)
            view = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        else
        {
            float t = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            view = new Vector3(nx * t * Aspect * depth, ny * t * depth, depth);
        }
        return ViewToWorld(view);
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / Screen.width, 1f - screen.Y / Screen.height, 0f));

    public Ray ViewportPointToRay(Vector3 vp)
    {
        var near = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    private Vector3 ViewToWorld(Vector3 view) => Vector3.Transform(view, Transform.Rotation) + Transform.Position;
}
