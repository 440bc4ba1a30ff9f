using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Meta.School;

/// <summary>
/// The room's frame: the classroom and every item's sign kept wholly between the bottom of the top row
/// and the top of the panel, however the focus or the pupil's follow would move the camera, and framed
/// again when the window changes size.
/// </summary>
public sealed partial class SchoolIdle
{
    /// <summary>Canvas units kept clear between the framed room and the top row or the panel.</summary>
    private const float FrameMargin = 16f;

    /// <summary>The buttons and plates along the top; the room is framed below them.</summary>
    public List<RectTransform> TopRow = new();

    /// <summary>The bottom panel; the room is framed above it.</summary>
    public RectTransform? Panel;

    /// <summary>A box round the classroom's walls and floor (world corners), kept wholly in view with every item's sign.</summary>
    public (Vector3 Min, Vector3 Max)? RoomBox;

    private RoomFrame? frame;
    private Vector2 framedFor;

    /// <summary>How the room is framed in the window now; null when the window leaves no room to frame it.</summary>
    public RoomFrame? Frame => frame;

    protected override void LateUpdate()
    {
        // A resized window moves the top row and the panel: frame the room again for the new shape.
        if (framedFor == new Vector2(Screen.width, Screen.height)) return;
        OrthographicSizeScale = ShapeScale();
        FrameRoom();
        if (CameraRef is not null) CameraRef.OrthographicSize = FramedSize(CurrentUpdateCamera.Y * OrthographicSizeScale);
        if (CameraRig is not null) CameraRig.Position = KeepInView(CameraRig.Position);
    }

    /// <summary>Frames the room and the signs between the bottom of the top row and the top of the panel.</summary>
    private void FrameRoom()
    {
        framedFor = new Vector2(Screen.width, Screen.height);
        frame = null;
        if (CameraRef is null) return;
        float width = Screen.width, height = Screen.height;
        float top = 0f, bottom = height;
        foreach (var rt in TopRow)
            if (rt is { Destroyed: false, GameObject.ActiveInHierarchy: true }) top = MathF.Max(top, rt.ScreenRect.yMax);
        if (Panel is { Destroyed: false, GameObject.ActiveInHierarchy: true }) bottom = MathF.Min(bottom, Panel.ScreenRect.yMin);
        float margin = FrameMargin * (Panel?.ScaleFactor ?? 1f);
        frame = RoomFrame.Fit(CameraRef.Transform, width, height, Rect.MinMax(0f, top, width, bottom), FramedShapes(), margin);
    }

    private IEnumerable<RoomFrame.Shape> FramedShapes()
    {
        if (RoomBox is { } box)
            foreach (float x in new[] { box.Min.X, box.Max.X })
                foreach (float y in new[] { box.Min.Y, box.Max.Y })
                    foreach (float z in new[] { box.Min.Z, box.Max.Z })
                        yield return new RoomFrame.Shape(new Vector3(x, y, z), Vector2.Zero);
        foreach (var item in UnlockItems)
            if (item is { Destroyed: false, Sign: { Destroyed: false } sign }) yield return sign.Shape;
    }

    /// <summary>The orthographic size to use for a wanted one: no closer than the room's frame allows.</summary>
    private float FramedSize(float wanted) => frame is null ? wanted : MathF.Max(wanted, frame.MinSize);

    /// <summary>The camera rig's nearest place to <paramref name="rig"/> that keeps the whole room clear of the top row and the panel.</summary>
    public Vector3 KeepInView(Vector3 rig) =>
        frame is null || CameraRef is null ? rig : frame.Clamp(rig, CameraRef.OrthographicSize);
}
