using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Platform;

/// <summary>The native vibrate plugin: vibrates for a number of milliseconds.</summary>
public interface INativeVibrate
{
    void Vibrate(int milliseconds);
}

/// <summary>
/// Holds the vibrate plugin of this run. On the desktop there is no vibrator: the stand-in shakes the
/// main camera for as long as the phone would vibrate.
/// </summary>
public static class NativeVibrate
{
    private static readonly INativeVibrate Default = new CameraShakeVibrate();
    private static readonly ContextLocal<INativeVibrate> current = new(static () => Default);

    /// <summary>The plugin in use; setting null puts back the camera shake.</summary>
    [AllowNull]
    public static INativeVibrate Current
    {
        get => current.Value;
        set => current.Value = value ?? Default;
    }
}

/// <summary>Vibration on the desktop: a short shake of the main camera; nothing when there is no camera.</summary>
public sealed class CameraShakeVibrate : INativeVibrate
{
    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        var camera = Camera.main;
        if (camera is null) return;
        var shake = camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
        shake.Shake(milliseconds / 1000f);
    }
}

/// <summary>
/// Shakes its object (the camera) for a while in real time. The offset is put on after each frame's
/// logic and taken off again as soon as the next frame's input is read, so the shake shows on screen
/// but never reaches a raycast or a script that moves the camera.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset, in world units, at the start of a shake; it fades to nothing by the end.</summary>
    public const float Amplitude = 0.04f;

    // Longest shake accepted, so a wild value cannot shake the screen for minutes.
    private const float MaxSeconds = 2f;

    // Directions in the camera's own right/up plane, taken in turn: a steady, repeatable jitter.
    private static readonly Vector2[] Pattern =
    [
        new(1f, 0.3f), new(-0.8f, -0.6f), new(0.2f, 1f), new(-0.4f, -0.9f), new(0.9f, -0.4f), new(-1f, 0.5f),
    ];

    private float duration;
    private float remaining;
    private int step;
    private Vector3 applied;

    /// <summary>Seconds of shake left.</summary>
    public float Remaining => remaining;

    /// <summary>Offset currently on the camera (only between the end of a frame's logic and the next input).</summary>
    public Vector3 AppliedOffset => applied;

    /// <summary>Shakes for <paramref name="seconds"/> from now; a shake under way is extended, never shortened.</summary>
    public void Shake(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return;
        seconds = Math.Min(seconds, MaxSeconds);
        if (seconds <= remaining) return;
        duration = remaining = seconds;
    }

    protected override void OnEnable()
    {
        GameLoop.FrameEnded += Apply;
        GameLoop.InputRead += Restore;
    }

    protected override void OnDisable()
    {
        GameLoop.FrameEnded -= Apply;
        GameLoop.InputRead -= Restore;
        Restore();
    }

    private void Apply()
    {
        Restore();
        if (remaining <= 0 || Destroyed) return;
        float fade = remaining / duration;
        var direction = Vector2.Normalize(Pattern[step++ % Pattern.Length]) * (Amplitude * fade);
        applied = Transform.Right * direction.X + Transform.Up * direction.Y;
        Transform.Position += applied;
        remaining -= Time.unscaledDeltaTime;
    }

    private void Restore()
    {
        if (applied == Vector3.Zero) return;
        if (!Destroyed) Transform.Position -= applied;
        applied = Vector3.Zero;
    }
}
