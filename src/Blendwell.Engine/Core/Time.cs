namespace Blendwell.Engine;

/// <summary>The frame clock. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public static class Time
{
    /// <summary>Length of one physics step in game seconds (50 Hz).</summary>
    public const float fixedDeltaTime = 0.02f;

    private sealed class State
    {
        public float Scale = 1f;
        public double GameTime, RealTime;
        public float DeltaTime, UnscaledDeltaTime;
        public int FrameCount;
        public bool InFixedTimeStep;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static float scale { get => S.Scale; set => S.Scale = value; }
    internal static double GameTime { get => S.GameTime; set => S.GameTime = value; }
    internal static double RealTime { get => S.RealTime; set => S.RealTime = value; }

    /// <summary>Game seconds of the current frame (0 while paused).</summary>
    public static float deltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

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

    public static int frameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>True while a physics step runs (deltaTime then equals the fixed step).</summary>
    public static bool inFixedTimeStep { get => S.InFixedTimeStep; internal set => S.InFixedTimeStep = value; }

    internal static void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        // A long stall (debugger, window drag) must not replay seconds of physics at once.
        if (realSeconds > MaxFrameSeconds) realSeconds = MaxFrameSeconds;
        var s = S;
        s.UnscaledDeltaTime = realSeconds;
        s.DeltaTime = realSeconds * s.Scale;
        s.RealTime += realSeconds;
        s.GameTime += s.DeltaTime;
        s.FrameCount++;
    }

    private const float MaxFrameSeconds = 0.25f;
}
