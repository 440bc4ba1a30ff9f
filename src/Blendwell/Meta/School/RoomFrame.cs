using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>
/// Fits the classroom into the part of the window the screen's UI leaves free (below the top row, above
/// the panel): the least orthographic size at which the room and every sign fit there, and for a given
/// size the span the camera rig may move in and still keep all of it inside. The camera looks straight
/// down the room (no yaw), so moving the rig along x slides the picture sideways and along z up and down.
/// </summary>
public sealed class RoomFrame
{
    /// <summary>A flat shape facing the camera: its centre in the world and half its size in world units.</summary>
    public readonly record struct Shape(Vector3 Centre, Vector2 Half);

    private readonly float width, height;
    private readonly Rect free;
    private readonly float margin;
    private readonly float right0, right1, up0, up1;
    private readonly float upPerZ;

    /// <summary>The window size the frame was made for, in pixels.</summary>
    public Vector2 ScreenSize => new(width, height);

    /// <summary>The free part of the window, in pixels (origin top-left).</summary>
    public Rect Free => free;

    /// <summary>The least orthographic size that shows everything inside the free part.</summary>
    public float MinSize { get; }

    private RoomFrame(float width, float height, Rect free, float margin, float right0, float right1, float up0, float up1, float upPerZ, float minSize)
    {
        this.width = width;
        this.height = height;
        this.free = free;
        this.margin = margin;
        this.right0 = right0;
        this.right1 = right1;
        this.up0 = up0;
        this.up1 = up1;
        this.upPerZ = upPerZ;
        MinSize = minSize;
    }

    /// <summary>
    /// The frame for a camera turned like <paramref name="camera"/> in a window of
    /// <paramref name="width"/> × <paramref name="height"/> pixels; null when the free part is too small
    /// to frame anything (the camera is then left as it is).
    /// </summary>
    public static RoomFrame? Fit(Transform camera, float width, float height, Rect free, IEnumerable<Shape> shapes, float margin)
    {
        var right = camera.Right;
        var up = camera.Up;
        float r0 = float.MaxValue, r1 = float.MinValue, u0 = float.MaxValue, u1 = float.MinValue;
        foreach (var s in shapes)
        {
            float r = Vector3.Dot(s.Centre, right), u = Vector3.Dot(s.Centre, up);
            r0 = MathF.Min(r0, r - s.Half.X);
            r1 = MathF.Max(r1, r + s.Half.X);
            u0 = MathF.Min(u0, u - s.Half.Y);
            u1 = MathF.Max(u1, u + s.Half.Y);
        }
        float freeWidth = free.width - 2f * margin, freeHeight = free.height - 2f * margin;
        if (r0 > r1 || !(freeWidth > 1f && freeHeight > 1f && height > 0f) || MathF.Abs(up.Z) < 1e-3f) return null;

        // Pixels per world unit that fit both ways; the orthographic size is half the window's height in units.
        float pixelsPerUnit = MathF.Min(freeWidth / MathF.Max(r1 - r0, 1e-3f), freeHeight / MathF.Max(u1 - u0, 1e-3f));
        float minSize = height / (2f * pixelsPerUnit);
        return new RoomFrame(width, height, free, margin, r0, r1, u0, u1, up.Z, minSize);
    }

    /// <summary>The nearest rig position to <paramref name="rig"/> that keeps everything inside the free part at <paramref name="size"/>.</summary>
    public Vector3 Clamp(Vector3 rig, float size)
    {
        float k = height / (2f * MathF.Max(size, 1e-3f));
        float halfWidth = width * 0.5f, halfHeight = height * 0.5f;

        // Screen x of a point: halfWidth + (r − x)·k; screen y (downward): halfHeight − (u − z·upPerZ)·k.
        float xMin = right1 - (free.xMax - margin - halfWidth) / k;
        float xMax = right0 + (halfWidth - free.x - margin) / k;
        float wMin = up1 - (halfHeight - free.y - margin) / k;
        float wMax = up0 + (free.yMax - margin - halfHeight) / k;

        float x = xMin <= xMax ? Math.Clamp(rig.X, xMin, xMax) : (xMin + xMax) * 0.5f;
        float w = wMin <= wMax ? Math.Clamp(rig.Z * upPerZ, wMin, wMax) : (wMin + wMax) * 0.5f;
        return new Vector3(x, rig.Y, w / upPerZ);
    }
}
