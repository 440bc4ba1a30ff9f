namespace Blendwell.Engine;

/// <summary>The frame clock. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public static class Time
{
    /// <summary>Length of one physics step in game seconds (50 Hz).</summary>
    public const float fixedDeltaTime = 0.02f;

    private static float scale = 1f;

    internal static double GameTime;
    internal static double RealTime;

    /// <summary>Game seconds of the current frame (0 while paused).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Factor from real to game time; ads set 0 while they are on screen.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>Game seconds since the run started.</summary>
    public static float time => (float)GameTime;

    /// <summary>Real seconds since the run started.</summary>
    public static float unscaledTime => (float)RealTime;
    public static float realtimeSinceStartup => (float)RealTime;

    public static int frameCount { get; internal set; }

    /// <summary>True while a physics step runs (deltaTime then equals the fixed step).</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        scale = 1f;
        GameTime = RealTime = 0;
        deltaTime = unscaledDeltaTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    internal static void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        // A long stall (debugger, window drag) must not replay seconds of physics at once.
        if (realSeconds > MaxFrameSeconds) realSeconds = MaxFrameSeconds;
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * scale;
        RealTime += realSeconds;
        GameTime += deltaTime;
        frameCount++;
    }

    private const float MaxFrameSeconds = 0.25f;
}
