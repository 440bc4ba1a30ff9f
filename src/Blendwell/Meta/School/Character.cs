using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.School;

/// <summary>
/// The figure the player walks round the school. The screen is a floating joystick: where the finger
/// goes down is the centre, and dragging away from it runs the character that way at a constant speed.
/// Movement is gathered every frame and applied to the rigidbody every physics step, so walls and
/// furniture stop it and the unlock zones see it come and go. The camera follows at the offset the
/// scene was laid out with, except while the school's panel has put it on an item: then it waits until
/// the character runs again and glides back. The position is saved when the scene ends.
/// </summary>
public sealed class Character : Component
{
    public const float DefaultSpeed = 8.0f;
    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";

    /// <summary>How quickly the camera closes in on the character when following resumes (per second).</summary>
    private const float CatchUpRate = 6f;
    private const float CaughtUpDistance = 0.02f;

    /// <summary>Longest move in one physics step: well under the thinnest wall plus the figure's half width.</summary>
    private const float MaxStepDistance = 0.25f;

    /// <summary>The body that moves the character and triggers the unlock zones.</summary>
    public Rigidbody? RigidbodyRef;

    /// <summary>Run and idle poses, switched by the triggers "Run" and "Idle".</summary>
    public CharacterAnimator? AnimatorRef;

    /// <summary>What the camera follow moves: the rig the scene's camera hangs from.</summary>
    public Transform? CameraRig;

    /// <summary>The floor the character may stand on (x, z corners); a saved place outside it is not restored.</summary>
    public (Vector2 Min, Vector2 Max)? WalkArea;

    /// <summary>Where the followed camera may go (x, z corners), so it never looks far out past the walls; null lets it go anywhere.</summary>
    public (Vector2 Min, Vector2 Max)? FollowArea;

    /// <summary>Where the school lets the camera rig go for a wanted place (so the room stays clear of its UI); null leaves it free.</summary>
    public Func<Vector3, Vector3>? CameraLimit;

    private Vector3 FollowOffset;
    private InputHelper? PlayerInput;
    private bool Touching;
    private bool FirstTouch;
    private Vector3 TouchDownPosition;
    private float Speed = DefaultSpeed;
    private bool Running;
    private Vector3 MoveOffset;
    private bool followHeld;
    private bool catchingUp;

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The run pose is playing.</summary>
    public bool IsRunning => Running;

    /// <summary>The camera is on the character (not held on an item by the panel).</summary>
    public bool FollowsCamera => !followHeld;

    protected override void Start()
    {
        PlayerInput = new InputHelper
        {
            OnTouchDown = OnTouchDown,
            OnTouchUp = OnTouchUp,
            OnTouchMove = OnTouchMove,
        };
        // Taken before the restore, so the offset is the one the scene was laid out with.
        if (CameraRig is not null) FollowOffset = CameraRig.Position - Transform.Position;
        if (ParsePosition(Data.GetStringValue(DataKey.CharacterPosition, "")) is { } saved)
        {
            if (Inside(saved)) Transform.Position = saved;
            else Log.e($"Character: saved position {FormatPosition(saved)} lies outside the school; the character starts where the scene puts it");
        }
    }

    protected override void Update()
    {
        PlayerInput?.TouchInput();
        FollowWithCamera();
    }

    protected override void FixedUpdate()
    {
        if (MoveOffset == Vector3.Zero) return;
        // A long frame gathers a long move; taken in one step it could jump clean through a wall, so
        // each step moves at most a short way and the rest follows in the next steps.
        var step = MoveOffset;
        if (step.Length() > MaxStepDistance) step = Vector3.Normalize(step) * MaxStepDistance;
        var body = RigidbodyRef;
        if (body is not null) body.MovePosition(body.Transform.Position + step);
        else Transform.Position += step;
        MoveOffset -= step;
        if (MoveOffset.LengthSquared() < 1e-12f) MoveOffset = Vector3.Zero;
    }

    protected override void OnDestroy() => Data.SetStringValue(DataKey.CharacterPosition, FormatPosition(Transform.Position));

    /// <summary>True when no finger is down, the player has touched the screen in this scene, and there are coins.</summary>
    public bool CanPay() => !Touching && FirstTouch && Data.GetIntValue(DataKey.Currency) > 0;

    /// <summary>The school's panel has put the camera on an item: the follow waits until the character runs again.</summary>
    public void HoldCameraFollow()
    {
        followHeld = true;
        catchingUp = false;
    }

    private void FollowWithCamera()
    {
        if (CameraRig is null || followHeld) return;
        var target = Transform.Position + FollowOffset;
        if (FollowArea is { } area)
            target = new Vector3(Math.Clamp(target.X, area.Min.X, area.Max.X), target.Y, Math.Clamp(target.Z, area.Min.Y, area.Max.Y));
        if (CameraLimit is not null) target = CameraLimit(target);
        if (!catchingUp)
        {
            CameraRig.Position = target;
            return;
        }
        float k = 1f - MathF.Exp(-CatchUpRate * Time.deltaTime);
        var next = Vector3.Lerp(CameraRig.Position, target, k);
        if (Vector3.Distance(next, target) <= CaughtUpDistance)
        {
            next = target;
            catchingUp = false;
        }
        CameraRig.Position = next;
    }

    private void OnTouchDown(Vector3 p)
    {
        TouchDownPosition = p;
        Touching = true;
        FirstTouch = true;
    }

    private void OnTouchMove(Vector3 p)
    {
        var drag = p - TouchDownPosition;
        if (drag.Length() > Screen.width / 100f)
        {
            // Screen pixels grow downward here, so a drag up the screen is a run toward world +z.
            var d = Vector3.Normalize(new Vector3(drag.X, 0f, -drag.Y));
            Transform.Rotation = VectorMath.LookRotation(d, Vector3.UnitY);
            MoveOffset += Transform.Forward * Speed * Time.deltaTime;
            if (!Running)
            {
                Running = true;
                AnimatorRef?.SetTrigger(RunTrigger);
                if (followHeld)
                {
                    followHeld = false;
                    catchingUp = true;
                }
            }
        }
        else
        {
            StopRunning();
        }
    }

    private void OnTouchUp(Vector3 p)
    {
        StopRunning();
        Touching = false;
    }

    private void StopRunning()
    {
        if (!Running) return;
        Running = false;
        AnimatorRef?.SetTrigger(IdleTrigger);
    }

    private bool Inside(Vector3 p) =>
        WalkArea is not { } area || (p.X >= area.Min.X && p.X <= area.Max.X && p.Z >= area.Min.Y && p.Z <= area.Max.Y);

    /// <summary>"x,y,z": each coordinate truncated toward zero to an integer.</summary>
    public static string FormatPosition(Vector3 p) =>
        string.Join(",", Truncate(p.X), Truncate(p.Y), Truncate(p.Z));

    private static string Truncate(float v)
    {
        if (!float.IsFinite(v)) return "0";
        double t = Math.Truncate((double)v);
        return ((int)Math.Clamp(t, int.MinValue, int.MaxValue)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The saved position, or null when none is saved or it cannot be read (logged; the scene's place stands).</summary>
    public static Vector3? ParsePosition(string? saved)
    {
        if (string.IsNullOrEmpty(saved)) return null;
        var parts = saved.Split(',');
        if (parts.Length == 3
            && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
            && int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int z))
            return new Vector3(x, y, z);
        Log.e($"Character: saved position \"{saved}\" is not three whole numbers; the character starts where the scene puts it");
        return null;
    }
}
