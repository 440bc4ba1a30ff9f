using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Playfield;

/// <summary>
/// Camera moves on request: keep a fixed offset to a followed object, and ease the vertical field of
/// view toward a target at a fixed angular speed. Without requests the camera stays as the scene put it,
/// with the field of view the screen fit gave it.
/// </summary>
public sealed class GameCamera : BusComponent
{
    /// <summary>Degrees per second at which the field of view moves toward its target.</summary>
    public const float FieldOfViewAniSpeed = 50f;

    // Closer than this the field of view counts as arrived.
    private const float FieldOfViewTolerance = 0.01f;

    /// <summary>The camera on this object, taken on the first frame.</summary>
    public Camera? CameraRef;

    public Vector3 OriginPosition;

    /// <summary>The object followed, or null.</summary>
    public GameObject? FollowObj;

    /// <summary>Camera position minus the followed object's position, fixed when following starts.</summary>
    public Vector3 FollowOffset;

    public float OriginFieldOfView;
    public float TargetFieldOfView;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.MakeCameraFollowObj, MakeCameraFollowObj);
        RegisterHandler(MessageSystemEvents.Game.SetFieldOfViewOffset, SetFieldOfViewOffset);
    }

    protected override void Start()
    {
        CameraRef = GetComponent<Camera>();
        OriginPosition = Transform.Position;
        OriginFieldOfView = CameraRef?.FieldOfView ?? 0f;
        TargetFieldOfView = OriginFieldOfView;
    }

    /// <summary>
    /// The screen fit moved the view by <paramref name="degrees"/> (a window of another shape): the
    /// origin and the target move with it, so offsets stay relative to the fitted view.
    /// </summary>
    public void ShiftFieldOfView(float degrees)
    {
        OriginFieldOfView += degrees;
        TargetFieldOfView += degrees;
    }

    private void MakeCameraFollowObj(BusMessage? message)
    {
        FollowObj = message?.Read<GameObject>();
        if (FollowObj is not null) FollowOffset = Transform.Position - FollowObj.Transform.Position;
    }

    private void SetFieldOfViewOffset(BusMessage? message)
    {
        // Offsets replace each other; they never add up.
        TargetFieldOfView = OriginFieldOfView + (message?.Read<float>() ?? 0f);
    }

    protected override void Update()
    {
        if (FollowObj is { IsDestroyed: false }) Transform.Position = FollowObj.Transform.Position + FollowOffset;

        if (CameraRef is null) return;
        float fov = CameraRef.FieldOfView;
        float gap = TargetFieldOfView - fov;
        if (MathF.Abs(gap) <= FieldOfViewTolerance) return;

        float next = fov + MathF.Sign(gap) * FieldOfViewAniSpeed * Time.deltaTime;
        float left = TargetFieldOfView - next;
        // Passing the target, or landing within the tolerance of it, ends exactly on it.
        if (MathF.Sign(left) != MathF.Sign(gap) || MathF.Abs(left) <= FieldOfViewTolerance) next = TargetFieldOfView;
        CameraRef.FieldOfView = next;
    }
}
