using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Scales a canvas with the window: the UI is laid out for <see cref="ReferenceResolution"/> and scaled
/// by a blend of the width ratio and the height ratio. The blend is taken in log2 space, so 0.5 on a
/// window twice as wide and half as tall as the reference gives 1. Match 0 follows the width, 1 the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float match;
    private bool matchLimitingSide;

    /// <summary>Goes up with every setting change; the canvas recomputes its size when it differs.</summary>
    internal int Version { get; private set; }

    /// <summary>The window size the UI is designed for; a size that is not positive is refused with a log line.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Logger.Error($"CanvasScaler on '{Name}': reference resolution {value} is not a positive size; keeping {referenceResolution}");
                return;
            }
            referenceResolution = value;
            Version++;
        }
    }

    /// <summary>0 follows the width, 1 the height, in between blends (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            if (float.IsNaN(value))
            {
                Logger.Error($"CanvasScaler on '{Name}': match value is not a number; keeping {match}");
                return;
            }
            match = Mathf.Clamp01(value);
            Version++;
        }
    }

    /// <summary>
    /// When set, the match follows the window: the side that limits (the width in a window narrower than
    /// the reference shape, else the height) sets the scale, so the reference area always fits whole and
    /// the canvas grows the other way. <see cref="MatchWidthOrHeight"/> is then not used.
    /// </summary>
    public bool MatchLimitingSide
    {
        get => matchLimitingSide;
        set
        {
            matchLimitingSide = value;
            Version++;
        }
    }

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFactorFor(float width, float height)
    {
        if (!(width > 0f && height > 0f)) return 1f;
        if (matchLimitingSide) return MathF.Min(width / referenceResolution.X, height / referenceResolution.Y);
        float logWidth = MathF.Log2(width / referenceResolution.X);
        float logHeight = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, match));
    }

    protected internal override void Awake()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.scaler = this;
    }

    protected internal override void OnEnable() => Version++;

    protected internal override void OnDisable() => Version++;
}
