using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>
/// The price sign's motion: it floats up and down a little over its spot, and turns see-through while
/// the pupil walks just behind it or stands on the spot, so the sign never hides the figure.
/// </summary>
public sealed class ConditionSign : Component
{
    private const float BobHz = 0.5f;
    private const float BobHeight = 0.08f;
    private const float FadedAlpha = 0.35f;
    private const float FadePerSecond = 5f;

    // Where the pupil is hidden by the sign: a little behind the spot (on the spot itself it stands below the sign).
    private const float CoverHalfWidth = 1.7f;
    private const float CoverBehind = 3.4f;
    private const float CoverFrom = 0.5f;

    /// <summary>The centre of the spot on the floor (x, z).</summary>
    public Vector2 Spot;

    /// <summary>The card's size in world units, its pointer included.</summary>
    public Vector2 Size;

    public Character? Pupil;

    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<TextMesh> texts = new();
    private float restY = float.NaN;
    private float alpha = 1f;

    /// <summary>How opaque the sign is now (1 solid).</summary>
    public float Alpha => alpha;

    /// <summary>The card at rest, as the camera sees it: its centre and half its size, the bob included.</summary>
    public RoomFrame.Shape Shape
    {
        get
        {
            var p = Transform.Position;
            if (!float.IsNaN(restY)) p.Y += restY - Transform.LocalPosition.Y;
            return new RoomFrame.Shape(p, new Vector2(Size.X * 0.5f, Size.Y * 0.5f + BobHeight));
        }
    }

    /// <summary>Where the card shows in the window now, in pixels (origin top-left), seen through an orthographic camera.</summary>
    public Rect ScreenRect(Camera camera) => Project(camera, Transform.Position, Size * 0.5f);

    /// <summary>The window pixels the card may take as it bobs up and down.</summary>
    public Rect RestScreenRect(Camera camera)
    {
        var shape = Shape;
        return Project(camera, shape.Centre, shape.Half);
    }

    // The card faces the camera, so through the school's orthographic camera it is its centre and a fixed scale.
    private static Rect Project(Camera camera, Vector3 centre, Vector2 half)
    {
        var at = camera.WorldToScreenPoint(centre);
        float k = Screen.height / (2f * MathF.Max(camera.OrthographicSize, 1e-6f));
        return Rect.MinMax(at.X - half.X * k, at.Y - half.Y * k, at.X + half.X * k, at.Y + half.Y * k);
    }

    protected override void Start()
    {
        sprites.AddRange(GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        texts.AddRange(GameObject.GetComponentsInChildren<TextMesh>(includeInactive: true));
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        if (float.IsNaN(restY)) restY = p.Y;
        Transform.LocalPosition = new Vector3(p.X, restY + MathF.Sin(Time.time * MathF.Tau * BobHz) * BobHeight, p.Z);

        float target = Covers() ? FadedAlpha : 1f;
        if (alpha == target) return;
        alpha = Mathf.MoveTowards(alpha, target, FadePerSecond * Time.deltaTime);
        foreach (var s in sprites) s.Color = s.Color with { a = alpha };
        foreach (var t in texts) t.Color = t.Color with { a = alpha };
    }

    private bool Covers()
    {
        if (Pupil is not { Destroyed: false } pupil) return false;
        var at = pupil.Transform.Position;
        float dz = at.Z - Spot.Y;
        return MathF.Abs(at.X - Spot.X) < CoverHalfWidth && dz > CoverFrom && dz < CoverBehind;
    }
}
