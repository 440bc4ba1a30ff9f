using System.Numerics;

namespace Blendwell.Engine.UI;

/// <summary>
/// Plays short code-defined animations on its object when a named trigger fires. Built in: "Pop"
/// (scale from 0 past 1.1 back to 1), "Pulse" (1 → 1.08 → 1, repeating until another trigger or
/// <see cref="Stop"/>), "SlideInLeft" / "SlideInRight" / "SlideInTop" / "SlideInBottom" (in from
/// beyond that canvas edge), "FadeIn" / "FadeOut" (through a canvas group, added if missing).
/// One animation plays at a time: a new trigger first puts the running one in its end state.
/// Runs on real time, so it plays while the game clock is paused.
/// </summary>
public sealed class UIAnimator : Component
{
    private const float PopSeconds = 0.35f;
    private const float PulsePeriod = 0.9f;
    private const float PulseGrowth = 0.08f;
    private const float SlideSeconds = 0.35f;
    private const float FadeSeconds = 0.25f;

    private static readonly Dictionary<string, Func<UIAnimator, float, bool>> BuiltIn = new()
    {
        ["Pop"] = static (a, t) => a.ScaleTo(Easing.Evaluate(Ease.OutBack, Progress(t, PopSeconds)), t < PopSeconds),
        ["Pulse"] = static (a, t) => a.ScaleTo(float.IsPositiveInfinity(t) ? 1f
            : 1f + PulseGrowth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t / PulsePeriod)), !float.IsPositiveInfinity(t)),
        ["SlideInLeft"] = static (a, t) => a.Slide(new Vector2(-1f, 0f), t),
        ["SlideInRight"] = static (a, t) => a.Slide(new Vector2(1f, 0f), t),
        ["SlideInTop"] = static (a, t) => a.Slide(new Vector2(0f, -1f), t),
        ["SlideInBottom"] = static (a, t) => a.Slide(new Vector2(0f, 1f), t),
        ["FadeIn"] = static (a, t) => a.Fade(Easing.Evaluate(Ease.OutCubic, Progress(t, FadeSeconds)), t < FadeSeconds),
        ["FadeOut"] = static (a, t) => a.Fade(1f - Easing.Evaluate(Ease.OutCubic, Progress(t, FadeSeconds)), t < FadeSeconds),
    };

    private Dictionary<string, Func<UIAnimator, float, bool>>? custom;
    private HashSet<string>? reportedUnknown;
    private Func<UIAnimator, float, bool>? current;
    private float elapsed;
    private Vector2 slideFrom;

    /// <summary>The animation playing now, or null.</summary>
    public string? Playing { get; private set; }

    /// <summary>Local scale when the current animation began (animations scale relative to it).</summary>
    public Vector3 RestScale { get; private set; } = Vector3.One;

    /// <summary>Local position when the current animation began (slides end there).</summary>
    public Vector3 RestPosition { get; private set; }

    /// <summary>Runs with the name of each animation that played to its end (not for one cut short).</summary>
    public event Action<string>? Finished;

    /// <summary>
    /// Adds or replaces a named animation. <paramref name="step"/> gets the seconds since the trigger and
    /// applies the object's state for that time; it returns false once finished. When cut short it is
    /// called once with positive infinity and must put the object in its end state.
    /// </summary>
    public void Register(string name, Func<UIAnimator, float, bool> step)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(step);
        (custom ??= new())[name] = step;
    }

    /// <summary>Whether a trigger of that name would play something.</summary>
    public bool Has(string name) => custom?.ContainsKey(name) == true || BuiltIn.ContainsKey(name);

    /// <summary>Starts the named animation now; an unknown name is logged once and ignored.</summary>
    public void SetTrigger(string name)
    {
        Func<UIAnimator, float, bool>? step = null;
        if (name is null || !(custom?.TryGetValue(name, out step) == true || BuiltIn.TryGetValue(name, out step)))
        {
            if ((reportedUnknown ??= new()).Add(name ?? "(null)"))
                Logger.Error($"UIAnimator on '{Name}': no animation named '{name}'");
            return;
        }
        Stop();
        RestScale = Transform.LocalScale;
        RestPosition = Transform.LocalPosition;
        current = step;
        Playing = name;
        elapsed = 0f;
        // The first state is applied at once, so nothing shows at its end state for a frame.
        if (!step!(this, 0f)) End(true);
    }

    /// <summary>Puts the running animation in its end state and stops it.</summary>
    public void Stop()
    {
        if (current is null) return;
        var step = current;
        current = null;
        step(this, float.PositiveInfinity);
        Playing = null;
    }

    protected internal override void Update()
    {
        if (current is null) return;
        elapsed += Time.unscaledDeltaTime;
        if (!current(this, elapsed)) End(true);
    }

    private void End(bool finished)
    {
        var name = Playing;
        current = null;
        Playing = null;
        if (finished && name is not null) Finished?.Invoke(name);
    }

    private static float Progress(float t, float duration) => float.IsPositiveInfinity(t) ? 1f : Mathf.Clamp01(t / duration);

    private bool ScaleTo(float factor, bool running)
    {
        Transform.LocalScale = RestScale * factor;
        return running;
    }

    private bool Fade(float alpha, bool running)
    {
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return running;
    }

    /// <summary>Moves in from beyond the canvas edge in <paramref name="side"/>'s direction to the rest position.</summary>
    private bool Slide(Vector2 side, float t)
    {
        if (t == 0f) slideFrom = SlideDistance(side);
        float k = Easing.Evaluate(Ease.OutCubic, Progress(t, SlideSeconds));
        var rest = RestPosition;
        Transform.LocalPosition = rest + new Vector3(slideFrom * (1f - k), 0f);
        return t < SlideSeconds;
    }

    private Vector2 SlideDistance(Vector2 side)
    {
        if (Transform is not RectTransform rt) return side * Screen.width;
        var own = rt.CanvasRect;
        var canvas = rt.RootRect.CanvasRect;
        // In the parent's units, so a scaled parent does not shorten or lengthen the slide.
        float parentScale = rt.Parent is RectTransform p && p.Rect.width > 0f ? p.CanvasRect.width / p.Rect.width : 1f;
        if (parentScale <= 0f) parentScale = 1f;
        float distance = side.X < 0f ? own.xMax - canvas.xMin
            : side.X > 0f ? canvas.xMax - own.xMin
            : side.Y < 0f ? own.yMax - canvas.yMin
            : canvas.yMax - own.yMin;
        return side * MathF.Max(0f, distance) / parentScale;
    }
}
