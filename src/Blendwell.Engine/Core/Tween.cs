using System.Numerics;

namespace Blendwell.Engine;

/// <summary>
/// One running animation of a value over a duration. Built through <see cref="Tweens"/>; configure it
/// fluently right after creation. It dies silently (no completion) when its target is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly Action? capture;
    private Action? onUpdate;
    private Action? onComplete;
    // Frame times summed in float fall short of whole seconds (60 × 1/60f < 1), which would
    // finish a one-second tween a frame late; sum in double and allow a hair of slack.
    private const double FinishSlack = 1e-6;

    private double elapsed;
    private double delay;
    private bool begun;

    internal Tween(object? target, float duration, Action<float> apply, Action? capture)
    {
        Target = target;
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        this.apply = apply;
        this.capture = capture;
    }

    /// <summary>The object the tween animates (a component or an object); null for free value tweens.</summary>
    public object? Target { get; }
    public float Duration { get; }
    public Ease EaseKind { get; private set; } = Ease.OutExpo;
    public bool RealTime { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0; return this; }

    /// <summary>Runs on real time, so it goes on while the game clock is paused.</summary>
    public Tween SetRealTime(bool realTime = true) { RealTime = realTime; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!begun) { begun = true; capture?.Invoke(); }
            apply(1f);
            Finish();
            return;
        }
        IsActive = false;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal void Step()
    {
        if (!IsActive) return;
        if (TargetGone) { IsActive = false; return; }
        double dt = RealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > FinishSlack) return;
            dt = Math.Max(0, -delay);
            delay = 0;
        }
        if (!begun) { begun = true; capture?.Invoke(); }
        elapsed += dt;
        float t = Duration <= 0f || elapsed + FinishSlack >= Duration ? 1f : (float)Math.Clamp(elapsed / Duration, 0, 1);
        apply(Easing.Evaluate(EaseKind, t));
        if (t >= 1f) Finish();
        else onUpdate?.Invoke();
    }
}

/// <summary>Builds and runs tweens; they advance once a frame after coroutines.</summary>
public static class Tweens
{
    private static readonly ContextLocal<List<Tween>> state = new(static () => new List<Tween>(64));
    private static List<Tween> running => state.Value;

    internal static void StepAll()
    {
        var running = Tweens.running;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = running[i];
            try
            {
                tween.Step();
            }
            catch (Exception e)
            {
                Logger.Error($"Tweens: a tween of {tween.Target ?? "nothing"} failed and was stopped: {e}");
                tween.Kill();
            }
        }
        running.RemoveAll(static t => !t.IsActive);
    }

    public static int ActiveCount => running.Count;

    private static Tween Add(Tween t)
    {
        running.Add(t);
        return t;
    }

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(t, duration, k => t.Position = Vector3.Lerp(from, to, k), () => from = t.Position));
    }

    public static Tween LocalMove(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(t, duration, k => t.LocalPosition = Vector3.Lerp(from, to, k), () => from = t.LocalPosition));
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(t, duration, k => t.LocalScale = Vector3.Lerp(from, to, k), () => from = t.LocalScale));
    }

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Turns to local Euler angles (degrees), taking the short way.</summary>
    public static Tween LocalRotate(Transform t, Vector3 eulerTo, float duration)
    {
        Quaternion from = Quaternion.Identity;
        var to = VectorMath.Euler(eulerTo);
        return Add(new Tween(t, duration, k => t.LocalRotation = Quaternion.Slerp(from, to, k), () => from = t.LocalRotation));
    }

    /// <summary>Turns by Euler angles (degrees) from where it is, the long way included (e.g. 360 about z).</summary>
    public static Tween LocalRotateBy(Transform t, Vector3 eulerBy, float duration)
    {
        Quaternion from = Quaternion.Identity;
        return Add(new Tween(t, duration, k => t.LocalRotation = VectorMath.Euler(eulerBy * k) * from, () => from = t.LocalRotation));
    }

    public static Tween Value(object? owner, float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(owner, duration, k => setter(from + (to - from) * k), null));

    public static Tween Value(object? owner, Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Add(new Tween(owner, duration, k => setter(Vector2.Lerp(from, to, k)), null));

    public static Tween Value(object? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Add(new Tween(owner, duration, k => setter(Vector3.Lerp(from, to, k)), null));

    public static Tween Value(object? owner, Color from, Color to, float duration, Action<Color> setter) =>
        Add(new Tween(owner, duration, k => setter(from + (to - from) * k), null));

    /// <summary>Kills every tween of a target (without completing them).</summary>
    public static void Kill(object target, bool complete = false)
    {
        foreach (var t in running.ToArray())
            if (ReferenceEquals(t.Target, target)) t.Kill(complete);
    }
}
